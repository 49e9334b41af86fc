using System.Globalization;
using Raylib_cs;

namespace CityBus.Platform;

/// <summary>Saves the window's picture to a PNG file: F12 screenshots, and checks that want to look at a frame.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// Writes what has been drawn so far this frame, UI included, to <paramref name="path"/> (folders are made).
    /// Call it at the end of a frame: from a routine after <see cref="WaitEndOfFrame"/>, from
    /// <see cref="Engine.FrameEnded"/>, or from the host after the frame. False, with a log line, when there is
    /// no window or the file cannot be written.
    /// </summary>
    public static bool CaptureToPng(string path)
    {
        if (Engine.Headless || !Raylib.IsWindowReady())
        {
            Log.Warning($"No window to capture; '{path}' not written.");
            return false;
        }
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Cannot make the folder for screenshot '{path}': {e.Message}");
            return false;
        }
        // Draws still waiting in raylib's batch (the last UI quads) must reach the picture first.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) Log.Warning($"Screenshot '{path}' could not be written.");
        return ok;
    }

    /// <summary>A new file name under the data folder's "screenshots", from the local date and time.</summary>
    public static string NextScreenshotPath()
    {
        var folder = Path.Combine(Device.DataPath, "screenshots");
        var stem = "CityBus_" + DateTime.Now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"{stem}_{i}.png");
        return path;
    }

    /// <summary>Called by the window host when F12 is pressed, after the frame is drawn; returns the file written, or null.</summary>
    public static string? SaveScreenshot()
    {
        var path = NextScreenshotPath();
        if (!CaptureToPng(path)) return null;
        Log.Info($"Screenshot saved to {path}");
        return path;
    }
}
