/*
 * Takes full-screen ads from loading through showing to closing, using the shipped house ads.
 * Ready builds the managers and waits for initialisation; a case then loads an ad, shows it, and
 * follows AdLayer.Suspended as it turns true and false again. What is left behind is then checked:
 * time scale, stored cash or progress, statistics and log lines. AdLayer.Viewer decides who closes
 * an ad: TestAdHost sets a viewer that watches, and a case that sets it to null has to tap the
 * buttons itself.
 */
using CityBus.Ads;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;
using static CityBus.Ads.AdsManager_AdmobMediation;

namespace CityBus.Tests.Ads;

/// <summary>Full-screen ads end to end on the shipped house ads: the launch ads, the suspension, the ✕, rewards and the faults mended.</summary>
public class FullScreenAdTests : EngineFixture
{
    readonly TestAdHost host = new();

    sealed class Ticker : Component
    {
        /// <summary>
        /// Stands in for the game: the count must not move while an ad suspends it, and must grow
        /// again afterwards.
        /// </summary>
        public int frames;
        protected override void OnFrame() => frames++;
    }

    AdsManager_AdmobMediation Ready()
    {
        var ads = TestAdHost.BuildManagers();
        FramesUntil(() => ads.initilizeStatus == InitilizeStatus.Initilized);
        // Gives the launch ad time to load, since the first-launch case reads it straight after
        // Ready.
        Seconds(0.5);
        return ads;
    }

    /// <summary>A completion panel whose result sequence does not run: only its reward is read.</summary>
    static WinPanel IdleWinPanel()
    {
        var o = new SceneObject("Win");
        // The object is switched off before the panel is added, so the panel's start-up never
        // begins its result sequence.
        o.SetActive(false);
        return o.AddComponent<WinPanel>();
    }

    [Fact]
    public void FirstLaunch_LoadsTheAppOpenAd_LaterLaunches_TheStaticInterstitial()
    {
        var ads = Ready();
        Assert.NotNull(ads.appOpenAd);
        Assert.Null(ads.interstitialStatic);
        Assert.Equal(1, StoredSettings.GetInt(PrefNames.isResession));

        // The second launch is played in the same process: the engine and the ad statics are reset
        // and new managers are built.
        Engine.Reset();
        AdsManager_AdmobMediation.ResetStatics();
        // The flag is written again by hand, so this half does not rely on what the reset keeps of
        // the stored settings.
        StoredSettings.SetInt(PrefNames.isResession, 1);
        var later = Ready();
        Assert.Null(later.appOpenAd);
        Assert.True(later.interstitialStatic!.IsLoaded());
    }

    [Fact]
    public void Interstitial_SuspendsTheGame_CountsDown_AndTheCloseButtonResumesAtTheAskedScale()
    {
        // With no automatic viewer the ad stays open until the case taps the close button.
        AdLayer.Viewer = null;
        var ads = Ready();
        ads.LoadInterstitial(InterstitialType.interstitial);
        Frames(2);
        var ticker = new SceneObject("ticker").AddComponent<Ticker>();
        Frames(1);
        ads.ShowInterstitial(InterstitialType.interstitial, 1f);
        // The loading background is up as soon as the show is asked for, before the ad itself
        // suspends the game.
        Assert.True(ads.LoadingAdBG!.activeSelf);
        FramesUntil(() => AdLayer.Suspended);
        Frames(2);
        // Both values are sampled once the suspension holds. Two seconds of engine time then pass,
        // and neither the frame count nor the game time may move.
        int framesBefore = ticker.frames;
        float gameBefore = Time.GameTime;
        Seconds(2);
        Assert.Equal(framesBefore, ticker.frames);
        Assert.Equal(gameBefore, Time.GameTime);
        Assert.Equal("Close in 3", AdLayer.CloseButton!.GetComponentInChildren<Text>()!.text);

        // A tap during the countdown must do nothing; the ad is still up afterwards.
        TapAt(AdLayer.CloseButton!);
        Assert.True(AdLayer.Suspended);
        Seconds(3.2);
        Assert.Equal("\u2715", AdLayer.CloseButton!.GetComponentInChildren<Text>()!.text);
        TapAt(AdLayer.CloseButton!);
        Assert.False(AdLayer.Suspended);
        // The resume is not instant: the asked scale and the hidden background are checked a
        // moment after the ad closes.
        Seconds(0.3);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(ads.LoadingAdBG!.activeSelf);
        Assert.True(ticker.frames > framesBefore);
        Assert.Null(ads.interstitial);
        // The time adds up to 2 seconds plus 3.2 seconds and a few frames, a little over 5.2, so
        // the log line begins with "after 5.".
        Assert.Contains(logLines, l => l.StartsWith("Info: Ad closed after 5.", StringComparison.Ordinal));
    }

