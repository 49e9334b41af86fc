using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>Pulses a row of dots one after another in real time, so it moves while the game is frozen.</summary>
public sealed class LoadingDots : Component
{
    public Image[] dots = System.Array.Empty<Image>();
    public float stepsPerSecond = 3f;

    protected override void OnFrame()
    {
        float t = Time.RealtimeSinceStartup * stepsPerSecond;
        for (int i = 0; i < dots.Length; i++)
        {
            // Each dot peaks in turn and fades back over the next steps.
            float phase = (t - i) % dots.Length;
            if (phase < 0f) phase += dots.Length;
            float a = 1f - MathX.Clamp01(phase / 1.5f) * 0.75f;
            var c = dots[i].color;
            dots[i].color = c.WithAlpha(a);
        }
    }
}
