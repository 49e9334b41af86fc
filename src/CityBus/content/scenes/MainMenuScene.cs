using System.Numerics;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The menu: a street with the chosen bus behind a front page, the city choice and the two
/// cities' level pages (two pages of ten levels each).
/// </summary>
public static class MainMenuScene
{
    public static void Build()
    {
        var env = BuildBackdrop();
        var menu = new SceneObject("MainMenu").AddComponent<MainMenu>();
        menu.mainMenuMusic = SoundBank.Get(SoundNames.MainMenuMusic);
        menu.env = env;
        var settings = new SceneObject("Settings");
        settings.AddComponent<Settings>();
        settings.SetActive(false);
        menu.settingPanel = settings;

        Ui.EventSystem();
        var canvas = Ui.Canvas("Canvas");
        TopBar(canvas);

        var play = Ui.Create("PlayPanel", canvas).Stretch();
        menu.playPanel = play.gameObject;
        var shade = Ui.Image(play, null, Color.FromHex("#0E172699"), "Shade").SetAnchors(new(0f, 0f), new(0f, 1f)).Pivot(0f, 0.5f).Size(1180f, 0f);
        shade.raycastTarget = false;
        Ui.Label(play, "CITY BUS DRIVER", 120f, Color.white, TextAnchor.MiddleLeft, bold: true, name: "Title")
            .Anchor(Ui.Left).At(110f, 180f).Size(1200f, 160f);
        Ui.Label(play, "Pick up every passenger. Keep to the route. Mind the traffic.", 40f, UiTheme.textMuted,
            TextAnchor.MiddleLeft, name: "Tagline").Anchor(Ui.Left).At(114f, 70f).Size(1300f, 60f);

        var mode = BuildModePage(canvas, menu);
        var levelsRoot = Ui.Create("LevelPages", canvas).Stretch();
        menu.levelSelectionCity_1 = BuildLevelPage(levelsRoot, "LevelSelectionCity_1", "CITY 1 · DOWNTOWN");
        menu.levelSelectionCity_2 = BuildLevelPage(levelsRoot, "LevelSelectionCity_2", "CITY 2 · HARBOUR");

        Ui.Button(play, "PLAY", () => { play.gameObject.SetActive(false); mode.SetActive(true); }, name: "PlayButton")
            .Anchor(Ui.BottomLeft).At(110f, 150f).Size(460f, 130f);
        Ui.Button(play, "QUIT", menu.Yes, UiTheme.secondary, "QuitButton")
            .Anchor(Ui.BottomLeft).At(610f, 150f).Size(300f, 130f);
        play.gameObject.SetActive(false);
    }

    static SceneObject BuildBackdrop()
    {
        var env = new SceneObject("Environment");
        RenderSettings.fog = true;
        RenderSettings.fogColor = Color.FromBytes(189, 219, 253);
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 60f;
        RenderSettings.fogEndDistance = 260f;
        var city = CityBlocks.Build(seed: 7, blocks: 3, blockSize: 48f, Color.FromHex("#7FA06A"));
        city.transform.SetParent(env.transform);

        var showcase = new SceneObject("BusSpot", env.transform);
        showcase.transform.Position = new Vector3(-35.5f, 0f, -14f);
        showcase.transform.EulerAngles = new Vector3(0f, 215f, 0f);
        showcase.AddComponent<MenuBus>();

        var camera = new SceneObject("Main Camera", env.transform) { tag = Tags.MainCamera };
        camera.transform.Position = new Vector3(-43f, 2.2f, -30f);
        camera.transform.LookAt(new Vector3(-42.5f, 2.6f, -17f));
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.farClip = 400f;
        env.SetActive(false);
        return env;
    }

    static void TopBar(Canvas canvas)
    {
        var bar = Ui.Image(canvas, null, Color.FromHex("#0E1726CC"), "TopBar").SetAnchors(new(0f, 1f), new(1f, 1f)).Pivot(0.5f, 1f).Size(0f, 110f);
        var cash = Ui.Panel(bar, UiTheme.field, 28f, "Cash").Anchor(Ui.Right).At(-40f, 0f).Size(360f, 76f);
        Ui.Label(cash, "$", 44f, UiTheme.accent, TextAnchor.MiddleLeft, bold: true).Stretch(28f, 0f, 0f, 0f);
        var amount = Ui.Label(cash, "0", 40f, Color.white, TextAnchor.MiddleRight, bold: true, name: "Amount").Stretch(0f, 0f, 28f, 0f);
        bar.gameObject.AddComponent<CashDisplay>().amount = amount;
    }

