/*
 * Opens the window, loads the first scene and repeats one cycle until a stop is due: window state,
 * then input, then one engine frame. Drawing happens inside that frame, through the engine's
 * Drawing event, which is why the frame runs between BeginDrawing and EndDrawing. The fields
 * remember the last window state, so components hear only of changes.
 */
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
    bool minimised, focused = true;

    public int Run(CommandLine options, string firstScene, string title)
    {
        Engine.Headless = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, title);
        // Raylib closes the window on Escape by default; with no exit key, Escape reaches the game
        // as ordinary input.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        Device.SetScreen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Engine.Drawing += DrawFrame;
        try
        {
            SceneManager.LoadNow(firstScene);
            // Started after the scene has loaded, so loading time does not inflate the first
            // frame's step.
            var clock = Stopwatch.StartNew();
            double last = 0;
            while (!HostLoop.ShouldStop(options))
            {
                if (Raylib.WindowShouldClose()) { Engine.Quit(0); break; }
                PollWindow();
                PollInput();
                double now = clock.Elapsed.TotalSeconds;
                double dt = now - last;
                last = now;
                Raylib.BeginDrawing();
                Engine.Frame(dt);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            // Runs even when a frame throws, so the static event does not keep a handler that
            // draws into a closed window.
            Engine.Drawing -= DrawFrame;
            Raylib.CloseWindow();
        }
        return Engine.ExitCode ?? 0;
    }

    /// <summary>The 3D scene, then the UI over it.</summary>
    static void DrawFrame()
    {
        SceneRenderer.Draw();
        UiRenderer.Draw();
    }

    void PollWindow()
    {
        Device.SetScreen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            Raylib.ToggleBorderlessWindowed();
        bool nowMinimised = Raylib.IsWindowMinimized();
        if (nowMinimised != minimised) { minimised = nowMinimised; Engine.NotifyAppPause(minimised); }
        bool nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused) { focused = nowFocused; Engine.NotifyAppFocus(focused); }
    }

    static void PollInput()
    {
        // The cast is direct, so each Key must have the same number as raylib's key.
        foreach (var k in polled)
            if (k != Key.None) Input.SetKey(k, Raylib.IsKeyDown((KeyboardKey)(int)k));
        Input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        Input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        Input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        var m = Raylib.GetMousePosition();
        // Raylib counts Y down from the top; the flip counts it up from the bottom, so 700 in a
        // 720-high window becomes 20.
        Input.SetMousePosition(new Vector2(m.X, Raylib.GetScreenHeight() - m.Y));
        Input.AddWheel(Raylib.GetMouseWheelMove());
        // Several characters can queue up in one frame, and 0 marks the empty queue. Code points
        // from 0x10000 up do not fit one char and are dropped.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c < 0x10000) Input.AddChar((char)c);
    }
}
