/*
 * Builds the settings panel and ties it to one Settings component on the panel's root, which is
 * handed back switched off. Build lays out the tabs, the General and More sub-pages and the three
 * desktop pages, and stores them in fields of that component. Buttons call back into Settings or
 * into the component of their own page. Tabs and pages are matched by array index, so the order of
 * names and objects here is what links a press to its target. The helpers further down make the
 * repeated rows and two-state looks.
 */
using CityBus.Audio;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Services;

namespace CityBus.Content;

/// <summary>
/// The settings panel: a row of tabs (GENERAL, MORE, RATE US, SHARE, MORE GAMES) over the
/// two sub-pages: the sound, music and control switches, and the privacy page with the desktop's pages.
/// </summary>
internal static class SettingsPage
{
    /// <summary>
    /// The position of a name is the tab number passed to TopBarBtns and the slot used in the three
    /// arrays of Settings. Moving GENERAL or MORE means moving its settingspanels assignment in
    /// Build as well.
    /// </summary>
    static readonly string[] tabs = { "GENERAL", "MORE", "RATE US", "SHARE", "MORE GAMES" };

    public static SceneObject Build(Canvas canvas)
    {
        var root = Ui.Create("SettingsPanel", canvas).Stretch();
        MenuPanels.Animate(root, AnimatorNames.SettingPanelOff);
        Ui.Image(root, null, Color.FromHex("#0E172680"), "Dim").Stretch().raycastTarget = false;
        // Added before the controls because their callbacks are bound to methods of this instance.
        var settings = root.gameObject.AddComponent<Settings>();
        var card = Ui.Panel(root, null, null, "Card").Anchor(Ui.Center).At(0f, -50f).Size(1560f, 820f);
        Ui.Label(card, "SETTINGS", 56f, Color.white, TextAnchor.MiddleLeft, bold: true, name: "Title").Anchor(Ui.TopLeft).At(60f, -70f).Size(600f, 80f).Pivot(0f, 0.5f);

        int n = tabs.Length;
        // Only slots 0 and 1 are filled below; the slots of RATE US, SHARE and MORE GAMES stay
        // null, as those tabs have no sub-page.
        settings.settingspanels = new SceneObject?[n];
        settings.selectedBtns = new SceneObject?[n];
        settings.unSelectedBtns = new SceneObject?[n];
        var row = Ui.Create("Tabs", card).Anchor(Ui.Top).At(0f, -170f).Size(1440f, 84f);
        float x = 0f;
        for (int i = 0; i < n; i++)
        {
            // The lambda needs its own copy: a for loop has one shared i, which would be 5 for
            // each tab by the time one is pressed.
            int tab = i;
            // Only MORE GAMES, with 10 characters, passes the limit and gets 300. The tabs then
            // take 4 × 250 + 300 plus four gaps of 24, which is 1396 of the row's 1440.
            float width = tabs[i].Length > 8 ? 300f : 250f;
            var button = Ui.Button(row, "", () => settings.TopBarBtns(tab), Color.clear, "Tab" + i).Anchor(Ui.Left).At(x, 0f).Size(width, 84f).Pivot(0f, 0.5f);
            // The button's own label is hidden because the two looks draw the name themselves.
            button.transform.Find("Label")!.gameObject.SetActive(false);
            settings.selectedBtns[i] = Look(button, tabs[i], UiTheme.accent, UiTheme.track, "Selected");
            settings.unSelectedBtns[i] = Look(button, tabs[i], UiTheme.secondary, Color.white, "UnSelected");
            x += width + 24f;
        }
        var sharing = root.gameObject.AddComponent<Sharing>();
        settings.shareEvent.AddListener(sharing.TakeSS);

        var general = Ui.Create("General", card).Anchor(Ui.Center).At(0f, -120f).Size(1440f, 520f);
        var intro = general.gameObject.AddComponent<Animation>();
        intro.clip = AnimationClips.ScalePop("Intro", 0.35f);
        // The clip does not start by itself when the page is shown; code has to play it.
        intro.playAutomatically = false;
        settings.soundToggle = Switch(general, "Sound effects", 150f, "Sound", Settingstype.sound, settings.sound);
        settings.musicToggle = Switch(general, "Music", 45f, "Music", Settingstype.music, settings.music);
        Ui.Label(general, "Steering", 40f, Color.white, TextAnchor.MiddleLeft, name: "SteeringCaption").Anchor(Ui.Left).At(60f, -60f).Size(600f, 90f).Pivot(0f, 0.5f);
        // The pair spans 820 to 1080 and 1120 to 1380, so ARROWS lines up with the switches above
        // and below it.
        settings.steeringToggle = Choice(general, "WHEEL", 820f, -60f, "SteeringWheel", Settingstype.steering, settings.Steering);
        settings.arrowToggle = Choice(general, "ARROWS", 1120f, -60f, "SteeringArrows", Settingstype.arrows, settings.Arrows);
        settings.doubleToggle = Switch(general, "Wheel and arrows together", -165f, "DoubleControls", Settingstype.doubleControl, settings.DoubleControls);
        settings.settingspanels[0] = general.gameObject;

        var more = Ui.Create("More", card).Anchor(Ui.Center).At(0f, -90f).Size(1440f, 520f);
        // Must keep the order of the desktopPages array below, since OpenDesktopPage gets only the
        // index.
        string[] pages = { "DISPLAY", "VOLUME", "KEYS" };
        for (int i = 0; i < pages.Length; i++)
        {
            int page = i;
            // The object's name keeps the first letter and lowers the rest, so DISPLAY gives
            // DisplayButton.
            Ui.Button(more, pages[i], () => settings.OpenDesktopPage(page), UiTheme.secondary, pages[i][0] + pages[i][1..].ToLowerInvariant() + "Button")
                .Anchor(Ui.Center).At(-460f + i * 460f, 90f).Size(400f, 130f);
        }
        Ui.Button(more, "PRIVACY POLICY", settings.PrivacyPolicy, UiTheme.secondary, "PrivacyButton").Anchor(Ui.Center).At(0f, -130f).Size(560f, 100f);
        settings.settingspanels[1] = more.gameObject;
        // These pages hang on the card and not on the More sub-page, so switching More off does
        // not take an open page with it.
        settings.desktopPages = new[] { DisplayPageOf(card.rectTransform, settings), VolumePageOf(card.rectTransform, settings), KeysPageOf(card.rectTransform, settings) };
        // Both sub-pages start hidden, so showing the root alone gives a card without content
        // until one of them is activated.
        general.gameObject.SetActive(false);
        more.gameObject.SetActive(false);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>A page over the card's tabs and sub-pages, with its title and its own BACK.</summary>
    static RectTransform DesktopPage(RectTransform card, Settings settings, string title, string name)
    {
        // Full alpha keeps the tabs and sub-pages behind the page from showing through.
        var page = Ui.Image(card, null, UiTheme.panel.WithAlpha(1f), name).Stretch(0f, 0f, 0f, 0f);
        page.cornerRadius = UiTheme.panelRadius;
        Ui.Label(page, title, 56f, Color.white, TextAnchor.MiddleLeft, bold: true, name: "Title").Anchor(Ui.TopLeft).At(60f, -70f).Size(900f, 80f).Pivot(0f, 0.5f);
        Ui.Button(page, "BACK", () => settings.CloseDesktopPage(), UiTheme.secondary, "PageBackButton").Anchor(Ui.TopRight).At(-50f, -30f).Size(220f, 80f);
        // The callers add their rows after this, to a page that is already inactive; lookups of
        // children there have to include inactive objects.
        page.gameObject.SetActive(false);
        return page.rectTransform;
    }

    /// <summary>
    /// Each row's button runs a method of DisplayPage, and the row's empty text goes into a field
    /// of the same component, which can then write the current value there.
    /// </summary>
    static SceneObject DisplayPageOf(RectTransform card, Settings settings)
    {
        var page = DesktopPage(card, settings, "DISPLAY", "DisplayPage");
        var display = page.gameObject.AddComponent<DisplayPage>();
        display.windowMode = Row(page, "Window", 0, "WindowModeButton", display.WindowMode);
        display.size = Row(page, "Window size", 1, "WindowSizeButton", display.Size);
        display.vSync = Row(page, "Vertical sync", 2, "VSyncButton", display.VSync);
        display.frameCap = Row(page, "Frame cap (vsync off)", 3, "FrameCapButton", display.FrameCap);
        display.showFps = Row(page, "Frame rate counter (F3)", 4, "ShowFpsButton", display.ShowFps);
        display.quality = Row(page, "Quality", 5, "QualityButton", display.Quality);
        return page.gameObject;
    }

    /// <summary>A caption and a button that shows the row's value; rows go down from below the title.</summary>
    static Text Row(RectTransform page, string caption, int row, string name, Action next)
    {
        // Row 0 sits at -190 and row 5 at -690. A seventh row would be centred at -790 and, being
        // 84 high, end at -832, below the 820 high card.
        float y = -190f - row * 100f;
        Ui.Label(page, caption, 40f, Color.white, TextAnchor.MiddleLeft, name: name + "Caption").Anchor(Ui.TopLeft).At(120f, y).Size(800f, 84f).Pivot(0f, 0.5f);
        var button = Ui.Button(page, "", next, UiTheme.secondary, name).Anchor(Ui.TopRight).At(-120f, y).Size(420f, 84f).Pivot(1f, 0.5f);
        // Without includeInactive the search could miss the text, because the page is switched off
        // by now.
        return button.GetComponentInChildren<Text>(includeInactive: true)!;
    }

    /// <summary>
    /// Puts one VolumeControl per row on the page object, each joining one mixer parameter to its
    /// own slider; the multiplier is the same for all four.
    /// </summary>
    static SceneObject VolumePageOf(RectTransform card, Settings settings)
    {
        var page = DesktopPage(card, settings, "VOLUME", "VolumePage");
        var rows = new[]
        {
            ("Master", MixerNames.UserMasterVolume), ("Music", MixerNames.UserMusicVolume),
            ("Effects", MixerNames.UserEffectsVolume), ("Vehicle", MixerNames.UserVehicleVolume),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            var (caption, parameter) = rows[i];
            float y = -220f - i * 130f;
            Ui.Label(page, caption, 40f, Color.white, TextAnchor.MiddleLeft, name: caption + "Caption").Anchor(Ui.TopLeft).At(120f, y).Size(500f, 84f).Pivot(0f, 0.5f);
            var slider = Ui.Slider(page, 0f, 1f, 1f, caption + "Slider").Anchor(Ui.TopRight).At(-120f, y).Size(800f, 56f).Pivot(1f, 0.5f);
            var control = page.gameObject.AddComponent<VolumeControl>();
            control._volumeParameter = parameter;
            control._slider = slider;
            control._multiplier = UserVolumes.Multiplier;
        }
        return page.gameObject;
    }

    /// <summary>
    /// Lays out one row per key action with a button for each binding slot. A press tells KeysPage
    /// which action and slot to listen for, and the button's text is stored under the same pair of
    /// indexes.
    /// </summary>
    static SceneObject KeysPageOf(RectTransform card, Settings settings)
    {
        var page = DesktopPage(card, settings, "KEYS", "KeysPage");
        var keys = page.gameObject.AddComponent<KeysPage>();
        // Halved rounding up, so an odd action goes to the left column: 11 actions would give 6 on
        // the left and 5 on the right.
        int n = KeyBindings.ActionCount, perColumn = (n + 1) / 2;
        keys.slots = new Text?[n, KeyBindings.Slots];
        for (int a = 0; a < n; a++)
        {
            // The cast relies on the KeyAction values running from 0 without gaps.
            var action = (KeyAction)a;
            // The remainder restarts the rows in the second column: with 6 per column, action 7
            // lands at x 800 in row 1, y -246.
            float x = a < perColumn ? 80f : 800f, y = -170f - (a % perColumn) * 76f;
            Ui.Label(page, KeyBindings.Label(action), 32f, Color.white, TextAnchor.MiddleLeft, name: action + "Caption").Anchor(Ui.TopLeft).At(x, y).Size(320f, 64f).Pivot(0f, 0.5f);
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                // Copied for the lambda, which would otherwise see the final s; action is declared
                // inside its loop body and needs no copy.
                int slot = s;
                // In the left column slot 0 starts at 410 and slot 1 at 590, ending at 756. A
                // third slot would end at 936 and run into the right column, which starts at 800.
                var button = Ui.Button(page, "", () => keys.Listen(action, slot), UiTheme.field, "Key" + action + slot)
                    .Anchor(Ui.TopLeft).At(x + 330f + s * 180f, y).Size(166f, 64f).Pivot(0f, 0.5f);
                var text = button.GetComponentInChildren<Text>(includeInactive: true)!;
                text.fontSize = 30f;
                keys.slots[a, s] = text;
            }
        }
        Ui.Button(page, "DEFAULTS", keys.Defaults, UiTheme.secondary, "KeyDefaultsButton").Anchor(Ui.TopRight).At(-300f, -30f).Size(260f, 80f);
        return page.gameObject;
    }

