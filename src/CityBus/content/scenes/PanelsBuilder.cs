/*
 * Builds the canvas of panels that lies over a level's HUD and returns the PanelManager that holds
 * them. Build creates the manager and the economy first, because the panel methods bind button
 * handlers to them; then it creates the panels, whose order is also their drawing order. Each
 * panel starts inactive, and its changing texts, counters and toggles are handed to the component
 * on its root. The lower half holds shared parts such as buttons, switches, badges and counters.
 * Children named "Label", "Icon" and "Card" are looked up again by name after creation, so
 * renaming one breaks those lookups.
 */
using System.Globalization;
using System.Numerics;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Services;

namespace CityBus.Content;

/// <summary>
/// Builds a level's panel canvas over the HUD: the refill offer, the completion panel with its
/// statistics and reward pages, the failure and pause panels, the UI camera that draws them while
/// the gameplay camera is off, and the level's economy wired to the HUD's fuel gauge. Buttons carry
/// fixed object names ("NextButton", "RetryButton", …) that the autopilot presses by.
/// </summary>
public static class PanelsBuilder
{
    /// <summary>
    /// Has no alpha digits, so it is opaque, unlike the see-through backdrops of the failure and
    /// pause panels.
    /// </summary>
    static readonly Color Screen = Color.FromHex("#0A1220");
    static readonly Color Caption = Color.FromHex("#E6EDF5");
    static readonly Color Gain = Color.FromHex("#3DDC84");
    static readonly Color Cost = Color.FromHex("#FF7A7E");
    /// <summary>
    /// Dark ink for text and icons on the accent colour, where the default white would be hard to
    /// read.
    /// </summary>
    static readonly Color OnAccent = Color.FromHex("#1A1200");
    static readonly Color Rule = Color.FromHex("#FFFFFF26");

    /// <summary>The statistics page grows in and fades up when the result sequence enables its animator.</summary>
    static readonly AnimatorController StatisticsIn = BuildStatisticsIn();

    static AnimatorController BuildStatisticsIn()
    {
        // The scale goes from 0.85 past full size to 1.03 at 0.21 s and settles at 1 when the clip
        // ends. Alpha is full at 0.2 s, so the overshoot is seen opaque.
        var clip = new AnimationClip("StatisticsIn", 0.35f)
            .Scale("", new(0f, new Vector3(0.85f), KeyInterpolation.Smooth), new(0.21f, new Vector3(1.03f), KeyInterpolation.Smooth), new(0.35f, Vector3.One))
            .Alpha("", new(0f, 0f), new(0.2f, 1f));
        var controller = new AnimatorController("Statistics");
        // A single state with no trigger: enabling the animator is all it takes to play the clip.
        controller.AddState("In", clip);
        return controller;
    }

    /// <summary>The reward page and the buttons pop in when shown.</summary>
    static readonly AnimationClip PagePop = AnimationClips.ScalePop("PagePop", 0.3f);

    /// <summary>
    /// Called by the HUD builder while a city scene is built, after the HUD panel (<paramref name="hud"/>)
    /// exists: its fuel fill at "Fuel/Track/Fill" becomes the economy's gauge.
    /// </summary>
    public static PanelManager Build(RectTransform hud)
    {
        var canvas = Ui.Canvas("PanelCanvas", sortingOrder: 10);
        var panels = canvas.gameObject.AddComponent<PanelManager>();

        var economy = new SceneObject("EconomyManager").AddComponent<EconomyManager>();
        // The lookup tolerates a missing fill: the result is then null, a warning is logged and
        // the level is still built.
        economy.fuelContainerImg = hud.transform.Find("Fuel/Track/Fill")?.gameObject.GetComponent<Image>();
        if (economy.fuelContainerImg == null) Log.Warning("The HUD has no fuel gauge fill; the fuel gauge will not move.");
        // First, so the result and pause panels draw over an open offer.
        economy.fuelReplenishPanel = RefillPanel(canvas, economy);

        // Each panel method binds its buttons to methods of this manager, so the manager has to
        // exist before them.
        panels.CompletePanel = CompletePanel(canvas, panels);
        panels.FailPanel = FailPanel(canvas, panels);
        panels.PausePanel = PausePanel(canvas, panels);
        PromotionPlacements.Panels(panels);
        // Needs the finished completion panel, because it looks for "Card" inside it. The rating
        // popup is built after the panels, so that it can open over them.
        ShareAndRate(panels.CompletePanel, RateUsPopup.Build(canvas.transform));
        panels.UICamera = UiCamera();
        return panels;
    }

