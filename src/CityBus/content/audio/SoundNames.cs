namespace CityBus.Content;

/// <summary>
/// Every synthesised clip's name, in one place. The catalogue clips keep the names the audio
/// manager's catalogue uses; the rest are the loops and sets the scenes and vehicles take.
/// Spoken lines are not here: they are the keys of the voice table (<see cref="SoundBank.VoiceKeys"/>).
/// </summary>
public static class SoundNames
{
    // Buttons and menus.
    public const string UiButtonClick = "uiButtonClick";
    public const string BuyButtonClick = "buyButtonClick";
    public const string NextButtonClick = "nextButtonClick";
    public const string BackButtonClick = "backButtonClick";
    public const string ItemButtonClick = "itemButtonClick";
    public const string BackButtonSoundClip = "BackButtonSoundClip";
    public const string BusSelectionSoundClip = "BusSelectionSoundClip";
    public const string LevelSelectionSoundClip = "LevelSelectionSoundClip";
    public const string OtherSettingsVolumeSoundClip = "OtherSettingsVolumeSoundClip";
    public const string ModeSelectionBtnSound = "modeSelectionBtnSound";
    public const string PlayBtnSound = "playBtnSound";
    public const string LevelSelectionBtnSound = "levelSelectionBtnSound";
    public const string BusNext = "busNext";
    public const string BusPrevious = "busPrevious";
    public const string Paint = "paint";
    public const string Curtains = "curtains";
    public const string CoinLoop = "coinLoop";
    public const string WhooshSoundClip1 = "WhooshSoundClip_1";
    public const string WhooshSoundClip2 = "WhooshSoundClip_2";
    public const string WhooshSoundClip3 = "WhooshSoundClip_3";
    public const string WhooshSoundClip4 = "WhooshSoundClip_4";
    public const string WhooshClip = "WhooshClip";

    // The bus.
    public const string Brake = "brake";
    public const string BrakeRelease = "brakeRelease";
    public const string Hit = "hit";
    public const string IndicatorSwitchOn = "indicatorSwitchOn";
    public const string HeadLights = "headLights";
    public const string SeatBeltSound = "seatBeltSound";
    public const string EngineStartSound = "engineStartSound";
    public const string EngineIdle = "engineIdle";
    public const string EngineHighRevs = "engineHighRevs";
    public const string EngineCab = "engineCab";
    public const string WheelRolling = "wheelRolling";
    public const string Wipers = "wipers";
    public const string DoorOpen = "doorOpen";
    public const string DoorClose = "doorClose";
    public const string StopBell = "stopBell";

    // Music and beds.
    public const string LevelTheme = "levelTheme";
    public const string CityAmbience = "cityAmbience";
    public const string RainAmbience = "rainAmbience";
    public const string MainMenuMusic = "mainMenuMusic";
    public const string MainMenuAmbienceDay = "mainMenuAmbienceDay";
    public const string MainMenuAmbienceNight = "mainMenuAmbienceNight";

    // World.
    public const string Fire = "fire";

    /// <summary>Bus horns by horn index (the garage's horn list); display names in <see cref="SoundBank.HornNames"/>.</summary>
    public static readonly string[] Horns = ["horn0", "horn1", "horn2", "horn3", "horn4"];

    /// <summary>Traffic cars' horns: a double beep and a longer honk.</summary>
    public static readonly string[] TrafficHorns = ["trafficHorn0", "trafficHorn1"];

    /// <summary>The radio's songs in radio order; names to show in <see cref="SoundBank.RadioSongNames"/>.</summary>
    public static readonly string[] RadioSongs = ["radio0", "radio1", "radio2", "radio3", "radio4"];

    /// <summary>Calls for the animals' random-call component.</summary>
    public static readonly string[] MonkeyCalls = ["monkeyCall0", "monkeyCall1", "monkeyCall2"];
}
