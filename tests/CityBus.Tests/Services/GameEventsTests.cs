/*
 * Plays level starts, completions and button presses through the managers, then checks the event
 * file, the log lines and the panels. The constructor sets up a small bus, the event log and the
 * service managers; a test then picks mode and cityLevel if it needs them and calls Level() to
 * build the game manager and HUD. Presses are simulated mouse input with frames between, and
 * delayed work is reached by letting seconds pass. Sent() returns all named events since the log
 * began, so expected lists start with the level start.
 */
using System.Text.Json;
using CityBus.Content;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Services;
using CityBus.Tests.Flow;
using CityBus.Tests.Platform;

namespace CityBus.Tests.Services;

/// <summary>A level's HUD, panels and gameplay controller with the analytics and review managers, the event log real.</summary>
public class GameEventsTests : FlowFixture
{
    readonly TempFolder folder = new();
    GameManager gm = null!;
    UIManager ui = null!;

    public GameEventsTests()
    {
        Device.SetScreen(1280, 720);
        Resources.Register(GlobalScriptableObject.ResourceName, GlobalScriptableObject.Shipped);
        // Stands in for the level's bus with just the three light objects that BusProperties
        // refers to, each starting inactive.
        Resources.Register("Bus0", () =>
        {
            var bus = SceneObject.CreateTemplate("TestBus");
            var props = bus.AddComponent<BusProperties>();
            foreach (var name in new[] { "LeftIndicator", "RightIndicator", "ReverseLights" })
                new SceneObject(name, bus.transform).SetActive(false);
            props.leftIndicator = bus.transform.Find("LeftIndicator")!.gameObject;
            props.rightIndicator = bus.transform.Find("RightIndicator")!.gameObject;
            props.reverseLightsOn = bus.transform.Find("ReverseLights")!.gameObject;
            return bus;
        });
        // The log is open before the managers are built, and frames run until the service is
        // initialized. Without that wait, early events would have an engine line but no service
        // line, and the paired lists would not match.
        AnalyticsLog.Start(folder.Path);
        ServiceManagers.Build();
        FramesUntil(() => FirebaseAnalyticsManager.serviceInitialized);
    }

    public override void Dispose()
    {
        // The log writes into the temporary folder, so it is stopped before that folder is
        // disposed of at the end.
        AnalyticsLog.Stop();
        AnalyticsService.Reset();
        base.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Replaces gm and ui on each call, so a test that plays twice destroys the earlier game
    /// manager and runs a frame first.
    /// </summary>
    void Level()
    {
        gm = new SceneObject("GameManager").AddComponent<GameManager>();
        ui = HudBuilder.Build();
        Frames(1);
    }

    /// <summary>"backend:name" of every event line so far.</summary>
    List<string> Sent()
    {
        // The events are read from disk, so lines still held in memory must be written out first.
        AnalyticsLog.Flush();
        return File.ReadAllLines(AnalyticsLog.CurrentFile!)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.TryGetProperty("name", out _))
            .Select(e => e.GetProperty("backend").GetString() + ":" + e.GetProperty("name").GetString())
            .ToList();
    }

    /// <summary>
    /// Pairs the lines per event, not per back end: names a and b give engine:a, service:a,
    /// engine:b, service:b.
    /// </summary>
    static List<string> BothBackEnds(params string[] names) => names.SelectMany(n => new[] { "engine:" + n, "service:" + n }).ToList();

    static void Click(SceneObject o)
    {
        // Moving, pressing and releasing each get their own frame, so the input is seen as
        // separate changes. The centre is read at once, so the target must already be in its final
        // place.
        Input.SetMousePosition(o.GetComponent<RectTransform>()!.screenRect.center);
        Frames(1);
        Input.SetMouseButton(0, true);
        Frames(1);
        Input.SetMouseButton(0, false);
        Frames(1);
    }

    SceneObject Find(string name) => ui.transform.FindDeep(name)!.gameObject;

    [Fact]
    public void TheLevelStart_IsSentOnce_ARetryOfTheSameLevelSendsNoSecond_AndTheCompletionIsSent()
    {
        MainMenu.cityLevel = 4;
        Level();
        // Clears the first attempt so that Level() can start the same level again. The expected
        // list holds only one start, so the second start must log nothing.
        SceneObject.Destroy(gm.gameObject);
        Frames(1);
        Level();
        gm.LevelComplete();
        Assert.Equal(BothBackEnds("level_start_easy_4", "level_complete_easy_4"), Sent());
    }

    [Fact]
    public void TheSecondCitysLevels_SendTheirOwnNames()
    {
        MainMenu.mode = Modes.City_2;
        // The event name uses this index unchanged, so level 0 ends in "_0".
        MainMenu.cityLevel = 0;
        Level();
        gm.LevelComplete();
        Assert.Equal(BothBackEnds("level_start_city2_0", "level_complete_city2_0"), Sent());
    }

