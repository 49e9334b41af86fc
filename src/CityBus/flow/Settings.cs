using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>
/// The audio and control preferences. The static values start as below and are loaded from the
/// stored settings when the menu first runs.
/// </summary>
public sealed class Settings : Component
{
    public static bool isSound = true;
    public static bool isMusic;
    public static bool isSteering = true;
    public static bool isDoubleControls;

    /// <summary>Called by the menu when it first runs; each preference is on unless stored as something other than 1.</summary>
    public void SettingsStartWork()
    {
        isSound = StoredSettings.GetInt("sound", 1) == 1;
        isMusic = StoredSettings.GetInt("music", 1) == 1;
        isSteering = StoredSettings.GetInt("isSteering", 1) == 1;
        isDoubleControls = StoredSettings.GetInt("isDoubleControls", 1) == 1;
    }

    /// <summary>Back to the values of a fresh launch (tests).</summary>
    internal static void ResetStatics()
    {
        isSound = true;
        isMusic = false;
        isSteering = true;
        isDoubleControls = false;
    }
}
