using CityBus.Progression;

namespace CityBus.Flow;

/// <summary>
/// Every stored-settings key, spelled once: the fixed ones as constants, the ones with a number in them
/// (mode, level or bus) as functions. Also the mixer levels (dB) the game restores.
/// </summary>
public static class PrefNames
{
    public const string fuel = "currentFuel";
    public const string name = "playerName";
    public const string passengers = "passengersCarried";
    public const string license = "licenseLevel";
    public const string cashEarned = "cashEarned";
    public const string cash = "cash";
    /// <summary>1 once the review card has been launched; it is offered only while this is not 1.</summary>
    public const string ReviewShown = "ReviewShown";
    /// <summary>1 once a button group has been closed or hidden; later visits start with groups closed.</summary>
    public const string FirstTimeClose = "FirstTimeClose";
    /// <summary>Set to 1 once the first launch has asked for its app-open ad; later launches ask for a static interstitial.</summary>
    public const string isResession = "isResession";
    /// <summary>The fallback ad network's once-per-device total-memory verdict.</summary>
    public const string IsLowTotalRAM = "IsLowTotalRAM";
    /// <summary>Ad unit validity verdicts (1 valid, 0 invalid) by banner kind; the full-screen kinds use their enumeration names.</summary>
    public const string smallBannerValid = "Small Banner", smallBannerGamePlayValid = "Small Banner GamePlay", largeBannerValid = "Large Banner",
        adaptiveBannerValid = "Adaptive Banner", smartBannerValid = "Smart Banner", appOpenValid = "App Open";

    public const float carSoundsValue = -1.0f;
    public const float musicValue = -7.0f;
    public const float voiceOversValue = 4.0f;
    public const float sFXValue = -16.0f;

    // Progress.

    /// <summary>Highest unlocked level index of the mode; the key's existence means the mode is unlocked.</summary>
    public static string Level(Modes mode) => "level" + (int)mode;

    /// <summary>Star mark of a completed level; its existence marks the level as completed.</summary>
    public static string LevelCompletedStars(int level, Modes mode) => "Level" + level + "CompletedStars" + (int)mode;

    /// <summary>1 once a first-level completion took the cross-promotion path instead of an interstitial.</summary>
    public const string FirstUtmAd = "FirstUtmAd";

    /// <summary>This app's short code in the cross-promotion's referrer tags, worked out once.</summary>
    public const string Abbrivation = "Abbrivation";

    /// <summary>Seconds of unpaused play inside levels, summed over all levels.</summary>
    public const string TimePlayedGamePlay = "TimePlayedGamePlay";

    // Buses and customisation.

    /// <summary>Index of the selected bus.</summary>
    public const string SelectedBus = "Bus";

    public static string BusPaint(int bus) => "BusPaint" + bus;
    public static string BusTyre(int bus) => "BusTyre" + bus;
    /// <summary>Its existence means a flag was chosen for that bus.</summary>
    public static string BusFlag(int bus) => "BusFlag" + bus;
    /// <summary>Its existence means a decal was chosen for that bus.</summary>
    public static string BusPersonalize(int bus) => "BusPersonalize" + bus;
    public static string BusCurtain(int bus) => "BusCurtain" + bus;

    /// <summary>The chosen steering wheel, one for all buses.</summary>
    public const string Steering = "Steering";

    /// <summary>The chosen horn, one for all buses.</summary>
    public const string Horn = "Horn";

    /// <summary>1 = that paint is unlocked.</summary>
    public static string PaintUnlocked(int item) => "Paint" + item;
    /// <summary>1 = that item is unlocked, by kind.</summary>
    public static string SteeringUnlocked(int item) => "Steering" + item;
    public static string TyreUnlocked(int item) => "Tyre" + item;
    public static string FlagUnlocked(int item) => "Flag" + item;
    public static string PersonalizeUnlocked(int item) => "Personalize" + item;
    public static string HornUnlocked(int item) => "Horn" + item;
    public static string CurtainUnlocked(int item) => "Curtain" + item;

    /// <summary>1 when that bus is owned; "Bus0" is created with 1 the first time the garage opens.</summary>
    public static string Bus(int bus) => "Bus" + bus;
    /// <summary>Buses bought with cash or unlocked by a rewarded ad.</summary>
    public const string BusesBought = "BusesBought";
    /// <summary>Lifetime cash spent on buses.</summary>
    public const string cashSpent = "cashSpent";
    /// <summary>Customisation items bought or unlocked.</summary>
    public const string CustomizationBuy = "CustomizationBuy";