    [Fact]
    public void FailedShowOnTheFailurePanel_KeepsTheGameStopped()
    {
        var ads = Ready();
        ads.LoadInterstitial(InterstitialType.interstitial);
        Frames(2);
        // A pause long ago left a running scale behind.
        ads.lastTimeScale = 1f;
        // The ad is held in a local variable because its creative has to be removed after the show
        // call has already chosen it.
        var ad = ads.interstitial!;
        ads.ShowInterstitial(InterstitialType.interstitial, 0f);
        // The creative goes between the choice and the show call: the show fails.
        ad.creative = null;
        Seconds(0.5);
        Assert.False(AdLayer.Suspended);
        // Zero is the scale passed to this show call. A result of 1 would mean that the older
        // lastTimeScale had been used, and the game would run behind the failure panel.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Null(ads.interstitial);
        Assert.False(ads.LoadingAdBG!.activeSelf);
    }

    /// <summary>
    /// The wallet starts at 100 and the level's reward is 100. Watching pays once more, giving 200,
    /// so timesPaid is 2; skipping leaves 100, so it is 1. The starting sum is therefore counted in
    /// timesPaid.
    /// </summary>
    [Theory]
    [InlineData(AdViewer.Watch, 2)]
    [InlineData(AdViewer.Skip, 1)]
    public void DoubleReward_IsPaidOnlyToAWatchedRewardedAd(AdViewer viewer, int timesPaid)
    {
        // Replaces the watching viewer that TestAdHost set when it was constructed.
        AdLayer.Viewer = viewer;
        var ads = Ready();
        ads.LoadRewardedAd(RewardedType.rewardedVideo);
        Frames(2);
        Assert.True(ads.IsRewardedLoaded());
        var panels = new SceneObject("Panels").AddComponent<PanelManager>();
        var win = IdleWinPanel();
        panels.win = win;
        win.totalreward = 100;
        StoredSettings.SetInt(PrefNames.cash, 100);
        panels.DoubleRewardBtn();
        // Both turns of the flag are awaited, first the start and then the end; waiting for the
        // end alone would succeed at once, before the ad is up.
        FramesUntil(() => AdLayer.Suspended);
        FramesUntil(() => !AdLayer.Suspended, 30);
        Seconds(1);
        Assert.Equal(100 * timesPaid, StoredSettings.GetInt(PrefNames.cash));
        Assert.Equal(viewer == AdViewer.Watch ? 1 : 0, AdStats.rewards);
    }

    [Fact]
    public void ClosingARewardedAdEarly_AsksToConfirm_AndGrantsNothing()
    {
        AdLayer.Viewer = null;
        var ads = Ready();
        ads.LoadRewardedAd(RewardedType.rewardedVideo);
        Frames(2);
        // With this value the reward is the second city's progress, so a wrong grant would show up
        // as that city's stored key.
        MainMenu.rewardCheck = 1;
        ads.ShowRewardedAd();
        FramesUntil(() => AdLayer.Suspended);
        // Six seconds take the ad past the wait on its close button, yet it still counts as closed
        // early, so a confirmation is asked for.
        Seconds(6);
        TapAt(AdLayer.CloseButton!);
        Assert.True(AdLayer.Confirming);
        TapAt(AdLayer.CloseAnywayButton!);
        Assert.False(AdLayer.Suspended);
        Seconds(1);
        // The key itself is tested because a grant would store the number 0, which reading the
        // value could not tell from an absent key.
        Assert.False(StoredSettings.HasKey(PrefNames.Level(Modes.City_2)));
    }