    static SceneObject BuildModePage(Canvas canvas, MainMenu menu)
    {
        var page = Ui.Create("ModeSelection", canvas).Stretch();
        Dim(page);
        var selection = page.gameObject.AddComponent<ModeSelection>();
        menu.modeSelection = page.gameObject;
        Ui.Label(page, "CHOOSE A CITY", UiTheme.titleSize, Color.white, TextAnchor.MiddleCenter, bold: true, name: "Title")
            .Anchor(Ui.Top).At(0f, -170f).Size(1200f, 100f);
        BackButton(page, () => { page.gameObject.SetActive(false); menu.playPanel?.SetActive(true); });

        var cities = new[]
        {
            ("CITY 1", "DOWNTOWN", "Wide avenues and busy junctions", Color.FromHex("#2D6CDF")),
            ("CITY 2", "HARBOUR", "Downloadable · unlocks after level 10", Color.FromHex("#1F9E89")),
        };
        int n = cities.Length;
        selection.btns = new SceneObject?[n];
        selection.lockedObjs = new SceneObject?[n];
        selection.unLockedObjs = new SceneObject?[n];
        selection.outLine = new SceneObject?[n];
        for (int i = 0; i < n; i++)
        {
            var (title, name, line, color) = cities[i];
            int index = i;
            var card = Ui.Button(page, "", () => selection.ModeClick(index), color, "City" + (i + 1))
                .Anchor(Ui.Center).At(i == 0 ? -380f : 380f, -40f).Size(680f, 520f);
            card.transform.Find("Label")!.gameObject.SetActive(false);
            var image = card.GetComponent<Image>()!;
            image.cornerRadius = 36f;
            var outline = Ui.Image(card, null, Color.clear, "Outline").Stretch(-10f, -10f, -10f, -10f);
            outline.outlineColor = UiTheme.accent;
            outline.outlineWidth = 8f;
            outline.cornerRadius = 44f;
            outline.raycastTarget = false;
            Ui.Label(card, title, 44f, Color.FromHex("#FFFFFFCC"), TextAnchor.MiddleCenter, bold: true, name: "Number")
                .Anchor(Ui.Top).At(0f, -70f).Size(600f, 60f);
            Ui.Label(card, name, 96f, Color.white, TextAnchor.MiddleCenter, bold: true, name: "Name")
                .Anchor(Ui.Center).At(0f, 40f).Size(640f, 130f);
            Ui.Label(card, line, 32f, Color.FromHex("#FFFFFFDD"), TextAnchor.MiddleCenter, name: "Line")
                .Anchor(Ui.Center).At(0f, -60f).Size(640f, 60f);
            var unlocked = Ui.Panel(card, Color.FromHex("#0E1726AA"), 24f, "Unlocked").Anchor(Ui.Bottom).At(0f, 50f).Size(360f, 80f);
            Ui.Label(unlocked, "20 LEVELS", 36f, Color.white, TextAnchor.MiddleCenter, bold: true);
            var locked = Ui.Image(card, null, Color.FromHex("#101B28FA"), "Locked").Stretch();
            locked.cornerRadius = 36f;
            locked.raycastTarget = false;
            Ui.Label(locked, "LOCKED", 64f, UiTheme.accent, TextAnchor.MiddleCenter, bold: true).Anchor(Ui.Center).At(0f, 30f).Size(600f, 90f);
            Ui.Label(locked, "Complete level 10 of City 1", 34f, Color.white, TextAnchor.MiddleCenter).Anchor(Ui.Center).At(0f, -50f).Size(600f, 60f);
            selection.btns[i] = card.gameObject;
            selection.lockedObjs[i] = locked.gameObject;
            selection.unLockedObjs[i] = unlocked.gameObject;
            selection.outLine[i] = outline.gameObject;
            outline.gameObject.SetActive(false);
            unlocked.gameObject.SetActive(false);
        }
        page.gameObject.SetActive(false);
        return page.gameObject;
    }

