using System.Globalization;
using System.Security.Cryptography;

namespace CityBus.Platform;

/// <summary>
/// One background download of a package into the cache, shared by every handle that asks for the same package while
/// it runs. The archive streams into a part file; only an archive of the manifest's size and SHA-256 is installed.
/// </summary>
internal sealed class PackageTransfer
{
    /// <summary>A transfer that receives nothing for this long is given up.</summary>
    static readonly TimeSpan stallLimit = TimeSpan.FromSeconds(30);

    static readonly Dictionary<string, PackageTransfer> running = new();

    readonly PackageHost? host;
    readonly PackageCache cache;
    readonly string name;
    readonly string version;
    readonly string key;
    long downloaded, total;

    PackageTransfer(PackageHost? host, PackageCache cache, string name, string version, string key)
    {
        this.version = version;
        this.host = host;
        this.cache = cache;
        this.name = name;
        this.key = key;
    }

    public long DownloadedBytes => Interlocked.Read(ref downloaded);

    public long TotalBytes => Interlocked.Read(ref total);

    /// <summary>Ends with null on success, else with the reason the package is not on the device.</summary>
    public Task<string?> Outcome { get; private set; } = null!;

    /// <summary>Called by DownloadDependenciesAsync: the running transfer of that package into that cache, or a new one.</summary>
    public static PackageTransfer Join(PackageHost? host, PackageCache cache, string name, string version)
    {
        string key = cache.PackageFolder(name);
        lock (running)
        {
            if (running.TryGetValue(key, out var current)) return current;
            var transfer = new PackageTransfer(host, cache, name, version, key);
            running.Add(key, transfer);
            transfer.Outcome = Task.Run(transfer.RunAsync);
            return transfer;
        }
    }

    async Task<string?> RunAsync()
    {
        string part = cache.PartPath(name);
        try
        {
            var manifest = await ContentPackages.FetchManifestAsync(host, cache, name);
            string? installed = cache.InstalledHash(name);
            if (manifest == null)
                return ContentPackages.IsUsable(cache, name, version) ? null : Fail("the content host cannot be reached and the package is not on the device");
            bool usable = ContentPackages.IsUsable(cache, name, version);
            // The host's package is not the one this game reads: the copy on the device, if right, stays.
            if (version.Length > 0 && manifest.version != version)
                return usable ? null : Fail($"the host offers version {manifest.version} and this game needs version {version}");
            if (installed == manifest.sha256 && usable) return null;
            if (!ContentPackages.HasRoomFor(manifest.size))
                return Fail($"the package needs about {2 * manifest.size / 1048576} MB and the device has {Device.FreeStorageMB} MB free");

            Interlocked.Exchange(ref total, manifest.size);
            Directory.CreateDirectory(Path.GetDirectoryName(part)!);
            string hash = await host!.ReadAsync(name + ".zip", body => ReceiveAsync(body, part, manifest.size));
            long received = DownloadedBytes;
            if (received != manifest.size)
                return Fail(string.Create(CultureInfo.InvariantCulture, $"received {received} bytes where the manifest says {manifest.size}"));
            if (hash != manifest.sha256)
                return Fail($"the archive's SHA-256 {hash} does not match the manifest's {manifest.sha256}");

            cache.Install(name, part, manifest.sha256, manifest.version);
            Log.Info($"Content package '{name}' version {manifest.version} installed ({manifest.size} bytes)");
            return null;
        }
        catch (Exception e)
        {
            return Fail(e is OperationCanceledException ? string.Create(CultureInfo.InvariantCulture, $"nothing was received for {stallLimit.TotalSeconds:0} s") : e.Message);
        }
        finally
        {
            TryDelete(part);
            lock (running) running.Remove(key);
        }
    }

    /// <summary>Streams the archive into the part file, counting and hashing as it goes; stops once it exceeds the expected size.</summary>
    async Task<string> ReceiveAsync(Stream body, string part, long expected)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        using var stall = new CancellationTokenSource();
        await using var file = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None, 81920, useAsync: true);
        var buffer = new byte[81920];
        while (true)
        {
            stall.CancelAfter(stallLimit);
            int n = await body.ReadAsync(buffer, stall.Token);
            if (n == 0) break;
            sha.AppendData(buffer, 0, n);
            await file.WriteAsync(buffer.AsMemory(0, n), stall.Token);
            if (Interlocked.Add(ref downloaded, n) > expected) break;
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    string Fail(string reason)
    {
        Log.Error($"Content package '{name}' download failed: {reason}");
        return reason;
    }

    static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot delete the partial download {path}: {e.Message}");
        }
    }
}
