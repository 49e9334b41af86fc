using CityBus.Content;
using CityBus.Platform;
using CityBus.Promotion;

namespace CityBus.Tests.Promotion;

/// <summary>
/// A device for promotion cases: online, with memory and storage to spare, a private data folder, and the shipped
/// catalogue copied to a folder of its own (so a case can break it). <see cref="Launch"/> makes the persistent
/// object as the opening scene does and runs until the download chain has gone quiet.
/// </summary>
public abstract class PromotionFixture : EngineFixture
{
    protected readonly string root = Path.Combine(Path.GetTempPath(), "citybus-promo-" + Guid.NewGuid().ToString("N"));
    protected string Data => Path.Combine(root, "data");
    protected string Catalogue => Path.Combine(root, "promo");
    protected string Videos => Path.Combine(Data, PromotionNames.VideoFolder);
    protected readonly List<string> opened = new();

    protected PromotionFixture()
    {
        Directory.CreateDirectory(Data);
        Device.UseDataFolder(Data);
        Copy(Path.Combine(AppContext.BaseDirectory, "content", "promo"), Catalogue);
        PromotionHost.Use("file://" + Catalogue);
        AvailableMemory.OverrideKB = 4000 * 1024;
        Device.FreeStorageOverrideMB = 100_000;
        Device.ReachabilityOverride = Reachability.ReachableViaLocalAreaNetwork;
        Device.UrlOpener = url => { opened.Add(url); return true; };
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

    protected UTM_Handler Launch()
    {
        Ui.EventSystem();
        var handler = PromotionTemplate.Build().GetComponent<UTM_Handler>()!;
        Seconds(1.2);
        FramesUntil(() => Quiet(handler), 30);
        return handler;
    }

    /// <summary>The chain has ended: the last catalogue answer, or no routine is busy with an item.</summary>
    static bool Quiet(UTM_Handler handler)
    {
        Frames(5);
        return handler.Busy == false;
    }

    protected List<string> Lines(string containing)
    {
        lock (logLines) return logLines.FindAll(l => l.Contains(containing, StringComparison.Ordinal));
    }

    /// <summary>Every file under the data folder, relative to it.</summary>
    protected List<string> DataFiles() =>
        Directory.GetFiles(Data, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Data, f)).Order().ToList();

    public override void Dispose()
    {
        base.Dispose();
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
