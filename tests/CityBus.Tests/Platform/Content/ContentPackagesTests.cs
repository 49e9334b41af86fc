/*
 * Checks the life of a downloadable package: asking its size, transferring, verifying, installing,
 * loading, repairing and refusing it. A case puts a package on a local server, points
 * ContentPackages at that host and the temporary cache with Configure, then drives the handles
 * through the fixture's Wait. Results are judged by the handle's status, the files in the cache,
 * the log and the number of requests the server received. A size of zero means that the package is
 * installed and intact; anything else means that a download is needed.
 */
using CityBus.Platform;

namespace CityBus.Tests.Platform.Content;

public sealed class ContentPackagesTests : ContentFixture
{
    /// <summary>
    /// One package serves all cases; those that need a broken or renamed one derive or build
    /// another.
    /// </summary>
    static readonly TestPackage package = TestPackage.Build("city2", ("City2.template.json", "{\"name\":\"City2Content\"}"), ("roads/main.json", "[]"));

    [Theory]
    [InlineData("http")]
    [InlineData("file")]
    public async Task Download_InstallsPackage_ThenSizeIsZero_AlsoWhenHostIsGone(string hostKind)
    {
        await using var server = await PackageServer.StartAsync();
        server.Put(package);
        string hostFolder = temp.File("host");
        package.WriteTo(hostFolder);
        ContentPackages.Configure(hostKind == "http" ? server.Url : "file://" + hostFolder, Cache);

        Assert.Equal(package.Size, DownloadSize(City));

        var download = ContentPackages.DownloadDependenciesAsync(City);
        var mainThread = Environment.CurrentManagedThreadId;
        // Starting as null makes a callback that never ran fail the comparison below. It must run
        // on the thread that steps the frames, not on a transfer thread.
        int? callbackThread = null;
        download.Completed += _ => callbackThread = Environment.CurrentManagedThreadId;
        Wait(download);

        Assert.Equal(ContentStatus.Succeeded, download.status);
        Assert.Null(download.error);
        Assert.Equal(package.Size, download.totalBytes);
        Assert.Equal(package.Size, download.downloadedBytes);
        Assert.Equal(1f, download.progress);
        Assert.Equal(mainThread, callbackThread);
        Assert.Equal("[]", File.ReadAllText(Path.Combine(Cache, "city2", "roads", "main.json")));
        Assert.False(File.Exists(PartFile));
        Assert.Equal(0, DownloadSize(City));
        ContentPackages.Release(download);

        // With the host gone, both the size query and a repeated download must be answered from
        // the installed copy.
        ContentPackages.Configure(PackageServer.Unreachable(), Cache);
        Assert.Equal(0, DownloadSize(City));
        Assert.Equal(ContentStatus.Succeeded, Download(City).status);
    }

    public static TheoryData<string> BrokenTransfers => ["tampered", "cut off", "entry outside folder", "absolute entry"];

    [Theory]
    [MemberData(nameof(BrokenTransfers))]
    public async Task Download_ThatCannotBeVerified_Fails_AndLeavesNothingCached(string fault)
    {
        await using var server = await PackageServer.StartAsync();
        // The cut-off case serves the sound package, as its fault lies in the transfer and is set
        // on the server just below.
        server.Put(fault switch
        {
            "tampered" => package.Tampered(),
            "entry outside folder" => TestPackage.Build("city2", ("City2.template.json", "{}"), ("../../evil.txt", "x")),
            "absolute entry" => TestPackage.Build("city2", (temp.File("evil.txt"), "x")),
            _ => package,
        });
        if (fault == "cut off") server.CutArchiveAfter = (int)package.Size / 2;
        ContentPackages.Configure(server.Url, Cache);

        var download = Download(City);

        Assert.Equal(ContentStatus.Failed, download.status);
        Assert.False(string.IsNullOrEmpty(download.error));
        // The log must carry the same reason as the handle, together with the package name.
        Assert.Contains(Lines("Error"), l => l.Contains("city2") && l.Contains(download.error!));
        Assert.False(File.Exists(PartFile));
        Assert.False(Installed);
        // From cache/city2, the entry ../../evil.txt leads to the temporary folder's root, which
        // is also where the absolute entry points, so this one check covers both.
        Assert.False(File.Exists(temp.File("evil.txt")));
        Assert.NotEqual(0, DownloadSize(City));
    }

