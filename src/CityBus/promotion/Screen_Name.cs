namespace CityBus.Promotion;

/// <summary>The screens a catalogue item may appear on; the value names are what the catalogue lists.</summary>
public enum Screen_Name
{
    MainMenu = 0,
    ModeSelection = 1,
    SubModeSelection = 2,
    LevelSelection = 3,
    CompletePanel = 4,
    FailPanel = 5,
    QuitPanel = 6,
    PausePanel = 7,
    SettingPanel = 8,
    Store = 9,
    PlayerProfile = 10,
    LoadingScreen = 11,
    Garage = 12,
    DailyTask = 13,
}
