/*
 * Checks how Device finds memory size, data folder and reachability, and which addresses it agrees
 * to open. Device keeps its settings in static members, so the tests steer it through overrides
 * and Dispose puts them back. The constructor replaces the URL opener with a recorder, so OpenUrl
 * starts no browser. Files and folders are made under a temporary folder that belongs to the test
 * instance.
 */
using CityBus.Platform;

// Not ...Platform.Device: a namespace of that name would hide the Device class from every test in CityBus.Tests.Platform.
namespace CityBus.Tests.Platform;

public sealed class DeviceTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly TempFolder temp = new();
    /// <summary>
    /// Holds the addresses that got as far as the opener, in the form Device passed on, which may
    /// differ from the input.
    /// </summary>
    private readonly List<string> opened = [];

    public DeviceTests()
    {
        // Returning true stands for a successful launch, which lets OpenUrl report success.
        Device.UrlOpener = url =>
        {
            opened.Add(url);
            return true;
        };
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, but Device's static state outlives it; an
    /// override left set here would leak into later tests.
    /// </summary>
    public void Dispose()
    {
        Device.UrlOpener = null;
        Device.MemInfoPath = "/proc/meminfo";
        Device.TotalMemoryOverrideMB = null;
        Device.Offline = false;
        Device.ReachabilityOverride = null;
        Device.UseDataFolder(null);
        log.Dispose();
        temp.Dispose();
    }

    /// <summary>
    /// Must round as Device's fallback does: bytes divided by 1048576, with the fraction dropped.
    /// </summary>
    private static int RuntimeMemoryMB => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / 1048576);

    /// <summary>
    /// A null expectation means the runtime's figure is used. Kilobytes are divided by 1024 and
    /// cut: 16318480 / 1024 is just over 15936. A result of 0, from 1023 kB, is still a valid
    /// reading and causes no fallback, whereas a negative number, a unit other than kB or a missing
    /// value does.
    /// </summary>
    public static TheoryData<string, int?> MemInfoFixtures() => new()
    {
        { "MemTotal:       16318480 kB\nMemFree:         1048576 kB\n", 15936 },
        { "MemFree:         1048576 kB\nMemTotal:        2097152 kB\n", 2048 },
        { "MemTotal: 1023 kB\n", 0 },
        { "MemFree:         1048576 kB\n", null },
        { "MemTotal:       lots kB\n", null },
        { "MemTotal:       -5 kB\n", null },
        { "MemTotal:       16318480 MB\n", null },
        { "MemTotal:\n", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(MemInfoFixtures))]
    public void TotalMemoryComesFromMeminfoOrFallsBackToTheRuntime(string fixture, int? expectedMB)
    {
        string path = temp.File("meminfo");
        File.WriteAllText(path, fixture);
        Device.MemInfoPath = path;

        // Existence is about the file alone, so this holds even for the fixtures whose content
        // cannot be used.
        Assert.True(Device.MemInfoExists());
        Assert.Equal(expectedMB ?? RuntimeMemoryMB, Device.TotalMemoryMB);
    }

    [Fact]
    public void MissingMeminfoFallsBack_AndTheOverrideWins()
    {
        Device.MemInfoPath = temp.File("absent");
        Assert.False(Device.MemInfoExists());
        Assert.Equal(RuntimeMemoryMB, Device.TotalMemoryMB);
        Assert.True(Device.TotalMemoryMB > 0);

        Device.TotalMemoryOverrideMB = 512;
        Assert.Equal(512, Device.TotalMemoryMB);
    }

    /// <summary>
    /// The second value is the address expected at the opener, or null for a refusal. Accepted
    /// links arrive normalised: scheme and host in lower case, spaces as %20, and a slash after a
    /// bare host. A file address counts only if it is still below the content folder once ".." is
    /// resolved, so "web/../../secrets.json" is refused, as is one that names a remote host.
    /// </summary>
    public static TheoryData<string, string?> Urls() => new()
    {
        { "https://example.com/store?id=com.citybus.driver", "https://example.com/store?id=com.citybus.driver" },
        { "http://example.com", "http://example.com/" },
        { "mailto:help@example.com?subject=Bus stop", "mailto:help@example.com?subject=Bus%20stop" },
        { "https://example.com/a b;rm -rf /'$(x)'", "https://example.com/a%20b;rm%20-rf%20/'$(x)'" },
        { "HTTPS://Example.com/Path", "https://example.com/Path" },
        { "http://x; rm -rf /", null },
        { "file:///etc/passwd", null },
        { ContentPage("web/store.html") + "?id=x", ContentPage("web/store.html") + "?id=x" },
        { ContentPage("../prefs.json"), null },
        { ContentPage("web/../../secrets.json"), null },
        { "file://evil.example.com" + new Uri(Device.PackagedAssetsPath).AbsolutePath + "/web/store.html", null },
        { "javascript:alert(1)", null },
        { "ftp://example.com/file", null },
        { "/relative/page.html", null },
        { "relative/page.html", null },
        { "--help", null },
        { "", null },
        { "   ", null },
    };

    /// <summary>A file:// address below the shipped content folder, ".." left for the URL parser.</summary>
    static string ContentPage(string relative) => new Uri(Device.PackagedAssetsPath + "/").AbsoluteUri + relative;

    [Theory]
    [MemberData(nameof(Urls))]
    public void OnlyAbsoluteWebAndMailLinks_AndTheGamesOwnPages_AreOpened(string url, string? expectedOpened)
    {
        bool result = Device.OpenUrl(url);

        if (expectedOpened == null)
        {
            Assert.False(result);
            Assert.Empty(opened);
            // A refusal must log exactly one warning and never reach the opener.
            Assert.Single(log.Messages(LogLevel.Warning));
        }
        else
        {
            Assert.True(result);
            Assert.Equal([expectedOpened], opened);
        }
    }

    [Fact]
    public void TheLaunchCommandPassesTheUrlAsOneArgument_WithoutAShell()
    {
        const string url = "https://example.com/a%20b;rm%20-rf%20/'$(x)'";
        var command = Device.BuildOpenCommand(url);
        if (OperatingSystem.IsWindows())
        {
            // On Windows the address itself is the file to start, so the checks on the launcher
            // program below do not apply.
            Assert.Equal(url, command.FileName);
            return;
        }
        Assert.False(command.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", command.FileName);
        // ArgumentList hands over the text as a single argument, so the semicolon, quotes and $(x)
        // stay literal. Arguments has to stay empty, because Process.Start throws when both are
        // filled.
        Assert.Equal([url], command.ArgumentList);
        Assert.Equal("", command.Arguments);
    }

    [Fact]
    public void DataFolderOverrideIsUsed_AndCreated()
    {
        string folder = temp.File("data/nested");
        Device.UseDataFolder(folder);
        Assert.Equal(Path.GetFullPath(folder), Device.DataPath);
        Assert.True(Directory.Exists(folder));
        Assert.True(Device.FreeStorageMB > 0);
    }

    [Fact]
    public void DefaultDataFolderFollowsXdgDataHomeOnly_WhenItIsAbsolute()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Environment variables belong to the whole process, so the old values go back in the
        // finally block; a saved null removes the variable again.
        string? savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string? savedHome = Environment.GetEnvironmentVariable("HOME");
        try
        {
            // HOME is redirected too, so that the fallback below lands in the temporary folder and
            // not in the user's real one.
            Environment.SetEnvironmentVariable("HOME", temp.File("home"));
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", temp.File("xdg"));
            Assert.Equal(temp.File("xdg/CityBusDriver"), Device.DataPath);
            Assert.True(Directory.Exists(temp.File("xdg/CityBusDriver")));

            // A relative value is ignored in favour of HOME. The path changes without any reset
            // call, so DataPath must not cache its first answer.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/dir");
            Assert.Equal(temp.File("home/.local/share/CityBusDriver"), Device.DataPath);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
            Environment.SetEnvironmentVariable("HOME", savedHome);
        }
    }

    [Fact]
    public void OfflineForcesNotReachableOverEverything()
    {
        Device.ReachabilityOverride = Reachability.ReachableViaLocalAreaNetwork;
        Assert.Equal(Reachability.ReachableViaLocalAreaNetwork, Device.InternetReachability);

        Device.Offline = true;
        Assert.Equal(Reachability.NotReachable, Device.InternetReachability);

        // With the override gone, Offline alone must still decide the answer.
        Device.ReachabilityOverride = null;
        Assert.Equal(Reachability.NotReachable, Device.InternetReachability);
    }
}
