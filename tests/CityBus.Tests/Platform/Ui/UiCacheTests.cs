/*
 * Records the draw calls of a small panel into a cache group, without a window, and checks the
 * decisions made from them. A recording fills the group's next list and yields the bounds and
 * whether the content is live. Shown or Passed then closes the round, and the following recording
 * is judged against it through Unchanged or Steady.
 */
using System.Numerics;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Ui;

/// <summary>What the UI cache decides from a panel's recorded calls: redraw on any visible change, never otherwise.</summary>
public class UiCacheTests : UiFixture
{
    /// <summary>
    /// The test framework builds a new instance for each case, so changes to these two do not carry
    /// over.
    /// </summary>
    readonly Image panel;
    readonly Text label;

    public UiCacheTests()
    {
        panel = CityBus.Platform.Ui.Panel(canvas.transform, Color.gray).Size(300f, 120f);
        label = CityBus.Platform.Ui.Label(panel.transform, "110 m");
    }

    /// <summary>
    /// Begin must come first and StopRecording last: only what is rendered between Record and
    /// StopRecording lands in the group's list.
    /// </summary>
    static Rect Record(UiCacheGroup part, out bool live, params Graphic[] graphics)
    {
        UiDraw.Begin();
        UiDraw.Record(part.next);
        foreach (var g in graphics) g.Render(g.rectTransform.ComputeSpace(), 1f);
        return UiDraw.StopRecording(out live);
    }

    [Theory]
    [InlineData("nothing", false)]
    [InlineData("text", true)]
    [InlineData("colour", true)]
    [InlineData("move", true)]
    [InlineData("same text again", false)]
    public void APanelIsRedrawn_OnlyWhenSomethingOnItChanged(string change, bool redrawn)
    {
        var part = new UiCacheGroup();
        part.bounds = Record(part, out _, panel, label);
        part.Shown();
        // The panel's 200×80 pixels at the screen's centre, with the anti-aliasing margin.
        Assert.Equal(new Rect(538f, 318f, 204f, 84f), part.bounds);

        // "nothing" matches no case on purpose, so the same calls are recorded twice. The move of
        // 3 units is 2 px on screen.
        switch (change)
        {
            case "text": label.text = "100 m"; break;
            case "colour": panel.color = Color.red; break;
            case "move": panel.At(0f, 3f); break;
            case "same text again": label.text = "110" + " m"; break;
        }
        part.bounds = Record(part, out _, panel, label);

        Assert.Equal(!redrawn, part.Unchanged);
    }

    [Fact]
    public void APanelChangingEveryFrame_IsNotSteady_UntilItHoldsStillForAFrame()
    {
        var part = new UiCacheGroup();
        var steady = new List<bool>();
        foreach (var text in new[] { "100 m", "100 m", "90 m", "80 m", "80 m", "80 m" })
        {
            label.text = text;
            part.bounds = Record(part, out _, panel, label);
            // Read before Passed, while the new recording can still be compared with the previous
            // frame's. The first frame has no predecessor and so is not steady.
            steady.Add(part.Steady);
            part.Passed();
        }
        Assert.Equal(new[] { false, true, false, false, true, true }, steady);
    }

    [Fact]
    public void APanelShowingACamerasPicture_IsLive_AndNothingDrawnCoversNothing()
    {
        var picture = CityBus.Platform.Ui.RawImage(panel.transform, new RenderTexture(64, 64, 24, "View"));
        var part = new UiCacheGroup();

        Record(part, out bool live, panel, picture);
        Assert.True(live);

        // The same group is recorded again without the camera picture, so the live flag must not
        // stick from the recording before.
        Record(part, out live, panel);
        Assert.False(live);

        Assert.Equal(default, Record(part, out _));
        Assert.Empty(part.next);
    }
}
