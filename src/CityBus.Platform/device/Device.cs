using System.Diagnostics;
using System.Globalization;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace CityBus.Platform;

/// <summary>Facts about the machine, the game's folders and identity, and the few OS services the game uses.</summary>
public static class Device
{
    private const string FolderName = "CityBusDriver";
    private const long ReachabilityCacheMs = 2000;

    private static string? dataFolderOverride;
    private static long reachabilityCheckedAt;
    private static bool reachabilityKnown;
    private static Reachability reachabilityCached;
    private static bool reachabilityProbeFailed;

    /// <summary>Tests point this at a fixture file.</summary>
    public static string MemInfoPath { get; set; } = "/proc/meminfo";

    /// <summary>Tests set this to pin <see cref="TotalMemoryMB"/>.</summary>
    public static int? TotalMemoryOverrideMB { get; set; }

    /// <summary>Set from --offline: the game behaves as if no network were there.</summary>
    public static bool Offline { get; set; }

    /// <summary>Tests set this to pin <see cref="InternetReachability"/> (<see cref="Offline"/> still wins).</summary>
    public static Reachability? ReachabilityOverride { get; set; }

    /// <summary>Tests set this to capture URLs instead of launching a browser; its result is OpenUrl's result.</summary>
    public static Func<string, bool>? UrlOpener { get; set; }

    // The desktop build takes the game's mobile (Android) code paths everywhere; they were the ones it was built around.
    public static PlatformKind Platform => PlatformKind.Android;

    public static string ProductName => BuildSettings.Current.ProductName;

    public static string Identifier => BuildSettings.Current.PackageIdentifier;

    public static string Version => BuildSettings.Current.Version;

    public static int VersionCode => BuildSettings.Current.VersionCode;

    public static int ScreenWidth { get; private set; } = 1280;

    public static int ScreenHeight { get; private set; } = 720;

