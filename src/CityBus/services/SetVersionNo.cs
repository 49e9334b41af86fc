using CityBus.Platform;

namespace CityBus.Services;

/// <summary>Shows the build's version on its own text.</summary>
public sealed class SetVersionNo : Component
{
    protected override void OnFirstRun()
    {
        var text = GetComponent<Text>();
        if (text != null) text.text = "Version no:" + Device.Version;
    }
}
