namespace CityBus.Flow;

/// <summary>The names the scenes are registered and loaded by.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";
}
