using System.Globalization;
using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>
/// The desktop's display choices, kept in the stored settings: window or borderless full screen, the
/// window's size, vsync, a frame cap used with vsync off, the frame-rate counter and a pinned quality.
/// Applied at start before the window opens, and at once when the settings change them.
/// </summary>
public static class DisplaySettings
{
    public static readonly int[] frameCaps = { 0, 30, 60, 120, 144, 240 };
    public static readonly (int w, int h)[] sizes = { (1280, 720), (1600, 900), (1920, 1080), (2560, 1440) };

    /// <summary>−1 lets the memory class choose; 0..2 pin low, medium or high.</summary>
    public const int AutomaticQuality = -1;

    /// <summary>Called at start-up: the stored choices become the window's, and the window's changes are stored.</summary>
    public static void Load()
    {
        GameWindow.SetBorderless(StoredSettings.GetInt(PrefNames.WindowMode) == 1);
        GameWindow.SetSize(StoredSettings.GetInt(PrefNames.WindowWidth, 1280), StoredSettings.GetInt(PrefNames.WindowHeight, 720));
        GameWindow.SetVSync(StoredSettings.GetInt(PrefNames.VSync, 1) != 0);
        GameWindow.SetFrameCap(FrameCap);
        GameWindow.Changed += Store;
    }

    static void Store()
    {
        StoredSettings.SetInt(PrefNames.WindowMode, GameWindow.borderless ? 1 : 0);
        StoredSettings.SetInt(PrefNames.WindowWidth, GameWindow.width);
        StoredSettings.SetInt(PrefNames.WindowHeight, GameWindow.height);
    }

    /// <summary>The stored cap when it is one of the offered ones; anything else runs free, with a warning.</summary>
    public static int FrameCap
    {
        get
        {
            int cap = StoredSettings.GetInt(PrefNames.FrameCap);
            if (Array.IndexOf(frameCaps, cap) >= 0) return cap;
            Log.Warning($"Stored frame cap {cap} is not one of {string.Join(", ", frameCaps)}; the window runs uncapped.");
            return 0;
        }
    }

    /// <summary>The stored quality when it is automatic or a level; anything else counts as automatic, with a warning.</summary>
    public static int Quality
    {
        get
        {
            int q = StoredSettings.GetInt(PrefNames.QualityLevel, AutomaticQuality);
            if (q >= AutomaticQuality && q <= (int)DeviceCalliber.highDevice) return q;
            Log.Warning($"Stored quality {q} is not -1..2; the memory class chooses.");
            return AutomaticQuality;
        }
    }

    public static bool ShowFps => StoredSettings.GetInt(PrefNames.ShowFps) == 1;

    public static void SetBorderless(bool on)
    {
        GameWindow.SetBorderless(on);
        Store();
    }

    /// <summary>The next offered window size after the present one.</summary>
    public static void NextSize()
    {
        int i = Array.FindIndex(sizes, s => s.w == GameWindow.width && s.h == GameWindow.height);
        var (w, h) = sizes[(i + 1) % sizes.Length];
        GameWindow.SetSize(w, h);
        Store();
    }

    public static void SetVSync(bool on)
    {
        GameWindow.SetVSync(on);
        StoredSettings.SetInt(PrefNames.VSync, on ? 1 : 0);
    }

    public static void NextFrameCap()
    {
        int cap = frameCaps[(Array.IndexOf(frameCaps, GameWindow.frameCap) + 1) % frameCaps.Length];
        GameWindow.SetFrameCap(cap);
        StoredSettings.SetInt(PrefNames.FrameCap, cap);
    }

    public static void SetShowFps(bool on)
    {
        StoredSettings.SetInt(PrefNames.ShowFps, on ? 1 : 0);
        FpsToggle.Refresh();
    }

    /// <summary>Automatic, low, medium, high, automatic …; the device class and quality follow at once.</summary>
    public static void NextQuality()
    {
        int q = Quality + 1;
        if (q > (int)DeviceCalliber.highDevice) q = AutomaticQuality;
        StoredSettings.SetInt(PrefNames.QualityLevel, q);
        GlobalManager.ApplyQuality(Device.TotalMemoryMB);
    }

    public static string SizeText => GameWindow.width.ToString(CultureInfo.InvariantCulture) + " × " + GameWindow.height.ToString(CultureInfo.InvariantCulture);

    public static string FrameCapText => GameWindow.frameCap == 0 ? "NONE" : GameWindow.frameCap.ToString(CultureInfo.InvariantCulture);

    public static string QualityText => Quality switch
    {
        AutomaticQuality => "AUTO",
        0 => "LOW",
        1 => "MEDIUM",
        _ => "HIGH",
    };
}
