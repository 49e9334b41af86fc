/*
 * Builds the main menu's whole object tree in code. Build makes the street, puts a MainMenu
 * component on an object of its own, then lets each page builder create its widgets under one
 * canvas and keeps the returned object in a field of that component. Buttons are bound straight to
 * MainMenu's methods while the pages are built, so the component has to exist first. The page,
 * card, hint and note builders here return objects that are switched off, leaving it to other code
 * to show them; TopBar returns nothing, fills the menu's fields itself and leaves the bar on.
 */
using System.Numerics;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Garage;
using CityBus.Platform;
using CityBus.Services;
using CityBus.Utility;

namespace CityBus.Content;

/// <summary>
/// The menu: a street with the chosen bus in the day or night look, behind the front page (PLAY,
/// SETTINGS, QUIT), the top bar (back or exit, the profile and the cash), the garage, the city
/// choice, the two cities' level pages, the settings, the quit confirmation and the profile card.
/// </summary>
public static class MainMenuScene
{
    public static void Build()
    {
        // The street comes back switched off, so the DayTimeManager added to it below gets its
        // head lights, birds, sky and sounds while its object is still inactive.
        var env = MenuBackdrop.Build(out var headLights, out var birds);
        var menuObject = new SceneObject("MainMenu");
        var menu = menuObject.AddComponent<MainMenu>();
        menuObject.AddComponent<I_InternetConnect>();
        menu.mainMenuMusic = SoundBank.Get(SoundNames.MainMenuMusic);
        menu.env = env;
        // An index, not a count: five templates give 4.
        menu.lastBusIndex = BusTemplates.Count - 1;
        var day = env.AddComponent<DayTimeManager>();
        day.HeadLights = headLights;
        day.birds = birds;
        day.NightSky = MenuBackdrop.NightSky();
        day.mainMenuAmbienceDay = SoundBank.Get(SoundNames.MainMenuAmbienceDay);
        day.mainMenuAmbienceNight = SoundBank.Get(SoundNames.MainMenuAmbienceNight);

        Ui.EventSystem();
        var canvas = Ui.Canvas("Canvas");
        menu.playPanel = FrontPage(canvas, menu);
        // The search must include inactive objects because the street is still switched off here.
        // The ! only quiets the compiler: a missing component would travel on to GaragePage as
        // null.
        var garage = env.GetComponentInChildren<Garage.Garage>(includeInactive: true)!;
        var garageCamera = env.GetComponentInChildren<GarageCamera>(includeInactive: true)!;
        menu.garagePanel = GaragePage.Build(canvas, menu, garage, garageCamera);
        menu.modeSelection = MenuPages.ModePage(canvas, menu);
        var levels = Ui.Create("LevelPages", canvas).Stretch();
        menu.levelSelectionCity_1 = MenuPages.LevelPage(levels, "LevelSelectionCity_1", "CITY 1 · DOWNTOWN");
        menu.levelSelectionCity_2 = MenuPages.LevelPage(levels, "LevelSelectionCity_2", "CITY 2 · HARBOUR");
        menu.settingPanel = SettingsPage.Build(canvas);
        menu.tasksPanel = ProgressionPages.TasksPanel(canvas, menu);
        menu.rewardsPanel = ProgressionPages.RewardsPanel(canvas);
        menu.profilePanel = ProfileCard(canvas, menu);
        // Creation order is child order, so the quit card follows the bar among the canvas's
        // children, and the hint and the note follow both. Keep this in mind when placing a new
        // panel.
        TopBar(canvas, menu);
        menu.quitPanel = QuitCard(canvas, menu);
        // Runs once the pages, cards and top bar are stored in the menu; onBoardingObj and note
        // are not assigned yet at this point.
        PromotionPlacements.Menu(menu);
        menu.onBoardingObj = OnBoardingHint(canvas);
        menu.note = Note(canvas);
    }

