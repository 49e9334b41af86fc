/*
 * Drives the event system with a simulated mouse and checks which element receives each press,
 * click, hover, drag or scroll. Buttons append their name to a list when clicked, so the list
 * shows both who was hit and how often. Positions are screen pixels, while sizes and offsets given
 * to elements are canvas units, with 2/3 of a pixel to the unit. Extra frames are run where the
 * result takes time, such as tint fades and hover on a pointer that does not move.
 */
using System.Numerics;
using CityBus.Platform;
using B = CityBus.Platform.Ui;

namespace CityBus.Tests.Platform.Ui;

public class PointerEventTests : UiFixture
{
    Button MakeButton(Transform parent, List<string> log, string name)
    {
        var b = B.Button(parent, name, () => log.Add(name), name: name);
        return b;
    }

    [Fact]
    public void Click_FiresOnce_AndSelectsTheButton_ButNotWhenReleasedElsewhere()
    {
        var log = new List<string>();
        var b = MakeButton(canvas, log, "play");
        Click(CenterOf(b));
        // Idle frames after the release show that the click is not repeated.
        Frames(3);
        Assert.Equal(new[] { "play" }, log);
        Assert.Equal(b.gameObject, events.currentSelectedGameObject);

        Press(CenterOf(b));
        // Pressed on the button but released in the corner: no click, so the log keeps its single
        // entry.
        Release(new Vector2(5f, 5f));
        Assert.Single(log);
        // The press on empty space cleared the selection.
        Press(new Vector2(5f, 5f));
        Assert.Null(events.currentSelectedGameObject);
    }

    [Fact]
    public void NonInteractableButtons_AndGroupsThatTurnInteractionOff_IgnorePresses()
    {
        var log = new List<string>();
        var off = MakeButton(canvas, log, "off").At(-300f, 0f);
        off.interactable = false;
        var grouped = B.Create("group", canvas);
        // The group is a parent of the second button, whose own interactable flag stays untouched;
        // the setting has to be found by looking up the hierarchy.
        grouped.gameObject.AddComponent<CanvasGroup>().interactable = false;
        var inGroup = MakeButton(grouped, log, "grouped").At(300f, 0f);
        Click(CenterOf(off));
        Click(CenterOf(inGroup));
        Assert.Empty(log);
        Assert.Null(events.currentSelectedGameObject);
    }

    [Fact]
    public void TopmostElementWins_AndAGroupThatBlocksNoRaycastsLetsThePointerThrough()
    {
        var log = new List<string>();
        var back = MakeButton(canvas, log, "back");
        // Both buttons have the same place and parent, so the one created later lies on top and
        // hides the other from the pointer.
        var front = MakeButton(canvas, log, "front");
        Click(CenterOf(back));
        Assert.Equal(new[] { "front" }, log);

        // A later canvas of lower order stays below.
        var low = B.Canvas("low", sortingOrder: -1);
        MakeButton(low, log, "low");
        Click(CenterOf(back));
        Assert.Equal(new[] { "front", "front" }, log);

        // The front button stays visible and active but is skipped by the pointer search, so the
        // one beneath gets the click.
        front.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Click(CenterOf(back));
        Assert.Equal(new[] { "front", "front", "back" }, log);

        var high = B.Canvas("high", sortingOrder: 5);
        MakeButton(high, log, "high");
        Click(CenterOf(back));
        Assert.Equal("high", log[^1]);
    }

    [Fact]
    public void DeactivatingTheEventSystemObject_BlocksClicks_UntilItIsActiveAgain()
    {
        var log = new List<string>();
        var b = MakeButton(canvas, log, "b");
        events.gameObject.SetActive(false);
        Click(CenterOf(b));
        Assert.Empty(log);
        Assert.Null(EventSystem.current);
        events.gameObject.SetActive(true);
        // Gives exactly one entry, so the click made while the object was inactive was dropped
        // rather than kept for later.
        Click(CenterOf(b));
        Assert.Equal(new[] { "b" }, log);
    }