    /// <summary>Called by the host when the window is created or resized.</summary>
    public static void SetScreen(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Physical memory, from /proc/meminfo where it exists, else what the runtime reports. Reads the file on each call.</summary>
    public static int TotalMemoryMB
    {
        get
        {
            if (TotalMemoryOverrideMB is int pinned) return pinned;
            if (MemInfoExists() && ParseMemTotalMB(ReadMemInfoLines()) is int fromFile) return fromFile;
            return (int)Math.Min(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / 1048576, int.MaxValue);
        }
    }

    public static bool MemInfoExists() => File.Exists(MemInfoPath);

    /// <summary>The lines of <see cref="MemInfoPath"/>; empty when it cannot be read.</summary>
    public static string[] ReadMemInfoLines()
    {
        try
        {
            return File.ReadAllLines(MemInfoPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read {MemInfoPath}: {e.Message}");
            return [];
        }
    }

    /// <summary>MemTotal in MB (the file gives kB), or null when the line is missing or malformed.</summary>
    internal static int? ParseMemTotalMB(string[] lines)
    {
        foreach (string line in lines)
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            string[] parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            bool unitOk = parts.Length == 1 || (parts.Length == 2 && parts[1] == "kB");
            if (parts.Length == 0 || !unitOk) return null;
            if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long kb)) return null;
            return (int)Math.Min(kb / 1024, int.MaxValue);
        }
        return null;
    }

    /// <summary>Tests pin the free space here.</summary>
    public static long? FreeStorageOverrideMB { get; set; }

    /// <summary>Free space on the drive holding <see cref="DataPath"/>; 0 when it cannot be told.</summary>
    public static long FreeStorageMB
    {
        get
        {
            if (FreeStorageOverrideMB is long pinned) return pinned;
            try
            {
                return new DriveInfo(DataPath).AvailableFreeSpace / 1048576;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                return 0;
            }
        }
    }

    /// <summary>
    /// Whether a network link is up (not whether a server answers). Cheap enough to read every frame: the interface
    /// scan runs at most once per 2 s of real time.
    /// </summary>
    public static Reachability InternetReachability
    {
        get
        {
            if (Offline) return Reachability.NotReachable;
            if (ReachabilityOverride is Reachability pinned) return pinned;
            long now = Environment.TickCount64;
            if (!reachabilityKnown || now - reachabilityCheckedAt >= ReachabilityCacheMs)
            {
                reachabilityCached = ProbeInterfaces();
                reachabilityCheckedAt = now;
                reachabilityKnown = true;
            }
            return reachabilityCached;
        }
    }

    private static Reachability ProbeInterfaces()
    {
        try
        {
            foreach (NetworkInterface nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                foreach (UnicastIPAddressInformation unicast in nic.GetIPProperties().UnicastAddresses)
                {
                    var address = unicast.Address;
                    if (address.AddressFamily == AddressFamily.InterNetwork
                        || (address.AddressFamily == AddressFamily.InterNetworkV6 && !address.IsIPv6LinkLocal))
                    {
                        return Reachability.ReachableViaLocalAreaNetwork;
                    }
                }
            }
        }
        catch (NetworkInformationException e)
        {
            // Logged once: the property is read every frame.
            if (!reachabilityProbeFailed) Log.Warning($"Cannot list network interfaces, assuming offline: {e.Message}");
            reachabilityProbeFailed = true;
        }
        return Reachability.NotReachable;
    }

    /// <summary>Called from --data-dir, and by tests, before anything reads <see cref="DataPath"/>; null restores the default.</summary>
    public static void UseDataFolder(string? path) => dataFolderOverride = path == null ? null : Path.GetFullPath(path);

    /// <summary>The writable per-user folder (stored settings, logs, downloads); created when read.</summary>
    public static string DataPath => EnsureFolder(dataFolderOverride ?? DefaultDataPath());

    /// <summary>A folder for files the game can lose at any time; created when read.</summary>
    public static string TemporaryCachePath => EnsureFolder(Path.Combine(Path.GetTempPath(), FolderName));

    /// <summary>The read-only content shipped beside the executable.</summary>
    public static string PackagedAssetsPath => Path.Combine(AppContext.BaseDirectory, "content");

    private static string DefaultDataPath()
    {
        if (!OperatingSystem.IsLinux())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), FolderName);
        // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        // DoNotVerify: a home folder that does not exist yet must not turn this into a relative path.
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return Path.Combine(home, ".local", "share", FolderName);
    }

    private static string EnsureFolder(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot create folder {path}: {e.Message}");
        }
        return path;
    }

    /// <summary>
    /// Opens an absolute http, https or mailto link, or a file:// page inside the game's own content folder, in the
    /// system's handler. False, with a log line, when it is refused or the opener cannot start. The opener then runs
    /// on its own; when it exits with an error, that is logged with the address and <paramref name="failed"/> runs on
    /// the main thread. Never throws.
    /// </summary>
    public static bool OpenUrl(string url, Action? failed = null)
    {
        if (!TryNormalizeUrl(url, out string normalized))
        {
            Log.Warning($"Refused to open \"{url}\": only absolute http, https and mailto links and the game's own pages are opened");
            return false;
        }
        if (UrlOpener is { } capture) return capture(normalized);
        try
        {
            var process = Process.Start(BuildOpenCommand(normalized));
            if (process == null) return true;
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) =>
            {
                int code = process.ExitCode;
                process.Dispose();
                if (code == 0) return;
                MainThread.Post(() =>
                {
                    Log.Error($"Could not open {normalized}: the opener exited with code {code}");
                    failed?.Invoke();
                });
            };
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Could not open {normalized}: {e.Message}");
            return false;
        }
    }

    /// <summary>The escaped absolute form, so spaces and quotes reach the browser as URL text.</summary>
    internal static bool TryNormalizeUrl(string? url, out string normalized)
    {
        normalized = "";
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)) return false;
        if (uri.Scheme == Uri.UriSchemeFile)
        {
            if (!InsideContent(uri)) return false;
        }
        else if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeMailto) return false;
        normalized = uri.AbsoluteUri;
        return true;
    }

    /// <summary>A local file below the shipped content folder, after resolving ".." and links of the path given.</summary>
    static bool InsideContent(Uri uri)
    {
        if (!uri.IsLoopback && uri.Host.Length > 0) return false;
        string root = Path.GetFullPath(PackagedAssetsPath) + Path.DirectorySeparatorChar;
        string path = Path.GetFullPath(uri.LocalPath);
        return path.StartsWith(root, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }

    /// <summary>The URL travels as a single argument, never through a shell.</summary>
    internal static ProcessStartInfo BuildOpenCommand(string url)
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(url) { UseShellExecute = true };
        var command = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        command.ArgumentList.Add(url);
        return command;
    }
}