    static SceneObject FrontPage(Canvas canvas, MainMenu menu)
    {
        var play = Ui.Create("PlayPanel", canvas).Stretch();
        play.gameObject.AddComponent<PlayPanel>();
        // Anchored along the full left edge, so the height of 0 adds nothing to the stretch while
        // 1250 is a fixed width. The colour's alpha E6 (230 of 255, about 90%) is the strongest
        // the shade gets, as the sprite's own alpha fades it to the right.
        var shade = Ui.Image(play, MenuBackdrop.SideShade, Color.FromHex("#0E1726E6"), "Shade").SetAnchors(new(0f, 0f), new(0f, 1f)).Pivot(0f, 0.5f).Size(1250f, 0f);
        shade.raycastTarget = false;
        Ui.Label(play, "CITY BUS DRIVER", 120f, Color.white, TextAnchor.MiddleLeft, bold: true, name: "Title")
            .Anchor(Ui.Left).At(110f, 230f).Size(1200f, 160f);
        Ui.Label(play, "Pick up every passenger. Keep to the route. Mind the traffic.", 40f, UiTheme.textMuted,
            TextAnchor.MiddleLeft, name: "Tagline").Anchor(Ui.Left).At(114f, 120f).Size(1300f, 60f);
        var version = Ui.Label(play, "", 28f, UiTheme.textMuted, TextAnchor.MiddleLeft, name: "VersionText")
            .Anchor(Ui.BottomLeft).At(110f, 50f).Size(600f, 40f);
        version.gameObject.AddComponent<SetVersionNo>();
        // The clear ground leaves only the words visible; the label is then toned down to the size
        // and colour of the version text.
        var privacy = Ui.Button(play, "Privacy policy", menu.privacy, Color.clear, "PrivacyButton").Anchor(Ui.BottomLeft).At(560f, 50f).Size(300f, 50f);
        var privacyLabel = privacy.GetComponentInChildren<Text>()!;
        privacyLabel.fontSize = 28f;
        privacyLabel.color = UiTheme.textMuted;
        privacyLabel.bold = false;
        ProgressionPages.FrontButtons(play, menu, 110f, 20f);
        // The pivot on the left edge makes x the place where a button starts: SETTINGS covers 110
        // to 530 and QUIT 570 to 870, which together match the width of PLAY below, 110 to 870.
        // Change one width and the others have to follow.
        Ui.Button(play, "SETTINGS", menu.SettingsBtn, UiTheme.secondary, "SettingsButton").Anchor(Ui.Left).At(110f, -110f).Size(420f, 110f).Pivot(0f, 0.5f);
        Ui.Button(play, "QUIT", menu.QuitPanel, UiTheme.secondary, "QuitButton").Anchor(Ui.Left).At(570f, -110f).Size(300f, 110f).Pivot(0f, 0.5f);
        // PLAY is the page's last child: the first-run hint goes just under it.
        var button = Ui.Button(play, "PLAY", menu.PlayBtn, name: "PlayButton").Anchor(Ui.Left).At(110f, -270f).Size(760f, 140f).Pivot(0f, 0.5f);
        button.GetComponentInChildren<Text>()!.fontSize = 60f;
        play.gameObject.SetActive(false);
        return play.gameObject;
    }