    [Fact]
    public void EventTriggerEntriesAddedAtRunTime_HearDownAndUp_AndCanBeFoundByKind()
    {
        var img = B.Image(canvas, null, Color.white).Size(200f, 200f);
        var trigger = img.gameObject.AddComponent<EventTrigger>();
        // The trigger has been live for two frames before any entry exists, so entries must be
        // looked up when an event arrives, not gathered at start.
        Frames(2);
        var log = new List<string>();
        trigger.Add(EventTriggerType.PointerDown, e => log.Add($"down {e.button}"));
        var up = new EventTrigger.Entry { eventID = EventTriggerType.PointerUp };
        up.callback.AddListener(e => log.Add("up"));
        // Added straight to the public list instead of through Add; both ways must be heard and be
        // found by kind.
        trigger.triggers.Add(up);
        Assert.Same(up, trigger.Find(EventTriggerType.PointerUp));
        Assert.Null(trigger.Find(EventTriggerType.Scroll));

        Click(CenterOf(img));
        Assert.Equal(new[] { "down Left", "up" }, log);
    }

    [Fact]
    public void HoverAndPress_FadeTheButtonTint_AndLeavingRestoresIt()
    {
        var b = MakeButton(canvas, new List<string>(), "b");
        var bg = (Image)b.targetGraphic!;
        MoveTo(CenterOf(b));
        // Ten frames let the fade finish, since the tint is compared with the exact target colour.
        Frames(10);
        Assert.Equal(b.colors.highlightedColor, bg.tint);
        Press(CenterOf(b));
        Frames(10);
        Assert.Equal(b.colors.pressedColor, bg.tint);
        // Released outside the button, so it is neither pressed nor hovered and fades back to its
        // normal colour.
        Release(new Vector2(1f, 1f));
        Frames(10);
        Assert.Equal(b.colors.normalColor, bg.tint);
    }

    [Fact]
    public void DraggingAScrollView_MovesItsContentWithinBounds_AndCancelsTheClickOfTheButtonPressed()
    {
        var log = new List<string>();
        var view = B.ScrollView(canvas).Size(600f, 600f);
        var content = view.content!;
        content.sizeDelta = new Vector2(0f, 1500f);
        var item = MakeButton(content, log, "item").Anchor(B.Top).At(0f, -50f);
        Frames(2);
        // 1 is the top of the content and 0 the bottom.
        Assert.Equal(1f, view.verticalNormalizedPosition, 3);

        var start = CenterOf(item);
        MoveTo(start);
        Press(start);
        // Moves in steps of 20 px, one frame each: the first starts the drag and the other two
        // move the content.
        for (int i = 1; i <= 3; i++) MoveTo(start + new Vector2(0f, 20f * i));
        // The item rode along under the pointer, so this release is over it: still no click after a drag.
        Assert.True(item.rectTransform.Contains(start + new Vector2(0f, 60f)));
        Release(start + new Vector2(0f, 60f));
        Assert.Empty(log);
        // The drag follows from where it began (after the first 20 px): 40 px at scale 2/3 is 60 units.
        Assert.Equal(60f, content.anchoredPosition.Y, 2);

        // The wheel scrolls on; the content stops at its bottom edge.
        MoveTo(CenterOf(view));
        // Far more wheel steps than needed, so the content surely runs into its limit.
        for (int i = 0; i < 40; i++) { Input.AddWheel(-1f); Frames(1); }
        // The visible height is 600 - 16 = 584 units, so 1500 units of content can move up by 916
        // at most.
        Assert.Equal(1500f - (600f - 16f), content.anchoredPosition.Y, 2);
        Assert.Equal(0f, view.verticalNormalizedPosition, 3);
        Assert.Equal(0f, view.verticalScrollbar!.value, 3);
    }

    [Fact]
    public void APanelOpeningUnderARestingPointer_IsHoveredWithinAFewFrames_AndClickedAtOnce()
    {
        var log = new List<string>();
        var spot = new Vector2(640f, 360f);
        MoveTo(spot);
        // The pointer lies still for 30 frames before the panel appears, so no movement can prompt
        // the hover check.
        Frames(30);
        var panel = MakeButton(canvas, log, "panel");
        var hover = panel.gameObject.AddComponent<HoverLog>();
        Frames(12);
        Assert.Equal(1, hover.entered);

        // No move comes first: the press itself must find what is under the pointer now.
        Press(spot);
        Release(spot);
        Assert.Equal(new[] { "panel" }, log);
    }

    /// <summary>
    /// Counts enters rather than setting a flag, so a hover reported twice would fail the case.
    /// </summary>
    sealed class HoverLog : Component, IPointerEnterHandler
    {
        public int entered;
        public void OnPointerEnter(PointerEventData eventData) => entered++;
    }
}
