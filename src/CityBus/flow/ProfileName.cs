using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>The top bar's profile button: the stored name, or "PROFILE" before one is set.</summary>
public sealed class ProfileName : Component
{
    /// <summary>Raised whenever a name is stored, so every label shows it without reading the store each frame.</summary>
    public static int version;

    int shown = -1;

    protected override void OnFrame()
    {
        if (shown == version) return;
        shown = version;
        var text = GetComponent<Text>();
        if (text != null) text.text = StoredSettings.HasKey(PrefNames.name) ? StoredSettings.GetString(PrefNames.name) : "PROFILE";
    }
}
