using CityBus.Platform;

namespace CityBus.Content;

/// <summary>Brings up the services, registers the game's scenes and resources and runs a host.</summary>
public static class GameStartup
{
    public const string OpeningScene = "Splash";

    public static int Run(CommandLine options)
    {
        return options.Headless
            ? new HeadlessHost().Run(options, OpeningScene)
            : new WindowHost().Run(options, OpeningScene, "City Bus Driver");
    }
}