    static SceneObject BuildLevelPage(RectTransform parent, string name, string title)
    {
        var page = Ui.Create(name, parent).Stretch();
        Dim(page);
        var selection = page.gameObject.AddComponent<LevelSelection>();
        Ui.Label(page, title, UiTheme.titleSize, Color.white, TextAnchor.MiddleCenter, bold: true, name: "Title")
            .Anchor(Ui.Top).At(0f, -170f).Size(1400f, 100f);
        BackButton(page, () =>
        {
            page.gameObject.SetActive(false);
            MainMenu.instance?.modeSelection?.SetActive(true);
        });

        var pagesObject = Ui.Create("Pages", page).Anchor(Ui.Center).At(0f, -60f).Size(1300f, 560f);
        var pages = pagesObject.gameObject.AddComponent<ModernLevels>();
        for (int p = 0; p < LevelRules.Pages; p++)
        {
            var grid = Ui.Create("Page" + p, pagesObject).Stretch();
            for (int i = 0; i < LevelRules.LevelsPerPage; i++) LevelButton(grid, selection, i);
            grid.gameObject.SetActive(false);
        }
        pages.Right = Arrow(page, "▶", new Vector2(760f, -60f), () => pages.NextLevel("right"));
        pages.Left = Arrow(page, "◀", new Vector2(-760f, -60f), () => pages.NextLevel("left"));

        var marker = Ui.Image(page, null, Color.clear, "Selected").Stretch(-12f, -12f, -12f, -12f);
        marker.outlineColor = UiTheme.accent;
        marker.outlineWidth = 8f;
        marker.cornerRadius = 40f;
        marker.raycastTarget = false;
        marker.gameObject.SetActive(false);
        selection.selected = marker.transform;
        page.gameObject.SetActive(false);
        return page.gameObject;
    }

    static void LevelButton(RectTransform grid, LevelSelection selection, int slot)
    {
        int col = slot % 5, row = slot / 5;
        var button = Ui.Button(grid, "", selection.SelectLevel, UiTheme.primary, "Level")
            .Anchor(Ui.Center).At(-520f + col * 260f, 130f - row * 270f).Size(220f, 220f);
        button.GetComponent<Image>()!.cornerRadius = 32f;
        var data = button.gameObject.AddComponent<LevelSelectData>();
        // The number is the button's first text, so the level data finds it before the looks' texts.
        button.transform.Find("Label")!.gameObject.GetComponent<Text>()!.fontSize = 84f;

        var unlocked = Ui.Create("Unlocked", button).Stretch();
        var completed = Ui.Image(button, null, Color.clear, "Completed").Stretch(-6f, -6f, -6f, -6f);
        completed.outlineColor = UiTheme.accent;
        completed.outlineWidth = 8f;
        completed.cornerRadius = 38f;
        completed.raycastTarget = false;
        var stars = Ui.Create("Stars", completed).Anchor(Ui.Bottom).At(0f, 14f).Size(180f, 44f);
        for (int s = 0; s <= LevelRules.CompletedStars; s++)
            Ui.Label(stars, "★", 42f, UiTheme.accent, TextAnchor.MiddleCenter, bold: true, name: "Star" + s)
                .Anchor(Ui.Center).At(-55f + s * 55f, 0f).Size(50f, 44f);
        var locked = Ui.Image(button, null, Color.FromHex("#2A3546"), "Locked").Stretch();
        locked.cornerRadius = 32f;
        locked.raycastTarget = false;
        Ui.Label(locked, "LOCKED", 30f, UiTheme.textMuted, TextAnchor.MiddleCenter, bold: true).Anchor(Ui.Center).Size(200f, 40f);

        data.locked = locked.gameObject;
        data.unlocked = unlocked.gameObject;
        data.completed = completed.gameObject;
        data.starsParent = stars.transform;
    }

    static SceneObject Arrow(RectTransform page, string glyph, Vector2 at, Action onClick)
    {
        var b = Ui.Button(page, glyph, onClick, UiTheme.secondary, "Arrow").Anchor(Ui.Center).At(at.X, at.Y).Size(120f, 160f);
        b.transform.Find("Label")!.gameObject.GetComponent<Text>()!.fontSize = 64f;
        return b.gameObject;
    }

    /// <summary>Darkens the street behind a page so its buttons read well, and fades the page in when it opens.</summary>
    static void Dim(RectTransform page)
    {
        Ui.Image(page, null, Color.FromHex("#0E172680"), "Dim").Stretch().raycastTarget = false;
        page.gameObject.AddComponent<CanvasGroup>();
        var fade = page.gameObject.AddComponent<Animation>();
        fade.clip = AnimationClips.FadeIn("open", 0.2f);
        fade.useUnscaledTime = true;
    }

    static void BackButton(RectTransform page, Action onClick) =>
        Ui.Button(page, "BACK", onClick, UiTheme.secondary, "BackButton").Anchor(Ui.TopLeft).At(40f, -140f).Size(240f, 90f);
}