    // Tasks, achievements and rewards.

    /// <summary>The daily task's progress (0 and up), −1 once claimed; the key is the task's name.</summary>
    public static string DailyTask(DailyTasks.DailyTask task) => dailyTaskKeys[(int)task];
    /// <summary>−1 once the achievement is claimed; the key is the achievement's name.</summary>
    public static string Achievement(AchievementPanel.Achievements achievement) => achievementKeys[(int)achievement];
    static readonly string[] dailyTaskKeys = Enum.GetNames<DailyTasks.DailyTask>();
    static readonly string[] achievementKeys = Enum.GetNames<AchievementPanel.Achievements>();

    /// <summary>Day of the month (local) of the last daily-task roll-over.</summary>
    public const string CurrentDay = "CurrentDay";
    /// <summary>Seconds played today, written at pause, focus loss and quit.</summary>
    public const string TimePlayedToday = "TimePlayedToday";
    /// <summary>Seconds played in all, written with <see cref="TimePlayedToday"/>.</summary>
    public const string TimePlayed = "TimePlayed";
    /// <summary>1 = that play-time reward (1..8) has been granted.</summary>
    public static string TimePlayedReward(int slot) => "TimePlayedReward" + slot;

    /// <summary>Levels completed in the first city, in the second, and without a hit.</summary>
    public const string level0 = "level0", offroadLevel = "offroadLevel", trafficLevel = "trafficLevel";
    public const string UserCreatedLevel = "UserCreatedLevel";

    /// <summary>Start of the current 24-hour spin period.</summary>
    public const string OldSpin = "OldSpin";
    /// <summary>1 while a spin is available.</summary>
    public const string Onedaysspin = "Onedaysspin";
    /// <summary>1 while the spin countdown runs.</summary>
    public const string Firsttime = "Firsttime";
    /// <summary>The last spin's prize index; 0 when a new period begins.</summary>
    public const string spinner = "spinner";

    // Settings and presentation.

    public const string Sound = "sound";
    public const string Music = "music";
    /// <summary>1 = steering-wheel control, 0 = arrow buttons.</summary>
    public const string IsSteering = "isSteering";
    public const string IsDoubleControls = "isDoubleControls";
    /// <summary>Gameplay camera view 0..2.</summary>
    public const string CameraAngle = "CameraAngle";
    /// <summary>A volume slider's position is kept under the name of the mixer parameter it drives.</summary>
    public static string VolumeSlider(string mixerParameter) => mixerParameter;
    public const string SongNum = "SongNum";
    /// <summary>1 = the radio plays, 0 = the level's theme music.</summary>
    public const string PlayRadio = "PlayRadio";

    // First run and launches.

    /// <summary>0 until the player has started a first level.</summary>
    public const string ShowOnBoarding = "ShowOnBoarding";
    /// <summary>Non-zero once the accelerator hint has been shown.</summary>
    public const string RaceTutorial = "RaceTutorial";
    /// <summary>Set at every launch; the mode screen clears it as it checks the second city's package once.</summary>
    public const string DownloadOnceCity = "DownloadOnceCity";
    /// <summary>Launch counter.</summary>
    public const string UserSessionNo = "UserSessionNo";
    /// <summary>Reference date of the achievement panel.</summary>
    public const string OldDate = "OldDate";
    /// <summary>1 = the menu shows its night look this start; flips on every menu start.</summary>
    public const string Daytime = "Daytime";

    // The desktop's display, volume and key settings.

    /// <summary>0 windowed, 1 borderless full screen.</summary>
    public const string WindowMode = "WindowMode";
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";
    public const string VSync = "VSync";
    /// <summary>0 no cap, else frames a second, used with vsync off.</summary>
    public const string FrameCap = "FrameCap";
    public const string ShowFps = "ShowFps";
    /// <summary>−1 automatic (the memory class), else 0..2.</summary>
    public const string QualityLevel = "QualityLevel";
    public const string UserMasterVolume = "UserMasterVolume";
    public const string UserMusicVolume = "UserMusicVolume";
    public const string UserEffectsVolume = "UserEffectsVolume";
    public const string UserVehicleVolume = "UserVehicleVolume";

    /// <summary>One of the two keys bound to an action ("KeyThrottle0").</summary>
    public static string KeyBinding(string action, int slot) => "Key" + action + slot;
}
