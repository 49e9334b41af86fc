using CityBus.Content;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Scripting;

namespace CityBus;

/// <summary>Brings up the services, registers the game's scenes and resources and runs a host.</summary>
public static class GameStartup
{
    public static int Run(GameOptions game)
    {
        var options = game.Engine;
        // Nothing of the game runs beside it, so it measures the window and GL alone.
        if (options.BenchCeiling is { } ceiling) return RenderCeilingBench.Run(ceiling.seconds, ceiling.triangles);
        if (options.DataDir != null) Device.UseDataFolder(options.DataDir);
        Device.Offline = options.Offline;
        Log.OpenFile(Path.Combine(Device.DataPath, "log.txt"));
        BuildSettings.Load(Path.Combine(Device.PackagedAssetsPath, "settings.json"));
        StoredSettings.Open(Device.DataPath);
        if (!game.NoAnalytics)
            AnalyticsLog.Start(Path.Combine(Device.DataPath, "analytics"), game.AnalyticsUrl ?? BuildSettings.Current.AnalyticsUrl,
                BuildSettings.Secret("analyticsToken"));
        DisplaySettings.Load();
        KeyBindings.Load();
        ContentPackages.Configure(BuildSettings.Current.ContentHost, Path.Combine(Device.DataPath, "packages"));
        AdHost.Use(game.AdHost);
        PromotionHost.Use(game.PromoHost);
        // Behind a full-screen ad only the ad runs, so a script or the autopilot could never close it themselves.
        AdLayer.Viewer = game.AdViewer ?? (options.Headless || game.Autopilot != null || game.UiScript != null ? AdViewer.Watch : null);
        GameRandom.Seed(options.Seed ?? Environment.TickCount);
        GameContent.Register();
        // Music takes a second or so to make: make it all on a worker thread now, not in a frame later.
        _ = SoundBank.WarmUp();

        Engine.FrameEnded += () => StoredSettings.Tick(Time.RealtimeSinceStartup);
        // Going to the background or losing focus writes the settings out.
        Engine.AppStateChanged += (isPause, value) => { if (isPause == value) StoredSettings.Flush(); };
        SceneManager.SceneChanging += StoredSettings.Flush;
        // Each scene sets its own fog and light.
        SceneManager.SceneChanging += RenderSettings.Reset;
        // What the old scene and the new one's build threw away goes back to the system before the scene plays.
        SceneManager.SceneUnloaded += MemoryTrim.AroundSceneBuild;
        bool bench = options.Bench != null || options.BenchRender != null;
        bool menuBench = bench && BenchScene.IsMenu(game.BenchScene);
        string? firstScene = !bench ? GameContent.OpeningScene : menuBench ? BenchScene.PrepareMenu() : BenchScene.Prepare(game.BenchScene);
        if (firstScene == null)
        {
            StoredSettings.FlushAndWait();
            AnalyticsLog.Stop();
            Log.CloseFile();
            return 2;
        }
        Action? started = !bench ? null : !menuBench ? () => BenchScene.Started(game.BenchWeather) : game.BenchScene == "garage" ? BenchScene.ShowGarage : null;
        if (game.Autopilot != null && !bench)
        {
            if (!Autopilot.Check(game.Autopilot, out var scenario, out string refused))
            {
                Log.Error(refused);
                StoredSettings.FlushAndWait();
                AnalyticsLog.Stop();
                Log.CloseFile();
                return 2;
            }
            if (game.Report != null && !AutopilotReport.CanWrite(game.Report, out string why))
            {
                Log.Error($"Autopilot: the report cannot be written to '{game.Report}': {why}");
                StoredSettings.FlushAndWait();
                AnalyticsLog.Stop();
                Log.CloseFile();
                return GameOptions.ReportNotWritten;
            }
            started = () => Autopilot.Begin(scenario!, game.Report);
        }
        if (game.Monkey is int events && !bench) started = () => Monkey.Begin(events, options.Seed ?? 0);
        if (game.UiScript != null && !bench)
        {
            var steps = UiScriptStep.Load(game.UiScript, out string scriptError);
            if (steps == null)
            {
                Log.Error(scriptError);
                StoredSettings.FlushAndWait();
                AnalyticsLog.Stop();
                Log.CloseFile();
                return 2;
            }
            var before = started;
            started = () => { before?.Invoke(); UiScript.Begin(steps); };
        }
        AudioSystem.Open(useDevice: !options.Headless, options.AudioOut);
        try
        {
            int code = options.Headless
                ? new HeadlessHost().Run(options, firstScene, started)
                : new WindowHost().Run(options, firstScene, BuildSettings.Current.ProductName, started);
            if (Monkey.current is { } monkey)
            {
                monkey.Summarise();
                return code == 0 ? monkey.ExitCode : code;
            }
            var pilot = Autopilot.current;
            if (pilot == null) return code;
            if (!pilot.Finish()) return GameOptions.ReportNotWritten;
            return code == 0 ? pilot.ExitCode : code;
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
            AnalyticsLog.Stop();
            Log.Info("Session ended.");
            Log.CloseFile();
        }
    }
}
