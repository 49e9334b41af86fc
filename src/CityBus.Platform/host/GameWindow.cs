using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// The game window's size, mode and pacing as the game asks for them: set before the window host starts
/// (the stored choices) and changed at run time by the settings. Headless nothing happens but the values
/// are kept. The host reports resizes and the F11 / Alt+Enter toggle through <see cref="Changed"/>.
/// </summary>
public static class GameWindow
{
    public const int MinWidth = 640, MinHeight = 360;

    public static int width { get; private set; } = 1280;
    public static int height { get; private set; } = 720;
    public static bool borderless { get; private set; }
    public static bool vSync { get; private set; } = true;

    /// <summary>Frames per second the window is held to while vsync is off; 0 runs free.</summary>
    public static int frameCap { get; private set; }

    /// <summary>Raised on the main thread after the player resized the window or toggled full screen.</summary>
    public static event Action? Changed;

    static bool Live => !Engine.Headless && Raylib.IsWindowReady();

    /// <summary>The size asked for, at least 640×360 and at most the monitor (when there is a window to ask).</summary>
    public static void SetSize(int w, int h)
    {
        (width, height) = Clamp(w, h);
        if (Live && !borderless) Raylib.SetWindowSize(width, height);
    }

    internal static (int w, int h) Clamp(int w, int h)
    {
        int maxW = int.MaxValue, maxH = int.MaxValue;
        if (Live)
        {
            int monitor = Raylib.GetCurrentMonitor();
            maxW = Math.Max(MinWidth, Raylib.GetMonitorWidth(monitor));
            maxH = Math.Max(MinHeight, Raylib.GetMonitorHeight(monitor));
        }
        return (Math.Clamp(w, MinWidth, maxW), Math.Clamp(h, MinHeight, maxH));
    }

    public static void SetBorderless(bool on)
    {
        if (on == borderless) return;
        borderless = on;
        if (Live) Raylib.ToggleBorderlessWindowed();
    }

    public static void SetVSync(bool on)
    {
        vSync = on;
        ApplyPacing();
    }

    public static void SetFrameCap(int fps)
    {
        frameCap = Math.Max(0, fps);
        ApplyPacing();
    }

    /// <summary>Vsync paces the window when on; otherwise the cap does (the render benchmark forces both off).</summary>
    internal static void ApplyPacing()
    {
        if (!Live) return;
        if (vSync && !benchmark) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(vSync || benchmark ? 0 : frameCap);
    }

    internal static bool benchmark;

    /// <summary>Called by the window host when the player toggled full screen.</summary>
    internal static void Toggled()
    {
        borderless = !borderless;
        Raylib.ToggleBorderlessWindowed();
        Changed?.Invoke();
    }

    /// <summary>Called by the window host when the windowed size changed.</summary>
    internal static void Resized(int w, int h)
    {
        if (borderless || (w == width && h == height)) return;
        (width, height) = (w, h);
        Changed?.Invoke();
    }

    internal static void Reset()
    {
        width = 1280;
        height = 720;
        borderless = false;
        vSync = true;
        frameCap = 0;
        benchmark = false;
        Changed = null;
    }
}
