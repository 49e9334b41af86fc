using System.Globalization;
using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// Full-screen ads, drawn on a canvas above every game canvas. While one is up the app is suspended as a phone
/// suspends it behind an ad: the host delivers focus loss and pause first, then runs only this layer (the engine
/// checks <see cref="Suspended"/>), and pause(false) and focus after it closes. Interstitials count down
/// "Close in N" before their ✕; rewarded ads count down "Reward in N s", grant the reward at 0 and then show
/// the ✕; closing a rewarded ad earlier asks to confirm and grants nothing. Escape and the gamepad's east
/// button press the ✕. Headless, or with --ad-viewer, <see cref="Viewer"/> answers instead of a person.
/// </summary>
public static class AdLayer
{
    public const int SortingOrder = 30000;

    static FullScreenAd? current;
    static double openedAt;
    static bool rewardGranted, confirming;
    static int shownCount = -1;

    static readonly List<BannerView> banners = new();
    static SceneObject? root, fullScreen;
    static RawImage? picture;
    static Text? advertiser, badge, countdown, confirmText;
    static Button? closeButton, learnMore, keepWatching, closeAnyway;
    static SceneObject? confirmPanel;

    /// <summary>Who answers the ad when no person does; null in the window without --ad-viewer.</summary>
    public static AdViewer? Viewer { get; set; }

    public static bool Suspended => current != null;

    public static FullScreenAd? Current => current;

    /// <summary>Seconds the current ad has been up, on the real clock.</summary>
    public static float Elapsed => current == null ? 0f : (float)(Time.RealtimeSinceStartup - openedAt);

    /// <summary>When ✕ (or, for a rewarded ad, the early close with confirmation) becomes available.</summary>
    static float CloseAt(AdCreative c, bool rewarded) => rewarded ? Math.Min(c.closeAfter, c.rewardAfter) : c.closeAfter;

    internal static void Open(FullScreenAd ad)
    {
        current = ad;
        openedAt = Time.RealtimeSinceStartup;
        rewardGranted = confirming = false;
        shownCount = -1;
        var c = ad.creative!;
        Log.Info($"Ad shown: {ad.format} \"{c.advertiser}\" from {ad.network.Name}{(ad.IsTest ? " (test ad)" : "")}");
        AdStats.Shown(ad.format);
        ad.network.Report("impression", ad.format, ad.unit, c.id);
        Engine.NotifyAppFocus(false);
        Engine.NotifyAppPause(true);
        Build();
        Fill(ad);
    }

    /// <summary>Screen pixels per dp: 2 on a 1080-pixel-high window, so a medium rectangle leaves the panels beside it usable.</summary>
    public static float Density => MathF.Max(1f, MathF.Min(Device.ScreenWidth, Device.ScreenHeight) / 540f);

    internal static void Add(BannerView b) => banners.Add(b);

    internal static void Remove(BannerView b)
    {
        banners.Remove(b);
        if (b.image != null) SceneObject.Destroy(b.image.gameObject);
        b.image = null;
    }

    /// <summary>Called by the engine every frame: banners, and while suspended the full-screen ad.</summary>
    internal static void Update()
    {
        if (banners.Count > 0) UpdateBanners();
        var ad = current;
        if (ad == null) return;
        if (root == null) Build();
        var c = ad.creative!;
        float t = Elapsed;
        bool closable = t >= CloseAt(c, ad.IsRewarded);
        if (Viewer is AdViewer viewer)
        {
            if (viewer == AdViewer.Skip && closable && !rewardGranted) { Close(ad); return; }
        }
        if (ad.IsRewarded && !rewardGranted && t >= c.rewardAfter)
        {
            rewardGranted = true;
            confirming = false;
            AdStats.rewards++;
            Log.Info($"Ad reward: {ad.format} \"{c.advertiser}\"");
            ad.network.Report("reward", ad.format, ad.unit, c.id);
            ad.Rewarded();
        }
        bool done = ad.IsRewarded ? rewardGranted : closable;
        if (Viewer == AdViewer.Watch && done) { Close(ad); return; }
        Refresh(ad, t, closable, done);
        HandleInput(ad, closable, done);
    }

