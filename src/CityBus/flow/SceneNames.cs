namespace CityBus.Flow;

/// <summary>The scenes the menu loads by name.</summary>
public static class SceneNames
{
    public const string mainMenu = "MainMenu";
    public const string quit = "QuitScene";
}
