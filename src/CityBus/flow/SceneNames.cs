namespace CityBus.Flow;

/// <summary>The names the game's scenes are registered and loaded by, spelled once.</summary>
public static class SceneNames
{
    /// <summary>The splash that opens a launch and leads to the menu.</summary>
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string City_1 = "City_1";
    public const string City_2 = "City_2";
    public const string QuitScene = "QuitScene";
}
