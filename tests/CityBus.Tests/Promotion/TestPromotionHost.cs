using CityBus.Content;
using CityBus.Platform;
using CityBus.Promotion;

namespace CityBus.Tests.Promotion;

/// <summary>
/// A device for promotion cases: online, with memory and storage to spare, a private data folder, and the shipped
/// catalogue copied to a folder of its own (so a case can break it); taps open nothing but are listed.
/// </summary>
public sealed class TestPromotionHost : IDisposable
{
    public readonly string root = Path.Combine(Path.GetTempPath(), "citybus-promo-" + Guid.NewGuid().ToString("N"));
    public string Data => Path.Combine(root, "data");
    public string Catalogue => Path.Combine(root, "promo");
    public string Videos => Path.Combine(Data, PromotionNames.VideoFolder);
    public readonly List<string> opened = new();

    public TestPromotionHost()
    {
        Directory.CreateDirectory(Data);
        Device.UseDataFolder(Data);
        Copy(Path.Combine(AppContext.BaseDirectory, "content", "promo"), Catalogue);
        PromotionHost.Use("file://" + Catalogue);
        AvailableMemory.OverrideKB = 4000 * 1024;
        Device.FreeStorageOverrideMB = 100_000;
        Device.ReachabilityOverride = Reachability.ReachableViaLocalAreaNetwork;
        Device.UrlOpener = url =>
        {
            opened.Add(url);
            return true;
        };
        AdLayer.Viewer = null;
    }

    static void Copy(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    /// <summary>Makes the persistent object as the opening scene does and runs until the download chain has gone quiet.</summary>
    public static UTM_Handler Launch(Action<int> frames)
    {
        var handler = PromotionTemplate.Build().GetComponent<UTM_Handler>()!;
        frames(72);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (handler.Busy)
        {
            if (sw.Elapsed.TotalSeconds > 30) throw new TimeoutException("The promotion downloads did not end.");
            frames(5);
        }
        return handler;
    }

    public void Dispose()
    {
        PromotionHost.Use(null);
        PromotionHost.stallSeconds = PromotionHost.StallSeconds;
        AvailableMemory.OverrideKB = null;
        Device.FreeStorageOverrideMB = null;
        Device.ReachabilityOverride = null;
        Device.UrlOpener = null;
        Device.UseDataFolder(null);
        VideoTool.Use(null);
        try { Directory.Delete(root, true); } catch (IOException) { }
    }
}
