using System.Globalization;
using CityBus.Platform;

namespace CityBus.Services;

/// <summary>
/// The frame-rate display: the rate is measured a few times a second over unscaled time and shown
/// every frame in its template, one decimal. Each text is made once, so a steady frame allocates nothing.
/// </summary>
public sealed class FPSCounter3Finger : Component
{
    public string formatedString = "{value} FPS";
    public Text? txtFps;
    public float updateRateSeconds = 4f;
    public int frameCount;
    public float dt;
    public float fps;

    float shown = float.NaN;
    /// <summary>Each text once, by tenths of a frame per second: a steady rate allocates nothing.</summary>
    readonly Dictionary<int, string> texts = new();

    protected override void OnFrame()
    {
        frameCount++;
        dt += Time.UnscaledDeltaTime;
        float period = 1f / updateRateSeconds;
        if (dt > period)
        {
            fps = frameCount / dt;
            dt -= period;
            frameCount = 0;
        }
        float rounded = MathF.Round(fps, 1);
        if (txtFps == null || rounded == shown) return;
        shown = rounded;
        int tenths = (int)MathF.Round(rounded * 10f);
        if (!texts.TryGetValue(tenths, out var text))
            texts[tenths] = text = formatedString.Replace("{value}", rounded.ToString("0.0", CultureInfo.InvariantCulture));
        txtFps.text = text;
    }
}
