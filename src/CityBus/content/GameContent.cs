using CityBus.Flow;
using CityBus.Platform;
using CityBus.Services;

namespace CityBus.Content;

/// <summary>The game's scenes in build order, and its packaged resources.</summary>
public static class GameContent
{
    /// <summary>The first scene of a launch: the splash that leads to the menu.</summary>
    public const string OpeningScene = SceneNames.Splash;

    public static void Register()
    {
        // Templates in downloaded packages name the game's components.
        ComponentTypes.Include(typeof(GameContent).Assembly);
        SceneManager.Register(OpeningScene, SplashScene.Build);
        SceneManager.Register(SceneNames.MainMenu, MainMenuScene.Build);
        SceneManager.Register(SceneNames.City_1, () => CityScene.Build(Modes.City_1));
        SceneManager.Register(SceneNames.City_2, () => CityScene.Build(Modes.City_2));
        SceneManager.Register(SceneNames.QuitScene, QuitScene.Build);
        Resources.Register("GlobalManager", GlobalManagerTemplate.Build);
        Resources.Register("AudioManager", AudioManagerTemplate.Build);
        Resources.Register(GlobalScriptableObject.ResourceName, GlobalScriptableObject.Shipped);
        BusTemplates.Register();
        PassengerTemplates.Register();
        TrafficTemplates.Register();
    }
}
