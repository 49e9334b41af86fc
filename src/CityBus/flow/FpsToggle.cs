using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>Shows the frame-rate counter in every scene while "ShowFps" is on; F3 switches it and stores the choice.</summary>
public sealed class FpsToggle : Component
{
    static FpsToggle? live;

    public SceneObject? counter;

    protected override void OnCreated() => live = this;

    protected override void OnFirstRun() => Show();

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.F3)) DisplaySettings.SetShowFps(!DisplaySettings.ShowFps);
    }

    void Show() => counter?.SetActive(DisplaySettings.ShowFps);

    /// <summary>Called when the choice changes.</summary>
    public static void Refresh() => live?.Show();

    protected override void OnDestroyed()
    {
        if (live == (object)this) live = null;
    }
}
