using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>Fills the splash's bar over the opening loader's wait, so the player sees the launch move on.</summary>
public sealed class SplashProgress : Component
{
    public LoadNewScene? loader;
    public Image? fill;
    float startTime;

    protected override void OnFirstRun() => startTime = Time.GameTime;

    protected override void OnFrame()
    {
        if (loader == null || fill == null) return;
        float total = loader.TotalWait;
        fill.fillAmount = total <= 0f ? 1f : MathX.Clamp01((Time.GameTime - startTime) / total);
    }
}