    [Fact]
    public void UnreachableHost_WithNothingCached_ReportsContentMissing_AndDownloadFails()
    {
        ContentPackages.Configure(PackageServer.Unreachable(), Cache);

        // The true size is unknown without a host or cache, but it must not read as zero, which
        // would mean that nothing needs downloading.
        Assert.NotEqual(0, DownloadSize(City));
        var download = Download(City);

        Assert.Equal(ContentStatus.Failed, download.status);
        Assert.Contains("cannot be reached", download.error);
        Assert.Contains(Lines("Warning"), l => l.Contains("city2"));
        Assert.False(Installed);
    }

    [Fact]
    public async Task Downloads_OfOnePackageAtOnce_ShareOneTransfer_AndReleaseDoesNotCancel()
    {
        await using var server = await PackageServer.StartAsync();
        server.Put(package);
        // The gate holds the archive back so that both downloads are surely in progress together.
        // Asynchronous continuations keep SetResult from running the server's code on the test
        // thread.
        server.ArchiveGate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        ContentPackages.Configure(server.Url, Cache);

        var first = ContentPackages.DownloadDependenciesAsync(City);
        var second = ContentPackages.DownloadDependenciesAsync(City);
        // The first handle is released in mid-transfer; it must still finish, and so must the
        // second one sharing the transfer.
        ContentPackages.Release(first);
        Frames(3);
        Assert.False(first.isDone || second.isDone);
        server.ArchiveGate.SetResult();
        Wait(second);
        Wait(first);

        Assert.Equal(ContentStatus.Succeeded, first.status);
        Assert.Equal(ContentStatus.Succeeded, second.status);
        // A single archive request for two successful handles proves that they shared it.
        Assert.Equal(1, server.Requests("city2.zip"));
        Assert.True(Installed);
    }

    public static TheoryData<string> Damages => ["template changed", "template missing", "marker without a file list"];

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task DamagedInstalledPackage_IsRemovedWithALogLine_AndDownloadedAgain(string damage)
    {
        await using var server = await PackageServer.StartAsync();
        server.Put(package);
        ContentPackages.Configure(server.Url, Cache);
        Assert.Equal(ContentStatus.Succeeded, Download(City).status);
        string template = Path.Combine(Cache, "city2", "City2.template.json");
        string marker = Path.Combine(Cache, "city2", PackageCache.MarkerName);
        switch (damage)
        {
            case "template changed": File.AppendAllText(template, "garbage"); break;
            case "template missing": File.Delete(template); break;
            // Keeping only the marker's first line drops the file list, without which the
            // installed files cannot be checked.
            default: File.WriteAllText(marker, File.ReadAllLines(marker)[0]); break;
        }

        // The size query itself finds the damage, removes the folder and reports the full size
        // again, so the warning and the missing folder are checked after it.
        Assert.Equal(package.Size, DownloadSize(City));
        Assert.Contains(Lines("Warning"), l => l.Contains("'city2' on the device is damaged") && l.Contains("downloaded again"));
        Assert.False(Directory.Exists(Path.Combine(Cache, "city2")));

        Assert.Equal(ContentStatus.Succeeded, Download(City).status);
        // One request was the first install and the other the repair.
        Assert.Equal(2, server.Requests("city2.zip"));
        var load = Wait(ContentPackages.LoadTemplateAsync(City));
        Assert.Equal(ContentStatus.Succeeded, load.status);
        ContentPackages.Release(load);
    }

