namespace CityBus.Platform;

/// <summary>
/// Content that is not installed with the game: packages fetched on demand from the content host into a cache on the
/// device. Work runs on background tasks; every handle completes on the main thread, so routines can wait on it.
/// </summary>
public static class ContentPackages
{
    static PackageHost? host;
    static PackageCache? cache;

    /// <summary>
    /// Called at start-up with the build's content host (file://folder, relative to the game's folder unless absolute,
    /// or http(s)://) and the folder downloaded packages are kept in.
    /// </summary>
    public static void Configure(string hostUrl, string cacheFolder)
    {
        host = PackageHost.FromUrl(hostUrl);
        cache = new PackageCache(Path.GetFullPath(cacheFolder));
    }

    /// <summary>
    /// Bytes still to download for the reference's package: 0 when it is on the device and current. When neither the
    /// host nor the cache can tell, a non-zero size, so the caller treats the content as absent.
    /// </summary>
    public static SizeQueryHandle GetDownloadSizeAsync(AssetReference reference)
    {
        var handle = new SizeQueryHandle();
        var (h, c, name, version) = (host, cache, reference.packageName, reference.version);
        MainThread.Track(Task.Run(async () =>
        {
            long size;
            try { size = await QuerySizeAsync(h, c, name, version); }
            catch (Exception e)
            {
                Log.Error($"Size of content package '{name}' cannot be known: {e.Message}");
                size = 1;
            }
            MainThread.Post(() => handle.Complete(size));
        }));
        return handle;
    }

    /// <summary>
    /// Downloads and installs the reference's package unless it is already on the device. Dropping or releasing the
    /// handle does not stop the download; a second call while one runs shares it.
    /// </summary>
    public static DownloadHandle DownloadDependenciesAsync(AssetReference reference)
    {
        string name = reference.packageName;
        var c = cache;
        if (c == null || !IsPlainName(name))
        {
            var refused = new DownloadHandle(null);
            string reason = c == null ? "content packages are not configured" : $"'{name}' is not a valid package name";
            Log.Error($"Content package download refused: {reason}");
            MainThread.Post(() => refused.Complete(reason));
            return refused;
        }
        var transfer = PackageTransfer.Join(host, c, name, reference.version);
        var handle = new DownloadHandle(transfer);
        MainThread.Track(transfer.Outcome.ContinueWith(t => MainThread.Post(() => handle.Complete(t.Result)), TaskScheduler.Default));
        return handle;
    }

