using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The settings panel: a row of tabs (GENERAL, MORE, RATE US, the hidden SHARE, MORE GAMES) over the
/// two sub-pages: the sound, music and control switches, and the privacy page with the desktop's pages.
/// </summary>
internal static class SettingsPage
{
    static readonly string[] tabs = { "GENERAL", "MORE", "RATE US", "SHARE", "MORE GAMES" };

    public static SceneObject Build(Canvas canvas)
    {
        var root = Ui.Create("SettingsPanel", canvas).Stretch();
        MenuPanels.Animate(root, AnimatorNames.settingPanelOff);
        Ui.Image(root, null, Color.FromHex("#0E172680"), "Dim").Stretch().raycastTarget = false;
        var settings = root.gameObject.AddComponent<Settings>();
        var card = Ui.Panel(root, null, null, "Card").Anchor(Ui.Center).At(0f, -50f).Size(1560f, 820f);
        Ui.Label(card, "SETTINGS", 56f, Color.white, TextAnchor.MiddleLeft, bold: true, name: "Title").Anchor(Ui.TopLeft).At(60f, -70f).Size(600f, 80f).Pivot(0f, 0.5f);

        int n = tabs.Length;
        settings.settingspanels = new SceneObject?[n];
        settings.selectedBtns = new SceneObject?[n];
        settings.unSelectedBtns = new SceneObject?[n];
        var row = Ui.Create("Tabs", card).Anchor(Ui.Top).At(0f, -170f).Size(1440f, 84f);
        float x = 0f;
        for (int i = 0; i < n; i++)
        {
            int tab = i;
            float width = tabs[i].Length > 8 ? 300f : 250f;
            var button = Ui.Button(row, "", () => settings.TopBarBtns(tab), Color.clear, "Tab" + i).Anchor(Ui.Left).At(x, 0f).Size(width, 84f).Pivot(0f, 0.5f);
            button.transform.Find("Label")!.gameObject.SetActive(false);
            settings.selectedBtns[i] = Look(button, tabs[i], UiTheme.accent, UiTheme.track, "Selected");
            settings.unSelectedBtns[i] = Look(button, tabs[i], UiTheme.secondary, Color.white, "UnSelected");
            // The share sheet comes with the services; until then the tab stays out of the row.
            if (i == 3) button.gameObject.SetActive(false);
            else x += width + 24f;
        }

        var general = Ui.Create("General", card).Anchor(Ui.Center).At(0f, -90f).Size(1440f, 520f);
        var intro = general.gameObject.AddComponent<Animation>();
        intro.clip = AnimationClips.ScalePop("Intro", 0.35f);
        intro.playAutomatically = false;
        settings.soundToggle = Switch(general, "Sound effects", 180f, "Sound", Settingstype.sound, settings.sound);
        settings.musicToggle = Switch(general, "Music", 60f, "Music", Settingstype.music, settings.music);
        Ui.Label(general, "Steering", 40f, Color.white, TextAnchor.MiddleLeft, name: "SteeringCaption").Anchor(Ui.Left).At(60f, -60f).Size(600f, 90f).Pivot(0f, 0.5f);
        settings.steeringToggle = Choice(general, "WHEEL", 820f, -60f, "SteeringWheel", Settingstype.steering, settings.Steering);
        settings.arrowToggle = Choice(general, "ARROWS", 1120f, -60f, "SteeringArrows", Settingstype.arrows, settings.Arrows);
        settings.doubleToggle = Switch(general, "Wheel and arrows together", -180f, "DoubleControls", Settingstype.doubleControl, settings.DoubleControls);
        settings.settingspanels[0] = general.gameObject;

        var more = Ui.Create("More", card).Anchor(Ui.Center).At(0f, -90f).Size(1440f, 520f);
        Ui.Button(more, "PRIVACY POLICY", settings.PrivacyPolicy, UiTheme.secondary, "PrivacyButton").Anchor(Ui.Center).At(0f, -160f).Size(560f, 100f);
        settings.settingspanels[1] = more.gameObject;
        general.gameObject.SetActive(false);
        more.gameObject.SetActive(false);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>A tab's look: its rounded ground and its name.</summary>
    static SceneObject Look(Button tab, string text, Color ground, Color ink, string name)
    {
        var look = Ui.Image(tab, null, ground, name).Stretch();
        look.cornerRadius = 24f;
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
        var button = Ui.Button(page, "", choose, Color.clear, name).Anchor(Ui.Left).At(x, y).Size(260f, 90f).Pivot(0f, 0.5f);
        button.transform.Find("Label")!.gameObject.SetActive(false);
        return Looks(button, type, text, text);
    }

    static ToggleSettings Looks(Button button, Settingstype type, string on, string off)
    {
        var toggle = button.gameObject.AddComponent<ToggleSettings>();
        toggle.type = type;
        toggle.selected = Look(button, on, UiTheme.primary, Color.white, "On");
        toggle.unSelected = Look(button, off, UiTheme.track, UiTheme.textMuted, "Off");
        return toggle;
    }
}