    [Fact]
    public async Task DamagedPackage_WithTheHostGone_IsNotUsed_AndAskedForAgain()
    {
        await using var server = await PackageServer.StartAsync();
        server.Put(package);
        ContentPackages.Configure(server.Url, Cache);
        Assert.Equal(ContentStatus.Succeeded, Download(City).status);
        File.WriteAllText(Path.Combine(Cache, "city2", "City2.template.json"), "{");
        ContentPackages.Configure(PackageServer.Unreachable(), Cache);

        // The size is still known although the host is gone, so it comes from what the earlier
        // download left in the cache. The damaged template must not be loaded even though nothing
        // can replace it.
        Assert.Equal(package.Size, DownloadSize(City));
        Assert.Equal(ContentStatus.Failed, Wait(ContentPackages.LoadTemplateAsync(City)).status);
        Assert.Equal(ContentStatus.Failed, Download(City).status);
    }

    [Fact]
    public async Task ManySizeQueriesAtOnce_CacheTheManifestWithoutColliding()
    {
        await using var server = await PackageServer.StartAsync();
        server.Put(package);
        ContentPackages.Configure(server.Url, Cache);
        // The thirty queries start before any frame is stepped, so they overlap while each may
        // write the manifest to the cache.
        var queries = Enumerable.Range(0, 30).Select(_ => ContentPackages.GetDownloadSizeAsync(City)).ToList();
        FramesUntil(() => queries.All(q => q.isDone));
        Assert.All(queries, q => Assert.Equal(package.Size, q.result));
        Assert.DoesNotContain(Lines("Warning"), l => l.Contains("Cannot cache"));
        // A leftover temporary file would mean that a write was abandoned halfway.
        Assert.Empty(Directory.GetFiles(Cache, "*.tmp"));
    }

    [Fact]
    public async Task PackageLargerThanTheFreeSpace_IsNotDownloaded()
    {
        await using var server = await PackageServer.StartAsync();
        server.Put(package);
        ContentPackages.Configure(server.Url, Cache);
        Device.FreeStorageOverrideMB = 10;
        try
        {
            // The package holds just two short JSON files, yet 10 MB free is not enough, so room
            // beyond its own size is required.
            Assert.False(ContentPackages.HasRoomFor(package.Size));
            var download = Download(City);
            Assert.Equal(ContentStatus.Failed, download.status);
            Assert.Contains("MB free", download.error);
            // The refusal must come before the archive is requested, not after a wasted transfer.
            Assert.Equal(0, server.Requests("city2.zip"));
        }
        finally
        {
            // The override is static, so it is cleared even on failure, or later downloads would
            // be refused too.
            Device.FreeStorageOverrideMB = null;
        }
    }

    [Theory]
    [InlineData("same host", true)]
    [InlineData("other host", false)]
    [InlineData("other scheme", false)]
    public async Task Redirects_AreFollowedOnlyWithinTheHostsSchemeAndHost(string to, bool followed)
    {
        await using var server = await PackageServer.StartAsync();
        server.Put(package);
        var origin = new Uri(server.Url);
        // The rejected targets keep the port and change only the host name or only the scheme, so
        // each part of the rule is tested alone.
        server.Redirects["city2.zip"] = to switch
        {
            "same host" => server.Url + "/moved/city2.zip",
            "other host" => $"http://localhost:{origin.Port}/packages/moved/city2.zip",
            _ => $"https://127.0.0.1:{origin.Port}/packages/moved/city2.zip",
        };
        // The archive really exists at the new place, so zero requests there show that the
        // redirect was refused, not that the target was missing.
        server.Put(package with { Name = "moved/city2" });
        ContentPackages.Configure(server.Url, Cache);

        var download = Download(City);

        Assert.Equal(followed ? ContentStatus.Succeeded : ContentStatus.Failed, download.status);
        Assert.Equal(followed ? 1 : 0, server.Requests("moved/city2.zip"));
        if (!followed) Assert.Contains("not followed", download.error);
    }
}