    [Fact]
    public void SecondCityReward_CreatesItsProgressOnlyWhenAbsent()
    {
        var ads = Ready();
        MainMenu.rewardCheck = 1;
        ads.GetRewardCustomCode();
        Assert.Equal(0, StoredSettings.GetInt(PrefNames.Level(Modes.City_2)));
        // Progress of 7 must survive a second grant; writing 0 again would wipe out a player's
        // levels.
        StoredSettings.SetInt(PrefNames.Level(Modes.City_2), 7);
        ads.GetRewardCustomCode();
        Assert.Equal(7, StoredSettings.GetInt(PrefNames.Level(Modes.City_2)));
    }

    [Fact]
    public void FallbackRewardedAd_GrantsThroughTheSameDispatch()
    {
        var ads = Ready();
        var second = AdsManager_Applovin.Instance!;
        // Lets the second manager become ready before it is asked to load.
        Seconds(3.5);
        second.LoadRewardedVideo();
        Frames(2);
        Assert.True(second.IsRewardedVideoLoaded());
        // The main network has no rewarded ad loaded, so the panel's button has to reach the
        // fallback.
        Assert.Null(ads.rewardedAd);
        StoredSettings.SetInt(PrefNames.cash, 50);
        var panels = new SceneObject("Panels").AddComponent<PanelManager>();
        panels.win = IdleWinPanel();
        panels.win.totalreward = 50;
        panels.DoubleRewardBtn();
        FramesUntil(() => AdLayer.Suspended);
        Assert.Equal(AdsManager_Applovin.Instance!.Network, AdLayer.Current!.network);
        FramesUntil(() => !AdLayer.Suspended, 30);
        Seconds(1);
        // 50 in the wallet plus the panel's reward of 50: the fallback ad pays through the same
        // path, and once.
        Assert.Equal(100, StoredSettings.GetInt(PrefNames.cash));
    }

    [Fact]
    public void MainNetworkWithoutFill_TheFallbackNetworkFillsTheInterstitial()
    {
        // The answers are replaced before the managers are built, so that no start-up load can
        // pick up a shipped ad. The static interstitial is emptied too, because the stored flag
        // below makes this a later launch, which loads that format.
        File.WriteAllText(Path.Combine(host.Ads, "main", "interstitial.json"), "{\"v\":1,\"fill\":false}");
        File.WriteAllText(Path.Combine(host.Ads, "main", "staticInterstitial.json"), "{\"v\":1,\"fill\":false}");
        StoredSettings.SetInt(PrefNames.isResession, 1);
        var ads = Ready();
        Seconds(3);
        ads.LoadInterstitial(InterstitialType.interstitial);
        Frames(2);
        Assert.Contains(logLines, l => l == "Info: [Ads main] interstitial Failed To Load. error :No fill");
        // The first call puts nothing on screen at once. Two frames later the same call is made
        // again, and the ad that then suspends the game comes from the second network.
        ads.ShowInterstitial(InterstitialType.interstitial, 1f);
        Assert.False(AdLayer.Suspended);
        Frames(2);
        ads.ShowInterstitial(InterstitialType.interstitial, 1f);
        FramesUntil(() => AdLayer.Suspended);
        Assert.Equal("second", AdLayer.Current!.network.Name);
        Assert.Equal("Sponsored", AdLayer.Current.network.Tag);
    }