    static void TopBar(Canvas canvas, MainMenu menu)
    {
        // Stretched across the top edge with its pivot there, so the bar hangs 120 down at full
        // width.
        var bar = Ui.Image(canvas, MenuBackdrop.TopShade, Color.FromHex("#0E1726CC"), "TopBar").SetAnchors(new(0f, 1f), new(1f, 1f)).Pivot(0.5f, 1f).Size(0f, 120f);
        bar.raycastTarget = false;
        menu.TopBar = bar.gameObject;
        // BACK and EXIT occupy the same spot, so just one of them should be active at a time. The
        // bar starts with EXIT showing, and the menu gets both objects to swap them.
        var back = Ui.Button(bar, "BACK", menu.Back, UiTheme.secondary, "BackButton").Anchor(Ui.Left).At(40f, 0f).Size(220f, 80f).Pivot(0f, 0.5f);
        back.gameObject.SetActive(false);
        menu.backbtn = back.gameObject;
        var exit = Ui.Button(bar, "EXIT", menu.QuitPanel, UiTheme.secondary, "ExitButton").Anchor(Ui.Left).At(40f, 0f).Size(220f, 80f).Pivot(0f, 0.5f);
        menu.exitBtn = exit.gameObject;

        var cash = Ui.Panel(bar, UiTheme.field, 28f, "Cash").Anchor(Ui.Right).At(-40f, 0f).Size(340f, 80f).Pivot(1f, 0.5f);
        Ui.Label(cash, "$", 44f, UiTheme.accent, TextAnchor.MiddleLeft, bold: true).Stretch(28f, 0f, 0f, 0f);
        // The dollar sign is a label of its own, so the text put here is the bare amount. Both
        // labels fill the panel and are kept apart only by their opposite alignment.
        menu.cash = Ui.Label(cash, "0", 40f, Color.white, TextAnchor.MiddleRight, bold: true, name: "Amount").Stretch(0f, 0f, 28f, 0f);

        // Beside BACK, so the small banner in the middle of the top edge never covers it.
        var profile = Ui.Button(bar, "", menu.ProfileBtn, UiTheme.field, "ProfileButton").Anchor(Ui.Left).At(290f, 0f).Size(340f, 80f).Pivot(0f, 0.5f);
        profile.GetComponent<Image>()!.cornerRadius = 28f;
        var label = profile.GetComponentInChildren<Text>()!;
        label.alignment = TextAnchor.MiddleLeft;
        // The left inset of 92 clears the avatar, which covers 24 to 76.
        label.rectTransform.Stretch(92f, 0f, 20f, 0f);
        label.fontSize = 34f;
        label.gameObject.AddComponent<ProfileName>();
        var avatar = Ui.Image(profile, MenuIcons.Person, UiTheme.accent, "Avatar").Anchor(Ui.Left).At(24f, 0f).Size(52f, 52f).Pivot(0f, 0.5f);
        // The picture lies on top of the button, so it gives up raycasts to let a press on it
        // reach the button.
        avatar.raycastTarget = false;
    }

