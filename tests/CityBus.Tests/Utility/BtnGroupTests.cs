/*
 * Drives a button group through simulated time and checks two results: which buttons are active
 * and which events reach the log. Each test calls Build to lay out a fresh group, advances the
 * clock with Seconds or taps a button, then compares Names with the full ordered event list. The
 * log and stored settings carry over between Build calls within a test, which is how a return
 * visit is simulated.
 */
using System.Text.Json;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Services;
using CityBus.Tests.Platform.Analytics;
using CityBus.Utility;

namespace CityBus.Tests.Utility;

/// <summary>A button group with its open and close buttons on screen, the event log real.</summary>
public class BtnGroupTests : AnalyticsFixture
{
    BtnGroup group = null!;
    Button openButton = null!, closeButton = null!;

    public BtnGroupTests()
    {
        Resources.Register(GlobalScriptableObject.ResourceName, GlobalScriptableObject.Shipped);
        Device.SetScreen(1280, 720);
        Start();
    }

    /// <summary>
    /// Replaces the three fields, so a second call leaves them pointing at the new group. The open
    /// button starts hidden to represent an open group, and the closing frame lets the components
    /// start before any assertion.
    /// </summary>
    void Build()
    {
        var canvas = Ui.Canvas("Canvas");
        Ui.EventSystem();
        group = Ui.Create("Lights", canvas).gameObject.AddComponent<BtnGroup>();
        group.groupName = "lights";
        openButton = Ui.Button(canvas, "OPEN", name: "Open").Anchor(Ui.Left);
        closeButton = Ui.Button(canvas, "CLOSE", name: "Close").Anchor(Ui.Right);
        Wire(openButton, BtnGroupOpenClose.GroupAction.open);
        Wire(closeButton, BtnGroupOpenClose.GroupAction.close);
        group.openBtn = openButton.gameObject;
        group.closeBtn = closeButton.gameObject;
        openButton.gameObject.SetActive(false);
        Frames(1);
    }

    void Wire(Button b, BtnGroupOpenClose.GroupAction action)
    {
        var c = b.gameObject.AddComponent<BtnGroupOpenClose>();
        c.groupAction = action;
        c.btnGroupScript = group;
    }

    /// <summary>
    /// Keeps only the "engine" backend's lines, in log order, so entries for other backends don't
    /// disturb the exact comparisons.
    /// </summary>
    List<string> Names() => Lines().Where(l => l.GetProperty("backend").GetString() == "engine")
        .Select(l => l.GetProperty("name").GetString()!).ToList();

    [Fact]
    public void OnTheFirstVisit_TheGroupStaysOpenSevenSeconds_ThenClosesItself_AndLaterVisitsStartClosed()
    {
        Build();
        Seconds(6.9);
        Assert.Empty(Names());
        // 6.9 + 0.2 = 7.1 seconds, just past the seven-second limit.
        Seconds(0.2);
        Assert.Equal(new[] { "lights_close" }, Names());
        Assert.False(closeButton.gameObject.activeSelf);
        Seconds(1.05);
        Assert.True(openButton.gameObject.activeSelf);

        group.gameObject.SetActive(false);
        Assert.Equal(1, StoredSettings.GetInt(PrefNames.FirstTimeClose));
        // With the first-visit flag stored, the single frame inside Build is enough to log the
        // second close.
        Build();
        Assert.Equal(new[] { "lights_close", "lights_close" }, Names());
    }

    [Fact]
    public void APlayerClosedGroup_StaysClosed_AndAnOpenedOneTucksItselfAwaySevenSecondsLater()
    {
        Build();
        TapAt(closeButton);
        Seconds(0.3);
        Assert.Equal(new[] { "lights_close" }, Names());
        // Waiting beyond seven seconds shows that the automatic close doesn't log again after a
        // manual one.
        Seconds(8);
        Assert.Single(Names());

        TapAt(openButton);
        Seconds(0.3);
        Assert.True(group.userOpened);
        Assert.Equal(new[] { "lights_close", "lights_open" }, Names());
        Seconds(0.5);
        Assert.True(closeButton.gameObject.activeSelf);
        // 0.3 + 0.5 + 7 = 7.8 seconds since the tap on open.
        Seconds(7);
        Assert.Equal(new[] { "lights_close", "lights_open", "lights_close" }, Names());
    }
}
