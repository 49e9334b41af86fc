using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// Runs the game in a resizable window on the wall clock. F11 or Alt+Enter toggles full screen;
/// minimising or losing focus reaches the components as pause and focus; closing the window quits.
/// </summary>
public sealed class WindowHost
{
    static readonly Key[] polled = Enum.GetValues<Key>();
    static readonly bool[] tapped = new bool[512];
    static bool frameOpen, clearShots;

    /// <summary>Main-thread time the last frame's UI took to draw, for the render benchmark.</summary>
    static long uiTicks;
    bool minimised, focused = true;

    public int Run(CommandLine options, string firstScene, string title, Action? started = null)
    {
        Engine.Headless = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: on software GL it costs a third of the frame. The render benchmark
        // measures how fast frames can go, so it runs without vsync.
        GameWindow.benchmark = options.BenchRender != null;
        var flags = ConfigFlags.ResizableWindow;
        if (GameWindow.vSync && !GameWindow.benchmark) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        InitWindowAwayFromWorkingFolder(title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(GameWindow.MinWidth, GameWindow.MinHeight);
        // The stored size may exceed this monitor; borderless covers it whole.
        GameWindow.SetSize(GameWindow.width, GameWindow.height);
        if (GameWindow.borderless) Raylib.ToggleBorderlessWindowed();
        GameWindow.ApplyPacing();
        Device.SetScreen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Engine.Drawing += DrawFrame;
        try
        {
            SceneManager.LoadNow(firstScene);
            started?.Invoke();
            var clock = Stopwatch.StartNew();
            double last = 0;
            var bench = options.BenchRender is { } benchSeconds ? new BenchStats((int)(benchSeconds * 2000) + 16) : null;
            var uiBench = bench != null ? new BenchStats(bench.Capacity) : null;
            int maxDrawCalls = 0, maxUiDrawCalls = 0;
            double benchFrom = BenchWarmUp, firstMedian = 0;
            string? variant = null;
            while (!HostLoop.ShouldStop(options))
            {
                if (bench != null)
                {
                    if (Time.UnscaledTime >= benchFrom + options.BenchRender!.Value)
                    {
                        if (variant != null) { PrintVariantBench(variant, bench, firstMedian); break; }
                        PrintRenderBench(bench, maxDrawCalls);
                        PrintUiBench(uiBench!, maxUiDrawCalls);
                        if (!RenderBenchVariant.Pending) break;
                        firstMedian = bench.Percentile(0.5);
                        variant = RenderBenchVariant.Start();
                        bench = new BenchStats(bench.Capacity);
                        benchFrom = Time.UnscaledTime + BenchWarmUp;
                    }
                    if (Time.UnscaledTime >= benchFrom && Time.UnscaledDeltaTime > 0f)
                    {
                        bench.Add(1.0 / Time.UnscaledDeltaTime);
                        uiBench!.Add(uiTicks * 1000.0 / Stopwatch.Frequency);
                        maxDrawCalls = Math.Max(maxDrawCalls, SceneRenderer.drawCalls + UiDraw.drawCalls);
                        maxUiDrawCalls = Math.Max(maxUiDrawCalls, UiDraw.drawCalls);
                    }
                }
                if (Raylib.WindowShouldClose()) { Engine.Quit(0); break; }
                PollWindow();
                if (!Input.scripted) PollInput();
                double now = clock.Elapsed.TotalSeconds;
                double dt = now - last;
                last = now;
                Engine.Frame(dt);
                if (!frameOpen)
                {
                    Raylib.PollInputEvents();
                    continue;
                }

                // F12: a screenshot of the finished frame, UI included, into the data folder.
                bool shot = Raylib.IsKeyPressed(KeyboardKey.F12);
                if (shot && ScreenCapture.SaveScreenshot() != null) ScreenshotNote.Show();
                ScreenshotNote.Draw();
                clearShots |= shot;

                // Drawn while the next frame's logic runs; it is shown when that frame starts drawing.
                Rlgl.DrawRenderBatchActive();
                GpuFlush.Now();
            }
            if (frameOpen) ShowFrame();
        }
        finally
        {
            Engine.Drawing -= DrawFrame;
            frameOpen = false;
            Raylib.CloseWindow();
            SceneRenderer.Forget();
            UiCache.Forget();
            UiFonts.Forget();
            UiAtlas.Forget();
        }
        return Engine.ExitCode ?? 0;
    }

    const double BenchWarmUp = 1.0;

    /// <summary>
    /// The window library saves a picture of its own on F12 into the folder it was opened in, and it cannot
    /// be told not to: it is opened in a folder of our temporary space, and what it leaves there is removed.
    /// </summary>
    static string LibraryFolder => Path.Combine(Device.TemporaryCachePath, "window");

    static void InitWindowAwayFromWorkingFolder(string title)
    {
        string working = Directory.GetCurrentDirectory();
        bool moved = false;
        try
        {
            Directory.CreateDirectory(LibraryFolder);
            Directory.SetCurrentDirectory(LibraryFolder);
            moved = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot open the window from {LibraryFolder}: {e.Message}; F12 may leave a second picture in {working}.");
        }
        try { Raylib.InitWindow(GameWindow.width, GameWindow.height, title); }
        finally { if (moved) Directory.SetCurrentDirectory(working); }
    }

    static void ClearLibraryScreenshots()
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(LibraryFolder, "screenshot*.png")) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot clear {LibraryFolder}: {e.Message}");
        }
    }

    static void PrintRenderBench(BenchStats fps, int drawCalls) =>
        Console.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "bench-render median_fps={0:0.0} p5_fps={1:0.0} draw_calls={2} triangles={3} cpu_ms_per_frame={4:0.00}",
            fps.Percentile(0.5), fps.Percentile(0.05), drawCalls, SceneRenderer.triangles, fps.CpuMsPerSample()));

    static void PrintUiBench(BenchStats ms, int drawCalls) =>
        Console.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "bench-ui mean_ms={0:0.000} p95_ms={1:0.000} draw_calls={2}", ms.Mean(), ms.Percentile(0.95), drawCalls));

    static void PrintVariantBench(string variant, BenchStats fps, double firstMedian) =>
        Console.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "bench-render-variant name={0} median_fps={1:0.0} p5_fps={2:0.0} ratio={3:0.000} triangles={4}",
            variant, fps.Percentile(0.5), fps.Percentile(0.05), firstMedian > 0 ? fps.Percentile(0.5) / firstMedian : 0, SceneRenderer.triangles));

    /// <summary>
    /// Shows the last frame drawn, then draws the 3D scene and the UI over it into the next (the UI is walked and
    /// its cache's new pictures copied before the scene).
    /// </summary>
    static void DrawFrame()
    {
        if (frameOpen) ShowFrame();
        Raylib.BeginDrawing();
        frameOpen = true;
        long start = Stopwatch.GetTimestamp();
        UiRenderer.Prepare();
        long prepared = Stopwatch.GetTimestamp();
        SceneRenderer.Draw();
        long drawn = Stopwatch.GetTimestamp();
        UiRenderer.Draw();
        uiTicks = prepared - start + Stopwatch.GetTimestamp() - drawn;
    }

    /// <summary>Swaps the finished frame onto the screen (the window library also polls its events here).</summary>
    static void ShowFrame()
    {
        Raylib.EndDrawing();
        frameOpen = false;
        if (!clearShots) return;
        clearShots = false;
        ClearLibraryScreenshots();
    }

    void PollWindow()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Device.SetScreen(w, h);
        if (Raylib.IsWindowResized() && !Raylib.IsWindowMinimized()) GameWindow.Resized(w, h);
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            GameWindow.Toggled();
        bool nowMinimised = Raylib.IsWindowMinimized();
        if (nowMinimised != minimised) { minimised = nowMinimised; Engine.NotifyAppPause(minimised); }
        bool nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused) { focused = nowFocused; Engine.NotifyAppFocus(focused); }
    }

    static readonly GamepadButton[] padButtons = Enum.GetValues<GamepadButton>();
    static readonly GamepadAxis[] padAxes = Enum.GetValues<GamepadAxis>();
    static readonly bool[] triggerSeenReleased = new bool[2];

    static void PollGamepad()
    {
        bool connected = Raylib.IsGamepadAvailable(0);
        Input.SetGamepad(connected);
        foreach (var b in padButtons) Input.SetGamepadButton(b, connected && Raylib.IsGamepadButtonDown(0, (Raylib_cs.GamepadButton)(int)b));
        foreach (var a in padAxes)
        {
            float v = connected ? Raylib.GetGamepadAxisMovement(0, (Raylib_cs.GamepadAxis)(int)a) : 0f;
            // Triggers rest at −1 in the window library; the game reads them 0..1. Some pads report 0
            // until first touched, so a trigger counts only once it has been seen released.
            if (a is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger)
            {
                int t = a == GamepadAxis.LeftTrigger ? 0 : 1;
                if (!connected) triggerSeenReleased[t] = false;
                else if (v < -0.9f) triggerSeenReleased[t] = true;
                v = connected && triggerSeenReleased[t] ? (v + 1f) * 0.5f : 0f;
            }
            Input.SetGamepadAxis(a, v);
        }
    }

    static void PollInput()
    {
        // A tap shorter than a frame is only in the press queue; it still counts as down for a frame.
        Array.Clear(tapped);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (key > 0 && key < tapped.Length) tapped[key] = true;
        foreach (var k in polled)
            if (k != Key.None) Input.SetKey(k, Raylib.IsKeyDown((KeyboardKey)(int)k) || tapped[(int)k]);
        Input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        Input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        Input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        // The thumb button arrives as the window library's side or back button, depending on the mouse.
        Input.SetMouseButton(Input.BackButton, Raylib.IsMouseButtonDown(MouseButton.Side) || Raylib.IsMouseButtonDown(MouseButton.Back));
        var m = Raylib.GetMousePosition();
        Input.SetMousePosition(new Vector2(m.X, Raylib.GetScreenHeight() - m.Y));
        Input.AddWheel(Raylib.GetMouseWheelMove());
        PollGamepad();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c < 0x10000) Input.AddChar((char)c);
    }
}