    /// <summary>
    /// Downloads and installs the reference's package now, waiting for it: for tools and benchmarks that need the content
    /// before the first frame, never from a frame. Null when it is on the device, else the reason it is not.
    /// </summary>
    public static string? InstallNow(AssetReference reference)
    {
        if (cache == null || !IsPlainName(reference.packageName)) return "content packages are not configured or the name is not plain";
        return PackageTransfer.Join(host, cache, reference.packageName, reference.version).Outcome.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Loads the reference's template from its downloaded package: the file is read in the background, the objects are
    /// built on the main thread. Fails when the package is not on the device.
    /// </summary>
    public static TemplateLoadHandle LoadTemplateAsync(AssetReference reference)
    {
        var handle = new TemplateLoadHandle(reference);
        var c = cache;
        MainThread.Track(Task.Run(() =>
        {
            if (c == null) throw new InvalidOperationException("Content packages are not configured.");
            if (!IsPlainName(reference.packageName) || !IsPlainName(reference.assetName))
                throw new ArgumentException($"Asset reference '{reference}' does not name a package entry.");
            RequireVersion(c, reference);
            return c.ReadEntry(reference.packageName, reference.assetName + ".template.json");
        }).ContinueWith(t => MainThread.Post(() => handle.Build(t.IsCompletedSuccessfully ? t.Result : null, t.Exception?.InnerException)),
            TaskScheduler.Default));
        return handle;
    }

    /// <summary>
    /// Whether the device has room for a package of that many bytes: its archive and its unpacked entries side by
    /// side while it installs, plus a margin so the game's own files can still be saved.
    /// </summary>
    public static bool HasRoomFor(long packageBytes) => Device.FreeStorageMB * 1048576L >= 2 * packageBytes + RoomMarginBytes;

    const long RoomMarginBytes = 16L * 1048576;

    /// <summary>
    /// The text of an entry of a package that is on the device (data that goes with its templates); null, logged, when
    /// the package is not installed and verified or lacks the entry.
    /// </summary>
    public static string? ReadInstalledText(AssetReference package, string entryName)
    {
        string packageName = package.packageName;
        if (cache == null || !IsPlainName(packageName) || !IsPlainName(entryName))
        {
            Log.Error($"Content package entry '{packageName}/{entryName}' cannot be read: {(cache == null ? "content packages are not configured" : "not a plain name")}");
            return null;
        }
        try
        {
            RequireVersion(cache, package);
            return cache.ReadEntry(packageName, entryName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Content package entry '{packageName}/{entryName}' unavailable: {e.Message}");
            return null;
        }
    }

    /// <summary>Called when game code is done with a handle; a load handle's template is destroyed with it.</summary>
    public static void Release(ContentHandle handle) => handle.Release();

    /// <summary>The host's manifest of a package, kept in the cache as it arrives; null (with a warning) when the host cannot give one.</summary>
    internal static async Task<PackageManifest?> FetchManifestAsync(PackageHost? from, PackageCache into, string name)
    {
        if (from == null) return null;
        try
        {
            string json = await from.ReadAsync(name + ".manifest.json", async body =>
            {
                using var reader = new StreamReader(body);
                return await reader.ReadToEndAsync();
            });
            var manifest = PackageManifest.Parse(json, name);
            into.SaveManifest(name, json);
            return manifest;
        }
        catch (Exception e)
        {
            Log.Warning($"Manifest of content package '{name}' unavailable from {from}: {e.Message}");
            return null;
        }
    }

    /// <summary>The package is on the device, verified, and of the version asked for (any when none is).</summary>
    internal static bool IsUsable(PackageCache c, string name, string version) =>
        c.InstalledHash(name) != null && (version.Length == 0 || c.InstalledVersion(name) == version);

    static void RequireVersion(PackageCache c, AssetReference reference)
    {
        if (reference.version.Length == 0 || c.InstalledHash(reference.packageName) == null) return;
        string? installed = c.InstalledVersion(reference.packageName);
        if (installed != reference.version)
            throw new InvalidDataException($"Content package '{reference.packageName}' on the device is version {installed ?? "unknown"}; this game needs version {reference.version}.");
    }

    static async Task<long> QuerySizeAsync(PackageHost? h, PackageCache? c, string name, string version)
    {
        if (c == null || !IsPlainName(name))
        {
            Log.Error($"Size of content package '{name}' cannot be known: {(c == null ? "content packages are not configured" : "not a valid package name")}");
            return 1;
        }
        var manifest = await FetchManifestAsync(h, c, name);
        string? installed = c.InstalledHash(name);
        bool usable = IsUsable(c, name, version);
        if (manifest != null)
        {
            // A host offering another version than the game reads: what is on the device, if right, is what there is.
            if (version.Length > 0 && manifest.version != version) return usable ? 0 : Math.Max(1, manifest.size);
            return usable && installed == manifest.sha256 ? 0 : manifest.size;
        }
        // Offline: content already on the device is usable even if the host has a newer version.
        if (usable) return 0;
        var cached = c.CachedManifest(name);
        if (cached != null) return cached.size;
        Log.Warning($"Content package '{name}' has no manifest and is not on the device; reporting it as still to download");
        return 1;
    }

    /// <summary>Package and asset names become file names, so nothing that could walk out of a folder is accepted.</summary>
    static bool IsPlainName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(['/', '\\', ':']) < 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
}
