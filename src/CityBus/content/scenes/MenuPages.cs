/*
 * Builds the menu's city choice and its level pages as trees of UI objects, and hands the parts
 * that change later to the components that drive them. ModePage fills the arrays of a
 * ModeSelection; LevelPage fills a LevelSelection and a ModernLevels, and LevelTile gives each
 * tile a LevelSelectData. Dim darkens both kinds of page, and both are returned inactive, so a
 * caller has to activate them. Nothing here decides what is locked, open or completed: the looks
 * are laid over each other and the components get references to switch them.
 */
using System.Numerics;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Utility;

namespace CityBus.Content;

/// <summary>The city choice and the two cities' level pages (two pages of ten tiles each).</summary>
internal static class MenuPages
{
    /// <summary>
    /// The colour of the tile button itself. The completed and locked colours belong to full-size
    /// children laid over it, so this one shows only while both of those are hidden.
    /// </summary>
    static readonly Color unlockedTile = Color.FromHex("#2D6CDF");
    static readonly Color completedTile = Color.FromHex("#2EB872");
    static readonly Color lockedTile = Color.FromHex("#2A3546");

    public static SceneObject ModePage(Canvas canvas, MainMenu menu)
    {
        var page = Ui.Create("ModeSelection", canvas).Stretch();
        // Must come before Dim: Animate adds a CanvasGroup, and Dim takes that as a sign that the
        // page already has its own opening fade. The other way round, the page would get two
        // groups and two fades.
        MenuPanels.Animate(page, AnimatorNames.ModePanelOff);
        Dim(page);
        var selection = page.gameObject.AddComponent<ModeSelection>();
        Ui.Label(page, "CHOOSE A CITY", UiTheme.titleSize, Color.white, TextAnchor.MiddleCenter, bold: true, name: "Title")
            .Anchor(Ui.Top).At(0f, -190f).Size(1200f, 100f);

        var cities = new[]
        {
            ("CITY 1", "DOWNTOWN", "Wide avenues and busy junctions", Color.FromHex("#2D6CDF")),
            ("CITY 2", "HARBOUR", "Quays, ferries and narrow lanes", Color.FromHex("#1F9E89")),
        };
        // The four arrays run in parallel: slot i holds the parts of city i, the same number that
        // the card passes to ModeClick.
        int n = cities.Length;
        selection.btns = new SceneObject?[n];
        selection.lockedObjs = new SceneObject?[n];
        selection.unLockedObjs = new SceneObject?[n];
        selection.outLine = new SceneObject?[n];
        for (int i = 0; i < n; i++)
        {
            var (title, name, line, color) = cities[i];
            // A copy for the click handler. A lambda captures the loop variable itself, so with i
            // every card would call ModeClick(2) once the loop had ended.
            int index = i;
            var card = Ui.Button(page, "", () => selection.ModeClick(index), color, "City" + (i + 1))
                .Anchor(Ui.Center).At(i == 0 ? -380f : 380f, -50f).Size(680f, 520f);
            // The button brings its own "Label" child; the card has separate texts, so that one is
            // switched off.
            card.transform.Find("Label")!.gameObject.SetActive(false);
            card.GetComponent<Image>()!.cornerRadius = 36f;
            // Negative insets push the frame 10 units beyond the card on each side, and the clear
            // fill leaves only the line visible.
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
            // The locked look covers the whole card: nothing of the open card shows through.
            var locked = Ui.Image(card, null, Color.FromHex("#18212E"), "Locked").Stretch();
            locked.cornerRadius = 36f;
            // The cover takes no taps itself, so they reach the card below and ModeClick is called
            // for a locked city too.
            locked.raycastTarget = false;
            Ui.Label(locked, title + " · " + name, 40f, UiTheme.textMuted, TextAnchor.MiddleCenter, bold: true, name: "Name")
                .Anchor(Ui.Top).At(0f, -70f).Size(600f, 60f);
            Ui.Image(locked, MenuIcons.Lock, UiTheme.accent, "LockIcon").Anchor(Ui.Center).At(0f, 60f).Size(120f, 120f).raycastTarget = false;
            Ui.Label(locked, "LOCKED", 56f, UiTheme.accent, TextAnchor.MiddleCenter, bold: true, name: "LockedLabel").Anchor(Ui.Center).At(0f, -50f).Size(600f, 80f);
            Ui.Label(locked, "Complete level 10 of City 1", 32f, Color.white, TextAnchor.MiddleCenter, name: "Condition").Anchor(Ui.Bottom).At(0f, 70f).Size(600f, 60f);
            selection.btns[i] = card.gameObject;
            selection.lockedObjs[i] = locked.gameObject;
            selection.unLockedObjs[i] = unlocked.gameObject;
            selection.outLine[i] = outline.gameObject;
            // The frame and the "20 LEVELS" strip start hidden while the locked cover stays on, so
            // a card looks locked until its state is applied.
            outline.gameObject.SetActive(false);
            unlocked.gameObject.SetActive(false);
        }
        // Shown only while a rewarded ad is ready: never, until the game has ads.
        var reward = Ui.Button(page, "UNLOCK WITH A VIDEO", menu.WatchVideoToUnlockMode, UiTheme.accent, "Mode2RewardedButton")
            .Anchor(Ui.Center).At(380f, -380f).Size(520f, 96f);
        reward.gameObject.SetActive(false);
        selection.mode2RewardedBtn = reward.gameObject;
        page.gameObject.SetActive(false);
        return page.gameObject;
    }

