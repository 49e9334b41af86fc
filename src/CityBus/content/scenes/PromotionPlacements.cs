using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Promotion;

namespace CityBus.Content;

/// <summary>
/// The cross-promotion's places in the menus and panels: icons on the front page and the city choice, banners on
/// the pause and quit panels, native cards beside the completion and failure panels. Each starts as a placeholder
/// showing our "more games" picture and becomes a promotion once the catalogue has one for its screen.
/// </summary>
public static class PromotionPlacements
{
    static readonly Dictionary<string, Sprite?> house = new();

    /// <summary>Called by the menu scene once its pages are built.</summary>
    public static void Menu(MainMenu menu)
    {
        if (menu.playPanel?.GetComponent<RectTransform>() is { } front) FrontPage(front);
        if (menu.modeSelection?.GetComponent<RectTransform>() is { } mode) ModePage(mode);
        if (menu.quitPanel != null) Banner(menu.quitPanel.transform, Screen_Name.QuitPanel);
    }

    /// <summary>Called by the city scene's panel builder.</summary>
    public static void Panels(PanelManager panels)
    {
        if (panels.CompletePanel != null) Native(panels.CompletePanel.transform, Screen_Name.CompletePanel);
        if (panels.FailPanel != null) Native(panels.FailPanel.transform, Screen_Name.FailPanel);
        if (panels.PausePanel != null) Banner(panels.PausePanel.transform, Screen_Name.PausePanel);
    }

    /// <summary>Three icons in the front page's lower right corner, each starting at a different item.</summary>
    public static void FrontPage(RectTransform page)
    {
        var row = Ui.Create("MoreGames", page).Anchor(Ui.BottomRight).Pivot(1f, 0f).At(-60f, 40f).Size(620f, 250f);
        // The page's last child stays its main button, which the first-run hint looks for.
        row.transform.SetSiblingIndex(page.transform.childCount - 2);
        Ui.Label(row, "MORE GAMES", 28f, UiTheme.textMuted, TextAnchor.MiddleRight, bold: true, name: "Caption")
            .Anchor(Ui.Top).Pivot(0.5f, 1f).Size(620f, 44f);
        for (int i = 0; i < 3; i++)
        {
            var icon = Placeholder(row, UTM_Generic_Type.icon, Screen_Name.MainMenu, "more-games-icon.png", "PromoIcon" + i)
                .Anchor(Ui.BottomRight).Pivot(1f, 0f).At(-i * 210f, 0f).Size(190f, 190f);
            icon.GetComponent<CrossPromitionGeneric>()!.iconIndex = i;
        }
    }

    /// <summary>One icon (a short looping clip when the catalogue has one) on the city choice.</summary>
    public static void ModePage(RectTransform page) =>
        Placeholder(page, UTM_Generic_Type.icon, Screen_Name.ModeSelection, "more-games-icon.png", "PromoIcon")
            .Anchor(Ui.BottomRight).Pivot(1f, 0f).At(-60f, 40f).Size(200f, 200f).transform.SetSiblingIndex(page.transform.childCount - 2);

    /// <summary>A banner along the bottom edge, below the panel's card.</summary>
    public static void Banner(Transform panel, Screen_Name screen) =>
        Placeholder(panel, UTM_Generic_Type.banner, screen, "more-games-banner.png", "PromoBanner")
            .Anchor(Ui.Bottom).Pivot(0.5f, 0f).At(0f, 6f).Size(576f, 90f);

    /// <summary>A square card in the right margin beside the panel's card.</summary>
    public static void Native(Transform panel, Screen_Name screen) =>
        Placeholder(panel, UTM_Generic_Type.native, screen, "more-games-native.png", "PromoNative")
            .Anchor(Ui.Right).Pivot(1f, 0.5f).At(-16f, 0f).Size(300f, 300f);

    static RectTransform Placeholder(Transform parent, UTM_Generic_Type type, Screen_Name screen, string picture, string name)
    {
        var image = Ui.Image(parent, House(picture), Color.white, name);
        image.gameObject.AddComponent<Button>().targetGraphic = image;
        var placeholder = image.gameObject.AddComponent<CrossPromitionGeneric>();
        placeholder.type = type;
        placeholder.screenName = screen;
        placeholder.defaultURL = Links.DeveloperPage;
        return image.rectTransform;
    }

    /// <summary>A picture shipped in content/promo/house, read once; none (a plain card) when it is missing.</summary>
    static Sprite? House(string file)
    {
        if (house.TryGetValue(file, out var cached)) return cached;
        string path = Path.Combine(Device.PackagedAssetsPath, "promo", "house", file);
        Sprite? sprite = null;
        try
        {
            var texture = Texture.Decode(File.ReadAllBytes(path), Path.GetExtension(path), file);
            if (texture != null) sprite = Sprite.Create(texture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Promotion picture {path} missing: {e.Message}");
        }
        house[file] = sprite;
        return sprite;
    }
}