    /// <summary>A tab's look: its rounded ground and its name.</summary>
    static SceneObject Look(Button tab, string text, Color ground, Color ink, string name)
    {
        var look = Ui.Image(tab, null, ground, name).Stretch();
        look.cornerRadius = 24f;
        // Lets the press through to the tab or switch button underneath.
        look.raycastTarget = false;
        var label = Ui.Label(look, text, 32f, ink, TextAnchor.MiddleCenter, bold: true);
        label.shadowColor = Color.clear;
        return look.gameObject;
    }

    /// <summary>A caption on the left and an ON/OFF switch on the right.</summary>
    static ToggleSettings Switch(RectTransform page, string caption, float y, string name, Settingstype type, Action flip)
    {
        Ui.Label(page, caption, 40f, Color.white, TextAnchor.MiddleLeft, name: name + "Caption").Anchor(Ui.Left).At(60f, y).Size(700f, 90f).Pivot(0f, 0.5f);
        var button = Ui.Button(page, "", flip, Color.clear, name + "Switch").Anchor(Ui.Left).At(1120f, y).Size(260f, 90f).Pivot(0f, 0.5f);
        button.transform.Find("Label")!.gameObject.SetActive(false);
        return Looks(button, type, "ON", "OFF");
    }

    /// <summary>One of two choices side by side (wheel or arrows): lit while chosen.</summary>
    static ToggleSettings Choice(RectTransform page, string text, float x, float y, string name, Settingstype type, Action choose)
    {
        // The button itself is clear and both looks carry the same text, so only their colours
        // tell which choice is active.
        var button = Ui.Button(page, "", choose, Color.clear, name).Anchor(Ui.Left).At(x, y).Size(260f, 90f).Pivot(0f, 0.5f);
        button.transform.Find("Label")!.gameObject.SetActive(false);
        return Looks(button, type, text, text);
    }

    /// <summary>
    /// Stacks both looks on the button and gives them to a ToggleSettings with the setting it
    /// stands for. Neither is hidden here, so choosing the visible one is left to that component.
    /// </summary>
    static ToggleSettings Looks(Button button, Settingstype type, string on, string off)
    {
        var toggle = button.gameObject.AddComponent<ToggleSettings>();
        toggle.type = type;
        toggle.selected = Look(button, on, UiTheme.primary, Color.white, "On");
        toggle.unSelected = Look(button, off, UiTheme.track, UiTheme.textMuted, "Off");
        return toggle;
    }
}