    /// <summary>
    /// Used once per city: the caller chooses the object name and the title, and the tiles are the
    /// same on each page, numbered from 1.
    /// </summary>
    public static SceneObject LevelPage(RectTransform parent, string name, string title)
    {
        var page = Ui.Create(name, parent).Stretch();
        Dim(page);
        var selection = page.gameObject.AddComponent<LevelSelection>();
        Ui.Label(page, title, UiTheme.titleSize, Color.white, TextAnchor.MiddleCenter, bold: true, name: "Title")
            .Anchor(Ui.Top).At(0f, -190f).Size(1400f, 100f);

        var pagesObject = Ui.Create("Pages", page).Anchor(Ui.Center).At(0f, -40f).Size(1300f, 540f);
        var pages = pagesObject.gameObject.AddComponent<ModernLevels>();
        for (int p = 0; p < LevelRules.Pages; p++)
        {
            var grid = Ui.Create("Page" + p, pagesObject).Stretch();
            // The index runs on across pages: with ten tiles a page, tile 3 of page 1 gets index
            // 13 and the name "Level14".
            for (int i = 0; i < LevelRules.LevelsPerPage; i++) LevelTile(grid, selection, p * LevelRules.LevelsPerPage + i);
            // Each grid starts hidden, so one has to be activated before a tile can be seen.
            grid.gameObject.SetActive(false);
        }
        pages.Right = Arrow(page, HudIcons.ChevronRight, 760f, () => pages.NextLevel("right"), "RightArrow");
        pages.Left = Arrow(page, HudIcons.ChevronLeft, -760f, () => pages.NextLevel("left"), "LeftArrow");
        pages.pageLabel = Ui.Label(page, "1/2", 40f, UiTheme.textMuted, TextAnchor.MiddleCenter, bold: true, name: "PageIndicator")
            .Anchor(Ui.Bottom).At(0f, 170f).Size(300f, 60f);

        // One marker serves the whole page. Its insets are relative to its parent, so it frames a
        // tile only when it is moved under one; here it would frame the page, and it starts
        // hidden.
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

    /// <summary>
    /// One level: its number always; a lock on a locked tile (which answers a tap with the tap animation and a
    /// note), stars on a completed one. The number is the tile's first text, so the level data finds it.
    /// </summary>
    static void LevelTile(RectTransform grid, LevelSelection selection, int index)
    {
        // Five columns, filled row by row. Index 17 is slot 7, so column 2 and row 1, which puts
        // the tile at x = -520 + 520 = 0 and y = 130 - 270 = -140.
        int slot = index % LevelRules.LevelsPerPage, col = slot % 5, row = slot / 5;
        // The tiles share one handler that receives no index, unlike ModeClick; the object name
        // carries the level number.
        var tile = Ui.Button(grid, "", selection.SelectLevel, unlockedTile, "Level" + (index + 1))
            .Anchor(Ui.Center).At(-520f + col * 260f, 130f - row * 270f).Size(220f, 220f);
        tile.GetComponent<Image>()!.cornerRadius = 32f;
        var number = tile.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        number.fontSize = 88f;
        number.rectTransform.Stretch(0f, 40f, 0f, 0f);
        var tap = tile.gameObject.AddComponent<Animation>();
        tap.clip = AnimationClips.ScalePop(AnimatorNames.Tap, 0.25f);
        // Without this the tile would pop as soon as the page opened, not only on a tap.
        tap.playAutomatically = false;
        tile.gameObject.AddComponent<button_animation>();
        var data = tile.gameObject.AddComponent<LevelSelectData>();

        // The looks are stacked in creation order, each drawing over the one before: completed,
        // play icon, locked.
        var completed = Ui.Image(tile, null, completedTile, "Completed").Stretch();
        completed.cornerRadius = 32f;
        completed.raycastTarget = false;
        var stars = Ui.Create("Stars", completed).Anchor(Ui.Bottom).At(0f, 30f).Size(180f, 50f);
        for (int s = 0; s < 3; s++)
            Ui.Image(stars, MenuIcons.Star, UiTheme.accent, "Star" + s).Anchor(Ui.Center).At(-56f + s * 56f, s == 1 ? 6f : 0f).Size(50f, 50f).raycastTarget = false;
        var unlocked = Ui.Image(tile, HudIcons.Play, Color.FromHex("#FFFFFFB3"), "Unlocked").Anchor(Ui.Bottom).At(0f, 34f).Size(50f, 50f);
        unlocked.raycastTarget = false;
        // A button of its own over the whole tile: while it is active it takes the tap, so
        // LockedTap runs instead of SelectLevel.
        var locked = Ui.Button(tile, "", selection.LockedTap, lockedTile, "Locked").Stretch();
        locked.GetComponent<Image>()!.cornerRadius = 32f;
        // Destroyed at once, not just hidden: the number is moved behind this button in sibling
        // order below, so a "Label" left here would come before it and be the tile's first text.
        SceneObject.DestroyImmediate(locked.transform.Find("Label")!.gameObject);
        Ui.Image(locked, MenuIcons.Lock, UiTheme.textMuted, "LockIcon").Anchor(Ui.Bottom).At(0f, 34f).Size(56f, 56f).raycastTarget = false;
        // The number stays readable over every look.
        number.transform.SetAsLastSibling();

        data.locked = locked.gameObject;
        data.unlocked = unlocked.gameObject;
        data.completed = completed.gameObject;
        data.starsParent = stars.transform;
    }

    static SceneObject Arrow(RectTransform page, Sprite icon, float x, Action onClick, string name)
    {
        var b = Ui.Button(page, "", onClick, UiTheme.secondary, name).Anchor(Ui.Center).At(x, -40f).Size(120f, 160f);
        b.transform.Find("Label")!.gameObject.SetActive(false);
        Ui.Image(b, icon, Color.white, "Icon").Anchor(Ui.Center).Size(64f, 64f).raycastTarget = false;
        return b.gameObject;
    }

    /// <summary>Darkens the street behind a page so its buttons read well, and fades the page in when it opens.</summary>
    static void Dim(RectTransform page)
    {
        // The image must not take taps, since it covers the whole page.
        Ui.Image(page, null, Color.FromHex("#0E172680"), "Dim").Stretch().raycastTarget = false;
        if (page.gameObject.GetComponent<CanvasGroup>() != null) return;
        page.gameObject.AddComponent<CanvasGroup>();
        var fade = page.gameObject.AddComponent<Animation>();
        fade.clip = AnimationClips.FadeIn("open", 0.2f);
        // Unscaled time lets the fade finish even when the game's time scale is zero.
        fade.useUnscaledTime = true;
    }
}
