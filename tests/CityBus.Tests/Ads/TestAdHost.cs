using CityBus.Ads;
using CityBus.Content;
using CityBus.Platform;

namespace CityBus.Tests.Ads;

/// <summary>
/// A device for ad cases: online, with plenty of memory, its ads served from a private copy of the shipped house-ad
/// folder (so a case can break files in it), events in a private file, and a viewer that watches every ad.
/// </summary>
public sealed class TestAdHost : IDisposable
{
    public readonly string folder = Path.Combine(Path.GetTempPath(), "citybus-ads-" + Guid.NewGuid().ToString("N"));
    public string Ads => Path.Combine(folder, "ads");
    public string EventsFile => Path.Combine(folder, "events.jsonl");
    public string MemInfo => Path.Combine(folder, "meminfo");

    public TestAdHost(int availableMB = 4000, int totalMB = 8000)
    {
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content", "ads"), Ads);
        SetMemory(availableMB, totalMB);
        Device.MemInfoPath = MemInfo;
        Device.ReachabilityOverride = Reachability.ReachableViaLocalAreaNetwork;
        AdHost.Use("file://" + Ads);
        AdNetwork.EventsFileOverride = EventsFile;
        AdLayer.Viewer = AdViewer.Watch;
    }

    public void SetMemory(int availableMB, int totalMB = 8000) =>
        File.WriteAllText(MemInfo, $"MemTotal:       {totalMB * 1024} kB\nMemFree:         1000 kB\nMemAvailable:   {availableMB * 1024} kB\n");

    /// <summary>The shipped ad managers' object, as the opening scene makes it.</summary>
    public static AdsManager_AdmobMediation BuildManagers() => AdsManagerTemplate.Build().GetComponent<AdsManager_AdmobMediation>()!;

    static void CopyFolder(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    public void Dispose()
    {
        AdsManager_AdmobMediation.ResetStatics();
        AdsManager_Applovin.ResetStatics();
        AdHost.Use(null);
        AdNetwork.EventsFileOverride = null;
        AdLayer.Viewer = null;
        Device.ReachabilityOverride = null;
        Device.MemInfoPath = "/proc/meminfo";
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
