namespace CityBus.Flow;

/// <summary>Stored-settings keys spelled once, and the mixer levels (dB) the game restores.</summary>
public static class PrefNames
{
    public const string fuel = "currentFuel";
    public const string name = "playerName";
    public const string passengers = "passengersCarried";
    public const string license = "licenseLevel";
    public const string cashEarned = "cashEarned";
    public const string cash = "cash";

    public const float carSoundsValue = -1.0f;
    public const float musicValue = -7.0f;
    public const float voiceOversValue = 4.0f;
    public const float sFXValue = -16.0f;

    /// <summary>The selected bus's index.</summary>
    public const string bus = "Bus";
    public const string showOnBoarding = "ShowOnBoarding";
    public const string oldDate = "OldDate";
    public const string downloadOnceCity = "DownloadOnceCity";
    public const string firstTimeClose = "FirstTimeClose";
    public const string daytime = "Daytime";

    public const string sound = "sound";
    public const string music = "music";
    public const string isSteering = "isSteering";
    public const string isDoubleControls = "isDoubleControls";

    /// <summary>Highest unlocked level index of a city; the key's existence unlocks the city.</summary>
    public static string Level(Modes mode) => "level" + (int)mode;

    /// <summary>The star mark of a completed level; its existence marks the level completed.</summary>
    public static string CompletedStars(int levelIndex, Modes mode) => "Level" + levelIndex + "CompletedStars" + (int)mode;

    // The desktop's display, volume and key settings.
    public const string windowMode = "WindowMode";
    public const string windowWidth = "WindowWidth";
    public const string windowHeight = "WindowHeight";
    public const string vSync = "VSync";
    public const string frameCap = "FrameCap";
    public const string showFps = "ShowFps";
    public const string qualityLevel = "QualityLevel";
    public const string userMasterVolume = "UserMasterVolume";
    public const string userMusicVolume = "UserMusicVolume";
    public const string userEffectsVolume = "UserEffectsVolume";
    public const string userVehicleVolume = "UserVehicleVolume";

    /// <summary>One of the two keys bound to an action ("KeyThrottle0").</summary>
    public static string KeyBinding(string action, int slot) => "Key" + action + slot;
}
