namespace CityBus.Tests.Game;

/// <summary>A case that opens a real window: skipped where there is no display (CI runs it under Xvfb).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "Needs a display; run the tests under xvfb-run.";
    }
}