    static void HandleInput(FullScreenAd ad, bool closable, bool done)
    {
        bool back = Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.East);
        SceneObject? hit = Input.GetMouseButtonDown(0) ? UiRaycast.Pick(Input.MousePosition) : null;
        if (confirming)
        {
            if (Is(hit, closeAnyway)) Close(ad);
            else if (back || Is(hit, keepWatching)) confirming = false;
            return;
        }
        if (Is(hit, learnMore) || Is(hit, picture))
        {
            AdStats.clicks++;
            ad.network.Report("click", ad.format, ad.unit, ad.creative!.id);
            Device.OpenUrl(ad.creative!.clickUrl);
            return;
        }
        if ((back || Is(hit, closeButton)) && closable)
        {
            if (done) Close(ad);
            else confirming = true;
        }
    }

    static bool Is(SceneObject? hit, Component? target) =>
        hit != null && target != null && (hit == target.gameObject || hit.transform.IsChildOf(target.transform));

    static void Close(FullScreenAd ad)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Ad closed after {0:0.0} s", Elapsed));
        ad.network.Report("close", ad.format, ad.unit, ad.creative!.id);
        current = null;
        fullScreen?.SetActive(false);
        Engine.NotifyAppPause(false);
        Engine.NotifyAppFocus(true);
        ad.Closed();
    }

    static void Refresh(FullScreenAd ad, float t, bool closable, bool done)
    {
        var c = ad.creative!;
        picture!.texture = c.Picture(t);
        Letterbox(picture);
        confirmPanel!.SetActive(confirming);
        int left = (int)MathF.Ceiling((ad.IsRewarded && !rewardGranted ? c.rewardAfter : c.closeAfter) - t);
        int key = done ? -2 : left;
        if (key == shownCount) return;
        shownCount = key;
        // The text changes once a second, not every frame.
        countdown!.text = done ? "\u2715"
            : ad.IsRewarded ? string.Create(CultureInfo.InvariantCulture, $"Reward in {left} s")
            : string.Create(CultureInfo.InvariantCulture, $"Close in {left}");
        closeButton!.gameObject.GetComponent<Image>()!.color = closable ? UiTheme.danger : UiTheme.panel;
        if (closable && !done) countdown.text += "   \u2715";
    }

    static void Letterbox(RawImage img)
    {
        var tex = img.texture;
        if (tex == null) return;
        var canvas = root!.GetComponent<Canvas>()!;
        float s = canvas.scaleFactor;
        float boxW = Device.ScreenWidth / s - 160f, boxH = Device.ScreenHeight / s - 300f;
        float fit = MathF.Min(boxW / tex.width, boxH / tex.height);
        img.Size(tex.width * fit, tex.height * fit);
    }

    static void Fill(FullScreenAd ad)
    {
        var c = ad.creative!;
        advertiser!.text = c.advertiser.Length > 0 ? c.advertiser : c.headline;
        badge!.text = ad.IsTest ? "TEST AD" : ad.network.Tag;
        learnMore!.gameObject.SetActive(c.clickUrl.Length > 0);
        fullScreen!.SetActive(true);
    }

    static void UpdateBanners()
    {
        if (root == null) Build();
        var canvas = root!.GetComponent<Canvas>()!;
        float unitsPerDp = Density / canvas.scaleFactor;
        for (int i = 0; i < banners.Count; i++)
        {
            var b = banners[i];
            bool show = b.IsVisible;
            if (b.image == null)
            {
                if (!show) continue;
                b.image = Ui.RawImage(canvas, null, "Banner " + b.format);
                b.image.gameObject.AddComponent<BannerClick>().view = b;
                // Full-screen ads draw over banners.
                b.image.transform.SetSiblingIndex(0);
            }
            var img = b.image;
            if (img.gameObject.activeSelf != show) img.gameObject.SetActive(show);
            if (!show) continue;
            img.texture = b.creative!.Picture(Time.RealtimeSinceStartup);
            var size = b.SizeDp * unitsPerDp;
            var anchor = AnchorOf(b.position);
            img.Anchor(anchor).Pivot(anchor.X, anchor.Y).At(0f, 0f).Size(size.X, size.Y);
            b.VisibleFrame();
        }
    }

    /// <summary>The screen point (and pivot) a banner position holds on to.</summary>
    public static Vector2 AnchorOf(AdScreenPosition p) => p switch
    {
        AdScreenPosition.Top => Ui.Top,
        AdScreenPosition.Bottom => Ui.Bottom,
        AdScreenPosition.TopLeft => Ui.TopLeft,
        AdScreenPosition.TopRight => Ui.TopRight,
        AdScreenPosition.BottomLeft => Ui.BottomLeft,
        AdScreenPosition.BottomRight => Ui.BottomRight,
        _ => Ui.Center,
    };

    static SceneObject? pageView;
    static Image? pageBackground;
    static readonly Dictionary<string, RawImage> pagePictures = new(StringComparer.Ordinal);

    /// <summary>
    /// Lays the banner page out behind the banners, inset from the window's edges by the margins (pixels), its
    /// pictures in the corners the page's last script gave them.
    /// </summary>
    public static void ShowPage(BannerPage page, IReadOnlyDictionary<string, Texture> pictures, float left, float top, float right, float bottom)
    {
        if (root == null) Build();
        var canvas = root!.GetComponent<Canvas>()!;
        float s = canvas.scaleFactor;
        if (pageView == null)
        {
            pageBackground = Ui.Image(canvas, null, Color.clear, "BannerPage");
            pageBackground.raycastTarget = false;
            pageView = pageBackground.gameObject;
            pageView.transform.SetSiblingIndex(0);
            pagePictures.Clear();
        }
        pageBackground!.color = page.background;
        pageBackground.Stretch(left / s, bottom / s, right / s, top / s);
        foreach (var (id, (_, corner)) in page.images)
        {
            if (!pagePictures.TryGetValue(id, out var img))
            {
                if (!pictures.TryGetValue(id, out var tex)) continue;
                img = Ui.RawImage(pageBackground, tex, "Picture " + id);
                img.raycastTarget = false;
                pagePictures[id] = img;
            }
            img.gameObject.SetActive(corner != null);
            if (corner == null) continue;
            var a = corner switch { "TL" => Ui.TopLeft, "TR" => Ui.TopRight, "BL" => Ui.BottomLeft, _ => Ui.BottomRight };
            img.Anchor(a).Pivot(a.X, a.Y).At(0f, 0f).Size(24f * Density / s, 24f * Density / s);
        }
        pageView.SetActive(true);
    }

    public static void HidePage() => pageView?.SetActive(false);

    public static bool PageShown => pageView != null && pageView.activeSelf;

    /// <summary>The banners on screen now (for tests and the inspector).</summary>
    public static IReadOnlyList<BannerView> Banners => banners;

    static void Build()
    {
        if (root != null) return;
        var layer = Ui.Canvas("AdLayer", SortingOrder);
        root = layer.gameObject;
        SceneObject.DontDestroyOnLoad(root);
        var canvas = Ui.Create("FullScreen", layer.transform).Stretch();
        fullScreen = canvas.gameObject;
        Ui.Image(canvas, null, new Color(0.03f, 0.04f, 0.07f, 0.96f), "Backdrop").Stretch();
        picture = Ui.RawImage(canvas, null, "Creative").Anchor(Ui.Center).At(0f, 10f);
        var bar = Ui.Panel(canvas, new Color(0f, 0f, 0f, 0.55f), 0f, "TopBar").SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Size(0f, 120f);
        bar.outlineWidth = 0f;
        var badgeBox = Ui.Panel(bar, UiTheme.accent, 10f, "Badge").Anchor(Ui.Left).At(60f, 0f).Pivot(0f, 0.5f).Size(200f, 56f);
        badge = Ui.Label(badgeBox, "Ad", 30f, Color.black, TextAnchor.MiddleCenter, bold: true);
        advertiser = Ui.Label(bar, "", 40f, UiTheme.text, TextAnchor.MiddleLeft, bold: true).Anchor(Ui.Left).At(290f, 0f).Pivot(0f, 0.5f).Size(1000f, 80f);
        closeButton = Ui.Button(bar, "", null, UiTheme.panel, "Close").Anchor(Ui.Right).At(-40f, 0f).Pivot(1f, 0.5f).Size(340f, 84f);
        countdown = closeButton.GetComponentInChildren<Text>()!;
        learnMore = Ui.Button(canvas, "Learn more", null, UiTheme.primary, "LearnMore").Anchor(Ui.Bottom).At(0f, 60f).Pivot(0.5f, 0f).Size(420f, 100f);
        var confirm = Ui.Panel(canvas, null, null, "Confirm").Anchor(Ui.Center).Size(980f, 420f);
        confirmPanel = confirm.gameObject;
        confirmText = Ui.Label(confirm, "Close the ad now? You will not get the reward.", 44f).Stretch(60f, 180f, 60f, 40f);
        keepWatching = Ui.Button(confirm, "Keep watching", null, UiTheme.primary, "KeepWatching").Anchor(Ui.Bottom).At(-220f, 50f).Pivot(0.5f, 0f).Size(400f, 100f);
        closeAnyway = Ui.Button(confirm, "Close", null, UiTheme.danger, "CloseAnyway").Anchor(Ui.Bottom).At(220f, 50f).Pivot(0.5f, 0f).Size(400f, 100f);
        confirmPanel.SetActive(false);
        fullScreen.SetActive(false);
    }

    /// <summary>The ✕ or countdown button, the confirmation's buttons and the click area, for tests that press them.</summary>
    public static Button? CloseButton => closeButton;
    public static Button? CloseAnywayButton => closeAnyway;
    public static Button? LearnMoreButton => learnMore;
    public static bool Confirming => confirming;

    internal static void Reset()
    {
        current = null;
        root = fullScreen = null;
        picture = null;
        banners.Clear();
        pageView = null;
        pagePictures.Clear();
        AdStats.Reset();
    }
}
