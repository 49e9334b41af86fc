using System.Diagnostics;

namespace CityBus.Platform;

/// <summary>
/// The ffmpeg tool the video player decodes with: the build setting ffmpegPath, else one beside the game, else
/// one on the PATH. Without it videos are skipped with one warning. Every process it starts is listed, so none
/// outlives the game: the engine's shutdown and the process exit end them all.
/// </summary>
public static class VideoTool
{
    static readonly HashSet<Process> running = new();
    static string? found;
    static bool searched, warned, exitHooked;
    static string? pinned;

    /// <summary>Tests pin the tool ("" for none); null searches again.</summary>
    public static void Use(string? path)
    {
        pinned = path;
        searched = warned = false;
        found = null;
    }

    /// <summary>The tool's full path, or null when there is none.</summary>
    public static string? Path
    {
        get
        {
            if (pinned != null) return pinned.Length > 0 ? pinned : null;
            if (!searched)
            {
                found = Search();
                searched = true;
            }
            return found;
        }
    }

    public static bool Available => Path != null;

    /// <summary>Called when a video is skipped for want of the tool; says so once per launch.</summary>
    public static void WarnMissing()
    {
        if (warned) return;
        warned = true;
        Log.Warning("Videos are skipped: ffmpeg was found neither at the ffmpegPath setting, beside the game nor on the PATH");
    }

    static string? Search()
    {
        string exe = OperatingSystem.IsWindows() ? "ffmpeg.exe" : "ffmpeg";
        string setting = BuildSettings.Current.FfmpegPath;
        if (setting.Length > 0)
        {
            if (File.Exists(setting)) return System.IO.Path.GetFullPath(setting);
            Log.Warning($"The ffmpegPath setting names {setting}, which does not exist; looking beside the game and on the PATH");
        }
        string beside = System.IO.Path.Combine(AppContext.BaseDirectory, exe);
        if (File.Exists(beside)) return beside;
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                string candidate = System.IO.Path.Combine(dir, exe);
                if (File.Exists(candidate)) return candidate;
            }
            catch (ArgumentException)
            {
                // A malformed PATH entry is skipped.
            }
        }
        return null;
    }

    /// <summary>Starts the tool with an argument list (no shell), its output piped; null with a log line when it cannot start.</summary>
    internal static Process? Start(IReadOnlyList<string> arguments)
    {
        string? tool = Path;
        if (tool == null) return null;
        var info = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            CreateNoWindow = true,
        };
        foreach (string a in arguments) info.ArgumentList.Add(a);
        try
        {
            var process = Process.Start(info);
            if (process == null) return null;
            lock (running)
            {
                running.Add(process);
                if (!exitHooked)
                {
                    AppDomain.CurrentDomain.ProcessExit += (_, _) => EndAll();
                    exitHooked = true;
                }
            }
            return process;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"ffmpeg could not start: {e.Message}");
            return null;
        }
    }

    /// <summary>Ends one process of the tool and forgets it.</summary>
    internal static void End(Process process)
    {
        lock (running) running.Remove(process);
        try
        {
            if (!process.HasExited) process.Kill();
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            // It ended by itself meanwhile.
        }
        process.Dispose();
    }

    /// <summary>Processes of the tool still running.</summary>
    public static int Running
    {
        get { lock (running) return running.Count; }
    }

    /// <summary>Called at shutdown and between tests: no decoder outlives the game.</summary>
    internal static void EndAll()
    {
        Process[] all;
        lock (running) all = running.ToArray();
        foreach (var p in all) End(p);
    }
}
