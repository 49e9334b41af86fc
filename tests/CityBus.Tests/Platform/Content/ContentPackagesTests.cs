using CityBus.Platform;

namespace CityBus.Tests.Platform.Content;

public sealed class ContentPackagesTests : ContentFixture
{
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
        Assert.Contains(Lines("Error"), l => l.Contains("city2") && l.Contains(download.error!));
        Assert.False(File.Exists(PartFile));
        Assert.False(Installed);
        Assert.False(File.Exists(temp.File("evil.txt")));
        Assert.NotEqual(0, DownloadSize(City));
    }

    [Fact]
    public void UnreachableHost_WithNothingCached_ReportsContentMissing_AndDownloadFails()
    {
        ContentPackages.Configure(PackageServer.Unreachable(), Cache);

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
        server.ArchiveGate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        ContentPackages.Configure(server.Url, Cache);

        var first = ContentPackages.DownloadDependenciesAsync(City);
        var second = ContentPackages.DownloadDependenciesAsync(City);
        ContentPackages.Release(first);
        Frames(3);
        Assert.False(first.isDone || second.isDone);
        server.ArchiveGate.SetResult();
        Wait(second);
        Wait(first);

        Assert.Equal(ContentStatus.Succeeded, first.status);
        Assert.Equal(ContentStatus.Succeeded, second.status);
        Assert.Equal(1, server.Requests("city2.zip"));
        Assert.True(Installed);
    }
}