    [Fact]
    public void HudButtons_PressedOnScreen_SendTheirEvents()
    {
        Level();
        // RespawnButton is among the buttons pressed below, so a current checkpoint is set
        // beforehand.
        GameManager.currentCheckPoint = new SceneObject("Checkpoint").transform;
        foreach (var b in new[] { "HeadLightsButton", "DimmerButton", "WipersButton", "HazardButton", "CameraButton", "RespawnButton", "EyeButton" })
            Click(Find(b));
        Assert.Equal(BothBackEnds("level_start_easy_1", "headlights_btn", "dimmer_lights_btn", "wipers_btn", "double_indicator_btn",
            "camera_btn", "respawn_btn", "eye_btn"), Sent());
    }

    [Fact]
    public void ThePausePanelsControlChoices_SendTheirEvents()
    {
        Level();
        Click(Find("PauseButton"));
        // Gives the panel time to open before its switches are aimed at by position.
        Seconds(1);
        var pause = PanelManager.instance!.PausePanel!;
        Assert.True(pause.activeSelf);
        Click(pause.transform.FindDeep("ArrowsSwitch")!.gameObject);
        Click(pause.transform.FindDeep("SteeringSwitch")!.gameObject);
        Click(pause.transform.FindDeep("DualControlsSwitch")!.gameObject);
        Assert.Equal(BothBackEnds("level_start_easy_1", "pause_btn", "gameplay_arrow_settings", "gameplay_steering_settings",
            "gameplay_dual_control_settings"), Sent());
    }

    [Fact]
    public void CompletingTheThirdLevel_LaunchesTheReviewCardOnce_NotNowClosesIt_AndTheNextCompletionAsksNoMore()
    {
        // Levels count from zero, so 2 is the third level.
        MainMenu.cityLevel = 2;
        Level();
        // The card is requested ahead of the completion, and the wait lets the request finish. A
        // launch with no request behind it only logs that playReviewInfo is null.
        InAppReviewManager.instance!.Review();
        Seconds(1.2);
        Assert.Contains("Info: Review Request Sent", logLines);

        gm.LevelComplete();
        Assert.Contains("Info: is review available True", logLines);
        // The preference is stored at completion, before the card appears about two seconds later.
        // It is what makes the next completion report False.
        Assert.Equal(1, StoredSettings.GetInt(PrefNames.ReviewShown));
        Assert.Null(ReviewCard.Current);
        Seconds(2.1);
        Assert.Contains("Info: Launch Request Sent", logLines);
        var card = ReviewCard.Current;
        Assert.NotNull(card);
        Assert.True(InAppReviewManager.instance.launching);

        Click(card!.transform.FindDeep("NotNowButton")!.gameObject);
        Assert.Null(ReviewCard.Current);
        // Closing the card must also clear launching, which stays true for as long as the card is
        // open.
        Assert.False(InAppReviewManager.instance.launching);

        SceneObject.Destroy(gm.gameObject);
        Frames(1);
        Level();
        gm.LevelComplete();
        Assert.Contains("Info: is review available False", logLines);
        // The first card needed no more than 2.1 seconds, so after 3 a missing card means none was
        // launched, not that it is late.
        Seconds(3);
        Assert.Null(ReviewCard.Current);
    }

    [Fact]
    public void WithoutARequestedCard_TheLaunchLogsThatItHasNone_AndOfflineNoReviewIsOffered()
    {
        var review = InAppReviewManager.instance!;
        review.LaunchReview();
        Seconds(2.1);
        // Contains looks for a whole equal line here, so the trailing space is part of the match.
        Assert.Contains("Info: playReviewInfo is null ", logLines);
        Assert.False(review.launching);

        // With the preference back at 0, the connection is the only thing that differs between the
        // two checks. The finally block restores it even if the assertion fails, because the flag
        // is static and would reach later tests.
        StoredSettings.SetInt(PrefNames.ReviewShown, 0);
        Device.Offline = true;
        try { Assert.False(review.CheckIfAvailable()); }
        finally { Device.Offline = false; }
        Assert.True(review.CheckIfAvailable());
    }

    [Fact]
    public void TheCompletionPanelsRateUs_OpensTheRatingPopUp_AndItsShare_WantsAWindow()
    {
        Level();
        gm.LevelComplete();
        Frames(1);
        var complete = PanelManager.instance!.CompletePanel!;
        Click(complete.transform.FindDeep("RateUsButton")!.gameObject);
        var rate = PanelManager.instance.transform.FindDeep("RateUs")!.gameObject;
        Assert.True(rate.activeSelf);
        Click(rate.transform.FindDeep("LaterButton")!.gameObject);
        Assert.False(rate.activeSelf);
        // The tests run without a window, so sharing ends in a log line and no share sheet opens.
        Click(complete.transform.FindDeep("ShareButton")!.gameObject);
        Frames(1);
        Assert.Contains(logLines, l => l.Contains("No window to capture"));
        Assert.Null(ShareSheet.Current);
    }
}
