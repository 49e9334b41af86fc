/*
 * Gives content tests an engine without a window, a temporary cache folder and helpers that start
 * an operation and step frames until it is done. Stepping matters because handles complete while
 * the engine runs its frames, so blocking on one would never finish it.
 */
using CityBus.Platform;

namespace CityBus.Tests.Platform.Content;

/// <summary>Headless engine plus a temporary cache folder; content handles are driven by frames until done.</summary>
public abstract class ContentFixture : EngineFixture
{
    protected static readonly AssetReference City = new("city2", "City2");
    protected readonly TempFolder temp = new();

    protected ContentFixture() => ComponentTypes.Include(typeof(TemplateProbe).Assembly);

    protected string Cache => temp.File("cache");

    protected string PartFile => Path.Combine(Cache, "city2.zip.part");

    /// <summary>
    /// The marker file, not the folder, decides whether the package counts as installed.
    /// </summary>
    protected bool Installed => File.Exists(Path.Combine(Cache, "city2", PackageCache.MarkerName));

    protected static T Wait<T>(T handle) where T : AsyncOperation
    {
        FramesUntil(() => handle.isDone);
        return handle;
    }

    protected static long DownloadSize(AssetReference reference)
    {
        var query = Wait(ContentPackages.GetDownloadSizeAsync(reference));
        ContentPackages.Release(query);
        // The result is read after the release, so a released handle must keep it.
        return query.result;
    }

    protected static DownloadHandle Download(AssetReference reference) => Wait(ContentPackages.DownloadDependenciesAsync(reference));

    protected List<string> Lines(string prefix)
    {
        // The lock guards against log lines being added from other threads during the search.
        lock (logLines) return logLines.Where(l => l.StartsWith(prefix)).ToList();
    }

    public override void Dispose()
    {
        // The engine is shut down first, so that the folder is deleted after its use has ended.
        base.Dispose();
        temp.Dispose();
    }
}
