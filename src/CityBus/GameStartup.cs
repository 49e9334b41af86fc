using CityBus.Content;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus;

/// <summary>Brings up the services, registers the game's scenes and resources and runs a host.</summary>
public static class GameStartup
{
    public static int Run(GameOptions game)
    {
        var options = game.Engine;
        if (options.DataDir != null) Device.UseDataFolder(options.DataDir);
        Device.Offline = options.Offline;
        Log.OpenFile(Path.Combine(Device.DataPath, "log.txt"));
        BuildSettings.Load(Path.Combine(Device.PackagedAssetsPath, "settings.json"));
        StoredSettings.Open(Device.DataPath);
        ContentPackages.Configure(BuildSettings.Current.ContentHost, Path.Combine(Device.DataPath, "packages"));
        GameRandom.Seed(options.Seed ?? Environment.TickCount);
        GameContent.Register();
        // Music takes a second or so to make: make it all on worker threads now, not in a frame later.
        _ = SoundBank.WarmUp();

        Engine.FrameEnded += () => StoredSettings.Tick(Time.RealtimeSinceStartup);
        // Going to the background or losing focus writes the settings out.
        Engine.AppStateChanged += (isPause, value) => { if (isPause == value) StoredSettings.Flush(); };
        SceneManager.SceneChanging += StoredSettings.Flush;
        // Each scene sets its own fog and light.
        SceneManager.SceneChanging += RenderSettings.Reset;
        bool bench = options.Bench != null || options.BenchRender != null;
        string? firstScene = bench ? BenchScene.Prepare(game.BenchScene) : GameContent.OpeningScene;
        if (firstScene == null)
        {
            StoredSettings.FlushAndWait();
            Log.CloseFile();
            return 2;
        }
        Action? started = bench ? BenchScene.Started : null;
        if (game.Autopilot != null && !bench)
        {
            if (!Autopilot.Check(game.Autopilot, out var scenario, out string refused))
            {
                Log.Error(refused);
                StoredSettings.FlushAndWait();
                Log.CloseFile();
                return 2;
            }
            started = () => Autopilot.Begin(scenario!, game.Report);
        }
        AudioSystem.Open(useDevice: !options.Headless, options.AudioOut);
        try
        {
            int code = options.Headless
                ? new HeadlessHost().Run(options, firstScene, started)
                : new WindowHost().Run(options, firstScene, BuildSettings.Current.ProductName, started);
            return code == 0 && Autopilot.current != null ? Autopilot.current.ExitCode : code;
        }
        catch (Exception e)
        {
            Log.Error("The game stopped on an error: " + e);
            return 1;
        }
        finally
        {
            Autopilot.current?.Finish();
            Engine.Shutdown();
            AudioSystem.Close();
            StoredSettings.FlushAndWait();
            Log.Info("Session ended.");
            Log.CloseFile();
        }
    }
}