    [Fact]
    public void AnInvalidUnitId_IsLoggedOnce_Stored_AndNotRequestedOnTheNextLaunch()
    {
        var ads = TestAdHost.BuildManagers();
        // The id is spoilt after the managers are built but before any interstitial is requested.
        ads.interstitialID = "pub-123 oops";
        FramesUntil(() => ads.initilizeStatus == InitilizeStatus.Initilized);
        ads.LoadInterstitial(InterstitialType.interstitial);
        ads.LoadInterstitial(InterstitialType.interstitial);
        Assert.Single(logLines, l => l == "Error: Invalid ID Found Against 'interstitial'");
        Assert.Equal(0, StoredSettings.GetInt("interstitial"));
        string id = "ca-app-pub-1/fine";
        // This id differs from the refused one, yet it is turned down without a new log line: the
        // refusal is stored under the name "interstitial" and outlives the id that caused it.
        Assert.False(IsValidID(ref id, "interstitial"));
        Assert.Single(logLines, l => l.Contains("Invalid ID"));
    }

    [Fact]
    public void Offline_NoAdIsRequested()
    {
        // Offline has to win over the reachable network that TestAdHost has set.
        Device.Offline = true;
        try
        {
            var ads = TestAdHost.BuildManagers();
            Seconds(5);
            ads.LoadInterstitial(InterstitialType.interstitial);
            ads.ShowInterstitial(InterstitialType.interstitial, 1f);
            Assert.Equal(0, AdStats.requests);
            // Initialisation never starts without a connection, even after five seconds.
            Assert.Equal(InitilizeStatus.None, ads.initilizeStatus);
        }
        finally { Device.Offline = false; }
    }

    [Fact]
    public void MinimiseAndRestore_OnTheFirstLaunch_ShowsTheAppOpenAd_Once()
    {
        var ads = Ready();
        ads.LoadAppOpenAd();
        Frames(2);
        // Pausing and resuming plays the app being minimised and restored; the ad appears on the
        // way back.
        Engine.NotifyAppPause(true);
        Frames(2);
        Engine.NotifyAppPause(false);
        FramesUntil(() => AdLayer.Suspended);
        Assert.Equal(AdFormats.AppOpen, AdLayer.Current!.format);
        FramesUntil(() => !AdLayer.Suspended, 30);
        Seconds(0.5);
        // One log line proves that the launch and the restore together showed the ad a single
        // time.
        Assert.Single(logLines, l => l.StartsWith("Info: Ad shown: appOpen", StringComparison.Ordinal));
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The threshold itself counts as low: 500 against 500 is true, 600 against 500 is false.
    /// </summary>
    [Theory]
    [InlineData(600, 500, false)]
    [InlineData(500, 500, true)]
    [InlineData(120, 500, true)]
    [InlineData(320, 300, false)]
    public void MemoryGuard_IsLowAtOrUnderTheThreshold(int availableMB, int threshold, bool low)
    {
        host.SetMemory(availableMB);
        // The component is added bare, without the managers' template, because the check needs
        // only the memory file written above.
        var ads = new SceneObject("ads").AddComponent<AdsManager_AdmobMediation>();
        Assert.Equal(low, ads.IsLowMemory(threshold));
    }

    /// <summary>
    /// The input is in kB and a step is 50 * 1024. 200 MB is 204,800 kB, so 204,799 is still "less
    /// than 200" while 204,800 already falls in "less than 250". In the same way 512,000 kB is
    /// exactly 500 MB and leaves the last step.
    /// </summary>
    [Theory]
    [InlineData(40 * 1024, "less than 50")]
    [InlineData(120 * 1024, "less than 150")]
    [InlineData(204799, "less than 200")]
    [InlineData(204800, "less than 250")]
    [InlineData(511999, "less than 500")]
    [InlineData(512000, "greater than 500")]
    public void MemoryBand_NamesTheFiftyMegabyteStep(int kb, string band) => Assert.Equal(band, MemoryBand(kb));

    public override void Dispose()
    {
        host.Dispose();
        base.Dispose();
    }
}