    /// <summary>
    /// The camera clears the screen to one colour and sees only one unit deep, so the city is not
    /// drawn behind the panels. It starts inactive and is switched through PanelManager.UICamera.
    /// </summary>
    static SceneObject UiCamera()
    {
        var uiCamera = new SceneObject("UICamera");
        var cam = uiCamera.AddComponent<CityBus.Platform.Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.clearColor = Color.FromHex("#0B1320");
        cam.depth = 10f;
        cam.farClip = 1f;
        uiCamera.SetActive(false);
        return uiCamera;
    }

    /// <summary>A small card over the road: the player may pay for a full tank or drive on.</summary>
    static SceneObject RefillPanel(Canvas canvas, EconomyManager economy)
    {
        // Has no full-screen backdrop, unlike the other panels, so the road stays visible around
        // the card.
        var card = Ui.Panel(canvas, null, null, "FuelRefillPanel").At(0f, 110f).Size(860f, 440f);
        var offer = card.gameObject.AddComponent<FuelRefillPanel>();
        var badge = Badge(card, UiTheme.accent, 120f).Anchor(Ui.TopLeft).At(60f, -60f);
        var pump = Ui.Image(badge, HudIcons.FuelPump, OnAccent, "Icon").Stretch(26f, 26f, 26f, 26f);
        pump.preserveAspect = true;
        pump.raycastTarget = false;
        Ui.Label(card, "OUT OF FUEL", 60f, Color.white, TextAnchor.MiddleLeft, bold: true, name: "Title").Anchor(Ui.TopLeft).At(210f, -66f).Size(600f, 80f);
        // The price is written into the text once, when the panel is built. The invariant culture
        // keeps its format the same whatever the system language.
        Ui.Label(card, string.Create(CultureInfo.InvariantCulture, $"The tank is empty. Refill it for ${DataContainer.perCanFuelExpense}."), 34f, Caption, TextAnchor.MiddleLeft, name: "Offer")
            .Anchor(Ui.TopLeft).At(212f, -140f).Size(600f, 50f);
        offer.cashTxt = Ui.Label(card, "YOU HAVE $0", 30f, UiTheme.textMuted, TextAnchor.MiddleLeft, bold: true, name: "Cash")
            .Anchor(Ui.TopLeft).At(212f, -200f).Size(300f, 44f);
        var tooLittle = Ui.Label(card, "NOT ENOUGH CASH", 30f, Cost, TextAnchor.MiddleRight, bold: true, name: "NotEnoughCash")
            .Anchor(Ui.TopRight).At(-60f, -200f).Size(300f, 44f);
        // Handed over as an object, so that the offer can show or hide the whole line; it is not
        // hidden here.
        offer.notEnoughCash = tooLittle.gameObject;

        var row = Ui.Create("Buttons", card).Anchor(Ui.Bottom).At(0f, 50f).Size(740f, 110f);
        // The two buttons take 280 and 420 of the row's 740 units, which leaves a gap of 40
        // between them.
        IconButton(row, "LATER", null, economy.CloseReplenishPanel, UiTheme.secondary, "RefillCloseButton", 280f).Anchor(Ui.Left);
        var refill = IconButton(row, string.Create(CultureInfo.InvariantCulture, $"REFILL  ${DataContainer.perCanFuelExpense}"), HudIcons.FuelPump, () => economy.ReplenishFuel(true), UiTheme.primary, "RefillButton", 420f)
            .Anchor(Ui.Right);
        offer.refillButton = refill;
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    /// <summary>Opaque, since the HUD stays up under it: a card with the statistics page, then the reward page and the buttons.</summary>
    static SceneObject CompletePanel(Canvas canvas, PanelManager panels)
    {
        var root = Ui.Image(canvas, null, Screen, "CompletePanel").Stretch();
        var win = root.gameObject.AddComponent<WinPanel>();
        panels.win = win;
        var card = Ui.Panel(root, null, null, "Card").At(0f, -30f).Size(1200f, 880f);
        // Lifted by 70, half its own size, so that it rises over the card's top edge.
        var badge = Badge(card, UiTheme.primary, 140f).Anchor(Ui.Top).At(0f, 70f);
        Glyph(badge, "\u2714", 76f, Color.white);
        win.levelTxt = Ui.Label(card, "LEVEL COMPLETE", 64f, Color.white, TextAnchor.MiddleCenter, bold: true, name: "Title")
            .Anchor(Ui.Top).At(0f, -96f).Size(1100f, 90f);
        Ui.Label(card, "Every passenger got off at the last stop.", 32f, UiTheme.textMuted, TextAnchor.MiddleCenter, name: "Subtitle")
            .Anchor(Ui.Top).At(0f, -180f).Size(1100f, 48f);

        // Both pages stretch over this same area and start hidden, so one has to be hidden before
        // the other is shown or they overlap.
        var pages = Ui.Create("Pages", card).Anchor(Ui.Top).At(0f, -246f).Size(1080f, 450f);
        Statistics(pages, win);
        Rewards(pages, win, panels);

        var buttons = Ui.Create("MainButtons", card).Anchor(Ui.Bottom).At(0f, 56f).Size(1080f, 120f);
        Popping(buttons.gameObject);
        // The row is laid out by hand with gaps of 20: HOME ends at 230, RESTART runs from 250 to
        // 540, RETRY from 560 to 810, and NEXT takes the last 250 of 1080. A new width means
        // moving the offsets after it.
        IconButton(buttons, "HOME", HudIcons.Home, panels.HomeBtn, UiTheme.secondary, "HomeButton", 230f).Anchor(Ui.Left);
        // No icon is passed, because RestartIcon draws one from a bar and a glyph; IconButton
        // therefore sets the narrow label inset, which RestartIcon widens again.
        var restart = IconButton(buttons, "RESTART", null, panels.RestartBtn, UiTheme.secondary, "RestartButton", 290f).Anchor(Ui.Left).At(250f, 0f);
        RestartIcon(restart);
        IconButton(buttons, "RETRY", HudIcons.Respawn, panels.RetryBtn, UiTheme.secondary, "RetryButton", 250f).Anchor(Ui.Left).At(560f, 0f);
        var next = IconButton(buttons, "NEXT", HudIcons.Play, panels.NextBtn, UiTheme.primary, "NextButton", 250f).Anchor(Ui.Right);
        // The arrow points on, after the word.
        next.transform.Find("Label")!.gameObject.GetComponent<Text>()!.Stretch(24f, 0f, 96f, 0f);
        next.transform.Find("Icon")!.gameObject.GetComponent<Image>()!.Anchor(Ui.Right).At(-44f, 0f);
        // Hidden until the win panel activates it through mainBtns; the pop from Popping plays at
        // that moment.
        buttons.gameObject.SetActive(false);
        win.mainBtns = buttons.gameObject;

        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>The completion card's top corners: rate the game on the left, share the result on the right.</summary>
    static void ShareAndRate(SceneObject complete, RateUs rate)
    {
        var card = complete.transform.Find("Card")!;
        // Added before the buttons, since the share button binds to a method of this very
        // component.
        var sharing = complete.AddComponent<Sharing>();
        // IconButton makes a button 110 high, so the size is set again afterwards to get the lower
        // 80. The handler only activates the popup that was built earlier.
        IconButton(card, "RATE US", null, () => rate.gameObject.SetActive(true), UiTheme.secondary, "RateUsButton", 220f)
            .Anchor(Ui.TopLeft).Pivot(0f, 1f).At(40f, -40f).Size(220f, 80f);
        IconButton(card, "SHARE", null, sharing.TakeSS, UiTheme.secondary, "ShareButton", 220f)
            .Anchor(Ui.TopRight).Pivot(1f, 1f).At(-40f, -40f).Size(220f, 80f);
    }

    /// <summary>Three tiles: level time, passengers carried, fuel used; each value counts up.</summary>
    static void Statistics(RectTransform pages, WinPanel win)
    {
        var page = Ui.Create("Statistics", pages).Stretch();
        // The clip's alpha track needs a CanvasGroup to fade the page and its tiles as one.
        page.gameObject.AddComponent<CanvasGroup>();
        var animator = page.gameObject.AddComponent<Animator>();
        animator.controller = StatisticsIn;
        // Left enabled, the animator would start with the page instead of waiting for the result
        // sequence.
        animator.enabled = false;
        // Tiles 330 wide at centres 360 apart leave gaps of 30 and span 1050 of the 1080 units.
        win.timeElapsedTxt = StatTile(page, "TIME", -360f, TextCounter.TextType.timer, "00:00:00");
        win.passengersPickedTxt = StatTile(page, "PASSENGERS", 0f, TextCounter.TextType.normal, "0");
        win.fuelConsumedTxt = StatTile(page, "FUEL USED", 360f, TextCounter.TextType.fuel, "0.0L");
        page.gameObject.SetActive(false);
        win.dataBG = page.gameObject;
    }

    /// <summary>
    /// The opening text has to match the counter type: a clock for the timer, litres for fuel, a
    /// bare number otherwise.
    /// </summary>
    static TextCounter StatTile(RectTransform page, string caption, float x, TextCounter.TextType type, string zero)
    {
        var tile = Ui.Panel(page, UiTheme.field, 28f, caption).At(x, 10f).Size(330f, 330f);
        tile.outlineColor = Color.clear;
        var mark = Ui.Image(tile, null, UiTheme.accent, "Mark").Anchor(Ui.Top).At(0f, -34f).Size(64f, 8f);
        mark.cornerRadius = 4f;
        Ui.Label(tile, caption, 30f, UiTheme.textMuted, TextAnchor.MiddleCenter, bold: true, name: "Caption").Anchor(Ui.Top).At(0f, -66f).Size(310f, 44f);
        // The clock text has eight characters, so it gets a smaller font to fit the same 310 units
        // on one line.
        var value = Ui.Label(tile, zero, type == TextCounter.TextType.timer ? 62f : 76f, Color.white, TextAnchor.MiddleCenter, bold: true, name: "Value")
            .At(0f, -30f).Size(310f, 110f);
        // A value that grows while it counts must stay on one line.
        value.wrap = false;
        // Sits on the label's own object and gets the label explicitly, so the counter has its
        // text before it first runs.
        var counter = value.gameObject.AddComponent<TextCounter>();
        counter.type = type;
        counter.txt = value;
        return counter;
    }

    /// <summary>Income, fuel expense and collision penalty, a rule, the total, and the double-reward offer under it.</summary>
    static void Rewards(RectTransform pages, WinPanel win, PanelManager panels)
    {
        var page = Ui.Create("Rewards", pages).Stretch();
        Popping(page.gameObject);
        var table = Ui.Panel(page, UiTheme.field, 28f, "Table").Anchor(Ui.Top).Size(900f, 360f);
        table.outlineColor = Color.clear;
        // Rows are 84 units apart. The income hint is fixed, so its text is discarded; the other
        // two start empty and are kept by the win panel, which can fill them in.
        win.incomeTxt = RewardRow(table, "INCOME", "Passengers and level", -26f, Gain, out _);
        win.expenseTxt = RewardRow(table, "FUEL EXPENSE", "", -110f, Cost, out win.expenseHint);
        win.penaltyTxt = RewardRow(table, "COLLISION PENALTY", "", -194f, Cost, out win.penaltyHint);
        Ui.Image(table, null, Rule, "Rule").Anchor(Ui.Top).At(0f, -276f).Size(820f, 3f).raycastTarget = false;
        Ui.Label(table, "TOTAL", 44f, Color.white, TextAnchor.MiddleLeft, bold: true, name: "TotalCaption").Anchor(Ui.TopLeft).At(40f, -284f).Size(400f, 66f);
        var total = Ui.Label(table, "+0", 58f, UiTheme.accent, TextAnchor.MiddleRight, bold: true, name: "Total").Anchor(Ui.TopRight).At(-40f, -282f).Size(400f, 70f);
        // The total uses the same kind of counter as the rows, but on a larger label of its own,
        // since it has no hint line.
        win.totalTxt = Counter(total);
        // The rows count in step with the total, so one coin loop is enough: the money paid.
        win.totalTxt.playAudio = true;

        // Offered only where a rewarded ad can be watched; without an ad service it stays hidden.
        var doubleIt = IconButton(page, "DOUBLE IT  \u00D72", HudIcons.Play, panels.DoubleRewardBtn, UiTheme.accent, "DoubleRewardButton", 460f)
            .Anchor(Ui.Bottom).At(0f, 0f).Size(460f, 72f);
        var doubleLabel = doubleIt.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        doubleLabel.color = OnAccent;
        // The shadow is cleared because it would only blur dark ink on a bright button.
        doubleLabel.shadowColor = Color.clear;
        doubleIt.transform.Find("Icon")!.gameObject.GetComponent<Image>()!.color = OnAccent;
        doubleIt.gameObject.SetActive(false);
        // The manager keeps the object so that it can show the offer; the click handler is already
        // bound.
        panels.doubleRewardBtn = doubleIt.gameObject;

        page.gameObject.SetActive(false);
        win.pricesBG = page.gameObject;
    }

    /// <summary>
    /// Places one row from its top y: caption at y, hint 40 lower, value 6 lower. For y = -110 the
    /// hint starts at -150 and ends at -180, clear of the next row at -194.
    /// </summary>
    static TextCounter RewardRow(Image table, string caption, string hint, float y, Color valueColor, out Text hintText)
    {
        Ui.Label(table, caption, 34f, Caption, TextAnchor.MiddleLeft, bold: true, name: caption).Anchor(Ui.TopLeft).At(40f, y).Size(440f, 44f);
        hintText = Ui.Label(table, hint, 24f, UiTheme.textMuted, TextAnchor.MiddleLeft, name: "Hint").Anchor(Ui.TopLeft).At(40f, y - 40f).Size(540f, 30f);
        var value = Ui.Label(table, "0", 44f, valueColor, TextAnchor.MiddleRight, bold: true, name: "Value").Anchor(Ui.TopRight).At(-40f, y - 6f).Size(300f, 60f);
        return Counter(value);
    }

    /// <summary>
    /// Turns a label into a counter. It sets no type, so the counter keeps the default of
    /// TextCounter, whereas StatTile chooses one.
    /// </summary>
    static TextCounter Counter(Text value)
    {
        value.wrap = false;
        var counter = value.gameObject.AddComponent<TextCounter>();
        counter.txt = value;
        return counter;
    }

    /// <summary>Home on the left, retry on the right, the skip offer between them when the rule allows it.</summary>
    static SceneObject FailPanel(Canvas canvas, PanelManager panels)
    {
        // The alpha B0 is 176 of 255, about 69 percent, so the scene stays dimly visible behind
        // the card.
        var root = Ui.Image(canvas, null, Color.FromHex("#05080DB0"), "FailPanel").Stretch();
        var fail = root.gameObject.AddComponent<LevelFailPanel>();
        var card = Ui.Panel(root, null, null, "Card").At(0f, -30f).Size(1080f, 560f);
        var badge = Badge(card, UiTheme.danger, 140f).Anchor(Ui.Top).At(0f, 70f);
        Glyph(badge, "\u2716", 70f, Color.white);
        Ui.Label(card, "LEVEL FAILED", 68f, Color.white, TextAnchor.MiddleCenter, bold: true, name: "Title").Anchor(Ui.Top).At(0f, -100f).Size(1000f, 96f);
        Ui.Label(card, "The bus could not finish its route.", 34f, Caption, TextAnchor.MiddleCenter, name: "Subtitle")
            .Anchor(Ui.Top).At(0f, -200f).Size(1000f, 50f);
        Ui.Label(card, "Drive carefully: every hit costs cash and too many end the level.", 28f, UiTheme.textMuted, TextAnchor.MiddleCenter, name: "Tip")
            .Anchor(Ui.Top).At(0f, -256f).Size(1000f, 44f);

        var row = Ui.Create("Buttons", card).Anchor(Ui.Bottom).At(0f, 56f).Size(940f, 120f);
        IconButton(row, "HOME", HudIcons.Home, panels.HomeBtn, UiTheme.secondary, "HomeButton", 260f).Anchor(Ui.Left);
        // Runs the same handler as NEXT on the completion panel. It gets no anchor of its own,
        // which leaves it in the middle of the row between HOME and RETRY.
        var skip = IconButton(row, "SKIP", HudIcons.ChevronRight, panels.NextBtn, UiTheme.accent, "SkipButton", 260f);
        var skipLabel = skip.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        skipLabel.color = OnAccent;
        skipLabel.shadowColor = Color.clear;
        skip.transform.Find("Icon")!.gameObject.GetComponent<Image>()!.color = OnAccent;
        // The button stays active here; the failure panel holds the reference with which to hide
        // it when skipping is not allowed.
        fail.SkipBtn = skip.gameObject;
        IconButton(row, "RETRY", HudIcons.Respawn, panels.RetryBtn, UiTheme.primary, "RetryButton", 320f).Anchor(Ui.Right);

        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>A card: title, the switches and resume and home on the left, the keyboard keys on the right.</summary>
    static SceneObject PausePanel(Canvas canvas, PanelManager panels)
    {
        var root = Ui.Image(canvas, null, Color.FromHex("#05080DB0"), "PausePanel").Stretch();
        // Added before the rows are built, because the switches bind to its methods and are stored
        // in its fields.
        var pause = root.gameObject.AddComponent<PausePanelCity>();
        var card = Ui.Panel(root, null, null, "Card").Size(1560f, 880f);
        Ui.Label(card, "PAUSED", 76f, Color.white, TextAnchor.MiddleLeft, bold: true, name: "Title").Anchor(Ui.TopLeft).At(70f, -40f).Size(600f, 96f);
        Ui.Label(card, "The city waits for you.", 32f, UiTheme.textMuted, TextAnchor.MiddleLeft, name: "Subtitle")
            .Anchor(Ui.TopLeft).At(72f, -132f).Size(600f, 46f);

        var settings = Ui.Create("Settings", card).Anchor(Ui.TopLeft).At(70f, -204f).Size(680f, 460f);
        Ui.Label(settings, "SETTINGS", 30f, UiTheme.accent, TextAnchor.MiddleLeft, bold: true, name: "Heading").Anchor(Ui.TopLeft).At(4f, 0f).Size(400f, 44f);
        pause.soundToggle = Switch(SettingRow(settings, "SoundSwitch", "SOUND", 0), pause.sound, Settingstype.sound);
        pause.musicToggle = Switch(SettingRow(settings, "MusicSwitch", "MUSIC", 1), pause.music, Settingstype.music);
        var controls = SettingRow(settings, "Controls", "CONTROLS", 2);
        // One group over the row lets the pause panel treat the wheel and arrows choice as a
        // whole, for example to dim or block both halves.
        pause.controlsChoice = controls.gameObject.AddComponent<CanvasGroup>();
        // Both halves are placed from the right edge: WHEEL covers 370 to 200 and ARROWS 190 to
        // 20, with a gap of 10.
        pause.steeringToggle = Segment(controls, "SteeringSwitch", "WHEEL", -200f, pause.Steering, Settingstype.steering);
        pause.arrowToggle = Segment(controls, "ArrowsSwitch", "ARROWS", -20f, pause.Arrows, Settingstype.arrows);
        pause.doubleControls = Switch(SettingRow(settings, "DualControlsSwitch", "DUAL CONTROLS", 3), pause.DoubleControls, Settingstype.doubleControl);

        var buttons = Ui.Create("Buttons", card).Anchor(Ui.BottomLeft).At(70f, 60f).Size(680f, 110f);
        IconButton(buttons, "RESUME", HudIcons.Play, panels.ResumeBtn, UiTheme.primary, "ResumeButton", 400f).Anchor(Ui.Left);
        IconButton(buttons, "HOME", HudIcons.Home, panels.HomeBtn, UiTheme.secondary, "HomeButton", 260f).Anchor(Ui.Right);

        Keys(card);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    static Image SettingRow(RectTransform settings, string name, string caption, int index)
    {
        // Rows are 102 apart and 88 high. Index 3 starts at -362 and ends at -450, just inside the
        // 460 units of the settings area, so a fifth row would need a taller area.
        var row = Ui.Panel(settings, UiTheme.field, 22f, name).Anchor(Ui.TopLeft).At(0f, -56f - index * 102f).Size(680f, 88f);
        row.outlineColor = Color.clear;
        // The right inset of 200 keeps the caption clear of the pill, which reaches 170 units in
        // from that edge.
        Ui.Label(row, caption, 34f, Caption, TextAnchor.MiddleLeft, bold: true, name: "Caption").Stretch(32f, 0f, 200f, 0f);
        return row;
    }

    /// <summary>The whole row toggles; a green pill with the knob right when on, a dark one with the knob left when off.</summary>
    static ToggleSettings Switch(Image row, Action onClick, Settingstype type)
    {
        // The button sits on the row itself, so the row must stay a raycast target, while the
        // pills on it let taps through.
        var b = row.gameObject.AddComponent<Button>();
        b.targetGraphic = row;
        b.onClick.AddListener(onClick);
        var on = Pill(row, "On", UiTheme.primary, Color.white, "ON", knobRight: true);
        var off = Pill(row, "Off", UiTheme.track, UiTheme.textMuted, "OFF", knobRight: false);
        var toggle = row.gameObject.AddComponent<ToggleSettings>();
        toggle.type = type;
        toggle.selected = on;
        toggle.unSelected = off;
        // Comes after the type and both looks are assigned, since those are what the component has
        // to work with when it picks the look to show.
        toggle.Toggle();
        return toggle;
    }

    /// <summary>
    /// Builds one of the two states complete with knob and word. Switching only swaps which pill is
    /// active, so nothing is moved or recoloured at run time.
    /// </summary>
    static SceneObject Pill(Image row, string name, Color fill, Color ink, string word, bool knobRight)
    {
        var pill = Ui.Image(row, null, fill, name).Anchor(Ui.Right).At(-20f, 0f).Size(150f, 60f);
        // Half the height of 60 gives round ends; the knob's 24 is half of its 48 and makes it a
        // circle.
        pill.cornerRadius = 30f;
        pill.outlineColor = UiTheme.panelOutline;
        pill.outlineWidth = 2f;
        pill.raycastTarget = false;
        var knob = Ui.Image(pill, null, ink, "Knob").Anchor(knobRight ? Ui.Right : Ui.Left).At(knobRight ? -6f : 6f, 0f).Size(48f, 48f);
        knob.cornerRadius = 24f;
        knob.raycastTarget = false;
        var text = Ui.Label(pill, word, 26f, ink, TextAnchor.MiddleCenter, bold: true, name: "Word");
        // The inset on the knob's side is 60: the knob takes 6 + 48 = 54, which leaves 6 units
        // before the word.
        text.Stretch(knobRight ? 10f : 60f, 0f, knobRight ? 60f : 10f, 0f);
        text.shadowColor = Color.clear;
        return pill.gameObject;
    }

    /// <summary>One half of the wheel-or-arrows choice: amber when chosen.</summary>
    static ToggleSettings Segment(Image row, string name, string word, float x, Action onClick, Settingstype type)
    {
        // The image is clear because the looks on top provide the colour; it is there as the area
        // that takes the tap.
        var seg = Ui.Image(row, null, Color.clear, name).Anchor(Ui.Right).At(x, 0f).Size(170f, 60f);
        seg.cornerRadius = 18f;
        var b = seg.gameObject.AddComponent<Button>();
        b.targetGraphic = seg;
        b.onClick.AddListener(onClick);
        var on = SegmentLook(seg, "On", UiTheme.accent, OnAccent, word);
        // Both looks carry the same word, so a choice changes only the colours and the text does
        // not jump.
        var off = SegmentLook(seg, "Off", UiTheme.track, UiTheme.textMuted, word);
        var toggle = seg.gameObject.AddComponent<ToggleSettings>();
        toggle.type = type;
        toggle.selected = on;
        toggle.unSelected = off;
        toggle.Toggle();
        return toggle;
    }

    /// <summary>
    /// Like Pill, this makes one full state of the control, and it lets taps through to the
    /// segment's button.
    /// </summary>
    static SceneObject SegmentLook(Image seg, string name, Color fill, Color ink, string word)
    {
        var look = Ui.Image(seg, null, fill, name).Stretch();
        look.cornerRadius = 18f;
        look.outlineColor = UiTheme.panelOutline;
        look.outlineWidth = 2f;
        look.raycastTarget = false;
        var text = Ui.Label(look, word, 26f, ink, TextAnchor.MiddleCenter, bold: true, name: "Word");
        text.shadowColor = Color.clear;
        return look.gameObject;
    }

    /// <summary>The desktop keys, in two columns.</summary>
    static void Keys(Image card)
    {
        var keys = Ui.Panel(card, UiTheme.field, 26f, "Keys").Anchor(Ui.TopRight).At(-50f, -50f).Size(720f, 780f);
        keys.outlineColor = Color.clear;
        Ui.Label(keys, "KEYBOARD", 30f, UiTheme.accent, TextAnchor.MiddleLeft, bold: true, name: "Heading").Anchor(Ui.TopLeft).At(36f, -24f).Size(400f, 44f);
        var legend = KeyboardShortcuts.Legend;
        // Rounds up, so with an odd count the left column gets the extra key: 9 entries give 5 and
        // 4. An empty legend gives 0, but then the loop does not run and nothing is divided by it.
        int perColumn = (legend.Length + 1) / 2;
        for (int i = 0; i < legend.Length; i++)
        {
            // With 9 entries, i = 6 falls in the right column, row 1: x = 376, y = -92 - 76 =
            // -168. Row 8 ends at -760 of the panel's 780, so nine rows fit in a column.
            float x = i < perColumn ? 36f : 376f, y = -92f - (i % perColumn) * 76f;
            var cap = Ui.Panel(keys, Color.FromHex("#243246"), 12f, "Key").Anchor(Ui.TopLeft).At(x, y).Size(140f, 60f);
            cap.outlineColor = Color.FromHex("#FFFFFF2A");
            var capText = Ui.Label(cap, legend[i].keys, 24f, Color.white, TextAnchor.MiddleCenter, bold: true);
            capText.wrap = false;
            capText.shadowColor = Color.clear;
            // Starts 16 units after the 140 wide key. In the left column it ends at 36 + 156 + 180
            // = 372, just before the right column at 376.
            Ui.Label(keys, legend[i].action, 26f, Caption, TextAnchor.MiddleLeft, name: "Action").Anchor(Ui.TopLeft).At(x + 156f, y).Size(180f, 60f);
        }
    }

    /// <summary>A coloured button with an optional icon left of its label.</summary>
    static Button IconButton(Transform parent, string label, Sprite? icon, Action onClick, Color color, string name, float width)
    {
        // The height is the same for each button made here; a caller that needs another one sets
        // the size again on the result.
        var b = Ui.Button(parent, label, onClick, color, name).Size(width, 110f);
        var text = b.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        // With an icon the label starts at 96, which is the icon's offset of 40, its width of 46
        // and 10 units of space.
        text.Stretch(icon != null ? 96f : 20f, 0f, 24f, 0f);
        text.fontSize = 38f;
        if (icon != null)
        {
            var img = Ui.Image(b, icon, Color.white, "Icon").Anchor(Ui.Left).At(40f, 0f).Size(46f, 46f);
            img.preserveAspect = true;
            img.raycastTarget = false;
        }
        return b;
    }

    /// <summary>Back to the start: a bar and a leftward arrow.</summary>
    static void RestartIcon(Button restart)
    {
        // IconButton was given no icon and used the inset of 20, so the room for this drawn one is
        // made here.
        restart.transform.Find("Label")!.gameObject.GetComponent<Text>()!.Stretch(96f, 0f, 24f, 0f);
        var icon = Ui.Create("Icon", restart).Anchor(Ui.Left).At(36f, 0f).Size(50f, 46f);
        var bar = Ui.Image(icon, null, Color.white, "Bar").Anchor(Ui.Left).Size(8f, 40f);
        bar.cornerRadius = 3f;
        bar.raycastTarget = false;
        // The arrow's 40 units at the right and the bar's 8 at the left leave 2 of the 50 between
        // them.
        Glyph(Ui.Create("Arrow", icon).Anchor(Ui.Right).Size(40f, 46f), "\u25C0", 40f, Color.white);
    }

    static Image Badge(Transform parent, Color color, float size)
    {
        var badge = Ui.Image(parent, null, color, "Badge").Size(size, size);
        // A radius of half the size turns the square image into a circle, whatever size is asked
        // for.
        badge.cornerRadius = size * 0.5f;
        badge.outlineColor = Color.FromHex("#FFFFFF40");
        badge.outlineWidth = 6f;
        badge.raycastTarget = false;
        return badge;
    }

    /// <summary>
    /// Draws a symbol as a text character centred in its parent, so no picture is needed; the font
    /// has to contain the character.
    /// </summary>
    static void Glyph(Transform parent, string glyph, float size, Color color)
    {
        var t = Ui.Label(parent, glyph, size, color, TextAnchor.MiddleCenter, bold: true, name: "Glyph");
        t.wrap = false;
        t.shadowColor = Color.clear;
    }

    /// <summary>
    /// Plays the shared pop whenever the object is activated, since playAutomatically is left as it
    /// is. Callers therefore hide the object after building it; otherwise the pop would run before
    /// the player sees it.
    /// </summary>
    static void Popping(SceneObject page)
    {
        var anim = page.AddComponent<Animation>();
        anim.clip = PagePop;
    }
}