    static SceneObject QuitCard(Canvas canvas, MainMenu menu)
    {
        var root = Ui.Create("QuitPanel", canvas).Stretch();
        Ui.Image(root, null, Color.FromHex("#0E1726B3"), "Dim").Stretch();
        MenuPanels.Animate(root, AnimatorNames.QuitPanelOff);
        var card = Ui.Panel(root, null, null, "Card").Anchor(Ui.Center).Size(960f, 520f);
        Ui.Label(card, "Leave the city?", 72f, Color.white, TextAnchor.MiddleCenter, bold: true, name: "Question").Anchor(Ui.Top).At(0f, -120f).Size(900f, 100f);
        Ui.Label(card, "Your progress and cash are saved.", 36f, UiTheme.textMuted, TextAnchor.MiddleCenter, name: "Line").Anchor(Ui.Top).At(0f, -210f).Size(900f, 60f);
        var quit = root.gameObject.AddComponent<QuitPanel>();
        quit.YesBtn = Ui.Button(card, "YES", menu.Yes, UiTheme.danger, "YesButton").Anchor(Ui.Bottom).At(-200f, 110f).Size(340f, 110f).gameObject;
        // NO shares its handler with the top bar's BACK, so a change to menu.Back also changes how
        // this card is left.
        quit.NoBtn = Ui.Button(card, "NO", menu.Back, name: "NoButton").Anchor(Ui.Bottom).At(200f, 110f).Size(340f, 110f).gameObject;
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    static SceneObject ProfileCard(Canvas canvas, MainMenu menu)
    {
        var root = Ui.Create("ProfilePanel", canvas).Stretch();
        Ui.Image(root, null, Color.FromHex("#0E1726B3"), "Dim").Stretch();
        var card = Ui.Panel(root, null, null, "Card").Anchor(Ui.Center).At(0f, -40f).Size(1000f, 740f);
        // Added before the widgets because the name field and the edit button bind to its methods.
        var profile = root.gameObject.AddComponent<PlayerProfile>();
        Ui.Label(card, "DRIVER", 56f, Color.white, TextAnchor.MiddleCenter, bold: true, name: "Title").Anchor(Ui.Top).At(0f, -70f).Size(900f, 80f);
        var input = Ui.InputField(card, "Your name", "NameField").Anchor(Ui.Top).At(-50f, -180f).Size(640f, 90f);
        // The typed text is dropped because SetName takes no argument; the profile reaches the
        // field through input, set on the next line.
        input.onEndEdit.AddListener(_ => profile.SetName());
        profile.input = input;
        var edit = Ui.Button(card, "", profile.EditName, UiTheme.secondary, "EditNameButton").Anchor(Ui.Top).At(340f, -180f).Size(90f, 90f);
        Ui.Image(edit, MenuIcons.Pencil, Color.white, "Icon").Anchor(Ui.Center).Size(48f, 48f).raycastTarget = false;
        profile.passengersCarriedTxt = Stat(card, "PASSENGERS CARRIED", -310f, "Passengers");
        profile.cashEarnedTxt = Stat(card, "CASH EARNED", -390f, "CashEarned");
        profile.licenseLevel = Stat(card, "LICENCE", -470f, "License");
        Ui.Button(card, "CLOSE", () => menu.CloseObj(root.gameObject), UiTheme.secondary, "ProfileCloseButton").Anchor(Ui.Bottom).At(0f, 60f).Size(340f, 96f);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>
    /// Adds one caption and value row and returns only the value label, empty, for the profile to
    /// fill. The callers step y by 80, which leaves 20 between the 60-high rows.
    /// </summary>
    static Text Stat(Transform card, string caption, float y, string name)
    {
        Ui.Label(card, caption, 34f, UiTheme.textMuted, TextAnchor.MiddleLeft, name: name + "Caption").Anchor(Ui.Top).At(-120f, y).Size(560f, 60f);
        return Ui.Label(card, "", 40f, Color.white, TextAnchor.MiddleRight, bold: true, name: name).Anchor(Ui.Top).At(240f, y).Size(320f, 60f);
    }

    /// <summary>The first-run hint: a dark veil with a line, put under the button to press.</summary>
    static SceneObject OnBoardingHint(Canvas canvas)
    {
        var o = new SceneObject("OnBoarding", canvas.transform);
        o.AddComponent<RectTransform>();
        var hint = o.AddComponent<OnBoarding>();
        // The veil is a child of the canvas, not of the OnBoarding object, so switching that
        // object on or off does not touch it. The component gets it as tutorialBG, and both start
        // switched off.
        var veil = Ui.Image(canvas, null, Color.FromHex("#05091080"), "TutorialBG").Stretch();
        // PLAY reaches down to -340 (-270 less half of 140) and this 70-high line starts at -365,
        // just below it. Moving PLAY means moving the hint.
        hint.hint = Ui.Label(veil, "Your first route starts here: press PLAY", 44f, UiTheme.accent, TextAnchor.MiddleLeft, bold: true, name: "Hint")
            .Anchor(Ui.Left).At(110f, -400f).Size(1200f, 70f).Pivot(0f, 0.5f);
        hint.garageHint = "This is your bus: press SELECT to drive it";
        // The wording and position for the garage's hint are only stored here; the label starts
        // with the PLAY line.
        hint.garageHintAt = new Vector2(110f, -190f);
        veil.gameObject.SetActive(false);
        hint.tutorialBG = veil.transform;
        o.SetActive(false);
        return o;
    }

    static SceneObject Note(Canvas canvas)
    {
        var note = Ui.Panel(canvas, Color.FromHex("#0E1726F2"), 30f, "Note").Anchor(Ui.Bottom).At(0f, 40f).Size(1100f, 96f);
        // The panel takes no raycasts, so its ground does not block a button it happens to cover.
        note.raycastTarget = false;
        Ui.Label(note, "", 36f, Color.white, TextAnchor.MiddleCenter, name: "Text").Stretch(30f, 0f, 30f, 0f);
        note.gameObject.AddComponent<noti_destroyer>();
        note.gameObject.SetActive(false);
        return note.gameObject;
    }
}
