/*
 * Runs GlobalManager's check and download of the second city against a package server on loopback.
 * Serve starts the server and points ContentPackages at it, Check starts the routine, and
 * FramesUntil runs frames while the real transfer goes on in its own time. The popups show what
 * the player is told, and the server's request count proves whether the archive was fetched at
 * all. Where a case has to look at a download in progress, ArchiveGate is set first to hold the
 * archive back.
 */
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Tests.Platform.Content;

namespace CityBus.Tests.Flow;

/// <summary>The second city's availability check against a real content host on loopback.</summary>
public class DownloadCitySceneTests : FlowFixture
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each one starts with its own
    /// published package and an empty cache.
    /// </summary>
    readonly City2Package package = new();
    /// <summary>
    /// Stays null in the cases that don't call Serve, which is why Dispose checks it.
    /// </summary>
    PackageServer? server;

    async Task<GlobalManager> Serve()
    {
        // The manager is made on first use, so it is read last, when the host is up, the package
        // is published and the cache folder is set.
        server = await PackageServer.StartAsync();
        server.Put(package.Package);
        ContentPackages.Configure(server.Url, package.CacheFolder);
        return GlobalManager.Instance;
    }

    /// <summary>
    /// Only starts the routine. It moves on as frames are run, so the caller has to follow with
    /// FramesUntil.
    /// </summary>
    Routine Check(GlobalManager gm, bool panelOn) => gm.StartRoutine(gm.DownloadCityScene(panelOn));

    [Fact]
    public async Task NoNetwork_ShowsTheNoInternetPopupOnlyWhenAsked_AndDownloadsNothing()
    {
        var gm = await Serve();
        // Replaces the local network set by the base fixture. The server itself still answers, so
        // zero requests show that the check stopped at the device's own report.
        Device.ReachabilityOverride = Reachability.NotReachable;
        var silent = Check(gm, panelOn: false);
        FramesUntil(() => silent.isDone);
        Assert.False(gm.noInternetAvailable!.activeSelf);

        var asked = Check(gm, panelOn: true);
        FramesUntil(() => asked.isDone);
        Assert.True(gm.noInternetAvailable!.activeSelf);
        Assert.Equal(0, server!.Requests("city2.zip"));
    }

    [Fact]
    public async Task SilentCheck_StartsABackgroundDownloadWithoutAnyPopup()
    {
        var gm = await Serve();
        var silent = Check(gm, panelOn: false);
        FramesUntil(() => silent.isDone);
        Assert.False(gm.downloadingAssets!.activeSelf);
        // The routine ends without waiting for the transfer, so the case waits again until nothing
        // is left to download.
        FramesUntil(() => SizeNow() == 0);
        Assert.False(gm.downloadFailed!.activeSelf);
        Assert.Equal(1, server!.Requests("city2.zip"));
    }

    /// <summary>
    /// Bytes still to be fetched for the second city, where 0 means that a usable copy is in the
    /// cache. It runs frames itself until the query answers, so time moves on with each call, and
    /// it releases the handle each time because callers poll it.
    /// </summary>
    long SizeNow()
    {
        var q = ContentPackages.GetDownloadSizeAsync(GlobalManager.Instance.city2PrefabAsset);
        FramesUntil(() => q.isDone);
        ContentPackages.Release(q);
        return q.result;
    }

    [Fact]
    public async Task AskedDownload_ShowsProgressInKilobytes_ThenClosesThePopup()
    {
        var gm = await Serve();
        // Set before the check starts. Without the gate this tiny archive could arrive before the
        // popup and its text were looked at.
        server!.ArchiveGate = new TaskCompletionSource();
        var asked = Check(gm, panelOn: true);
        FramesUntil(() => gm.downloadingAssets!.activeSelf);
        Seconds(0.2);
        Assert.Matches(@"^\d+KB/\d+KB$", gm.downloadingPercent!.text);
        server.ArchiveGate.SetResult();
        FramesUntil(() => asked.isDone);
        Assert.False(gm.downloadingAssets!.activeSelf);
        Assert.Contains("Info: Successfully Downloaded Scene", logLines);
        Assert.Equal(0, SizeNow());
    }

    [Fact]
    public async Task FailedDownload_ShowsTheFailurePopup()
    {
        var gm = await Serve();
        // Takes the place of the good package from Serve, so the download starts as usual but
        // can't end in success.
        server!.Put(package.Package.Tampered());
        var asked = Check(gm, panelOn: true);
        FramesUntil(() => asked.isDone);
        Assert.True(gm.downloadFailed!.activeSelf);
        Assert.Contains("Info: Failed to download scene", logLines);
        Assert.False(gm.downloadingAssets!.activeSelf);
    }

    [Fact]
    public async Task ContentAlreadyOnTheDevice_OpensTheSecondCitysLevelPage()
    {
        var gm = await Serve();
        // Fills the cache directly, so the check that follows finds nothing to download and can go
        // straight to the page.
        var download = ContentPackages.DownloadDependenciesAsync(gm.city2PrefabAsset);
        FramesUntil(() => download.isDone);
        var menu = new SceneObject("menu").AddComponent<MainMenu>();
        menu.modeSelection = new SceneObject("mode");
        menu.levelSelectionCity_2 = new SceneObject("levels2");
        // The target page has to start hidden, or the wait below would end before the check had
        // done anything.
        menu.levelSelectionCity_2.SetActive(false);

        gm.CheckCitySceneAvailability();
        FramesUntil(() => menu.levelSelectionCity_2.activeSelf);
        Assert.False(menu.modeSelection.activeSelf);
    }

    [Fact]
    public async Task RepeatedTaps_RunOneDownload_AndATapAfterHidingBringsItsProgressBack()
    {
        var gm = await Serve();
        // Keeps the one download open, so that the later taps meet it while it is still running.
        server!.ArchiveGate = new TaskCompletionSource();
        // The autopilot taps about thirty times before the size query answers.
        for (int i = 0; i < 30; i++)
        {
            gm.CheckCitySceneAvailability();
            Frames(1);
        }
        FramesUntil(() => gm.downloadingAssets!.activeSelf);
        // Hides the popup as a player would. The next tap must show it again within the call
        // itself, as no frame runs before the check.
        gm.downloadingAssets!.SetActive(false);
        gm.CheckCitySceneAvailability();
        Assert.True(gm.downloadingAssets.activeSelf);

        server.ArchiveGate.SetResult();
        FramesUntil(() => SizeNow() == 0);
        // Extra frames in which a second download, had a tap queued one, would show up in the
        // request count or the log.
        Seconds(0.5);
        Assert.Equal(1, server.Requests("city2.zip"));
        Assert.Single(logLines, l => l == "Info: Successfully Downloaded Scene");
        Assert.DoesNotContain(logLines, l => l.Contains("Cannot cache"));
    }

    [Fact]
    public async Task PackageLargerThanTheFreeSpace_ShowsNotEnoughSpace_AndDownloadsNothing()
    {
        var gm = await Serve();
        Device.FreeStorageOverrideMB = 1;
        try
        {
            var asked = Check(gm, panelOn: true);
            FramesUntil(() => asked.isDone);
            Assert.True(gm.lowSize!.activeSelf);
            Assert.False(gm.downloadingAssets!.activeSelf);
            Assert.Equal(0, server!.Requests("city2.zip"));
        }
        finally
        {
            // The base fixture's Dispose resets the memory and network overrides but not this one,
            // so it is cleared here even when an assertion fails.
            Device.FreeStorageOverrideMB = null;
        }
    }

    [Fact]
    public async Task AnotherVersionOnTheHost_IsNeverInstalled_ShowsTheFailure_AndAGoodCopyStaysInUse()
    {
        var gm = await Serve();
        // The host now offers a version other than the one the game asks for. The download must
        // fail with an error naming both versions, and nothing may reach the cache: the size stays
        // above 0 and loading the template fails.
        server!.Put(package.Package.Versioned("99"));
        var asked = Check(gm, panelOn: true);
        FramesUntil(() => asked.isDone);
        Assert.True(gm.downloadFailed!.activeSelf);
        Assert.Contains(Lines("Error"), l => l.Contains("version 99") && l.Contains("version " + PackageVersions.City2));
        Assert.NotEqual(0, SizeNow());
        var load = ContentPackages.LoadTemplateAsync(gm.city2PrefabAsset);
        FramesUntil(() => load.isDone);
        Assert.Equal(ContentStatus.Failed, load.status);

        // The right version installed, a later change of version on the host leaves it usable.
        gm.downloadFailed!.SetActive(false);
        server.Put(package.Package);
        var download = ContentPackages.DownloadDependenciesAsync(gm.city2PrefabAsset);
        FramesUntil(() => download.isDone);
        Assert.Equal(ContentStatus.Succeeded, download.status);
        // The cached copy has the right version, so what the host offers no longer matters:
        // nothing is left to download and the template still loads.
        server.Put(package.Package.Versioned("99"));
        Assert.Equal(0, SizeNow());
        load = ContentPackages.LoadTemplateAsync(gm.city2PrefabAsset);
        FramesUntil(() => load.isDone);
        Assert.Equal(ContentStatus.Succeeded, load.status);
        ContentPackages.Release(load);
    }

    [Fact]
    public void SecondCityScene_WithoutItsPackage_PlaysNothing_AndLeadsBackToTheMenu()
    {
        ContentPackages.Configure(PackageServer.Unreachable(), package.CacheFolder);
        // Replaces the fixture's placeholder with the real scene builder, which has to cope with a
        // town that can't be fetched.
        SceneManager.Register("City_2", () => CityBus.Content.CityScene.Build(Modes.City_2));
        MainMenu.mode = Modes.City_2;
        SceneManager.LoadScene("City_2");
        FramesUntil(() => SceneManager.ActiveScene.name == "MainMenu");
        Assert.Contains(Lines("Error"), l => l.Contains("City 2 has no town"));
        // Inactive objects are searched too, so a game manager that was made and then switched off
        // would also fail the case.
        Assert.Null(SceneObject.FindObjectOfType<CityBus.Level.GameManager>(includeInactive: true));
    }

    /// <summary>
    /// Captured lines have the form "Level: text", so the prefix picks out one level.
    /// </summary>
    IEnumerable<string> Lines(string level) => logLines.Where(l => l.StartsWith(level + ":"));

    /// <summary>
    /// Whole division by 1000, with the rest dropped: 999 gives 0 and 1999 gives 1. The last total
    /// is beyond the range of int, so the counts have to be long.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0KB/0KB")]
    [InlineData(999, 1999, "0KB/1KB")]
    [InlineData(1_234_567, 9_876_543_210, "1234KB/9876543KB")]
    public void ProgressText_UsesWholeKilobytes(long done, long total, string expected) =>
        Assert.Equal(expected, GlobalManager.ProgressText(done, total));

    public override void Dispose()
    {
        // Dispose can't await, so it blocks until the server has stopped. The temp folder goes
        // last, after the server and the engine that use it.
        if (server != null) server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        base.Dispose();
        package.Dispose();
    }
}
