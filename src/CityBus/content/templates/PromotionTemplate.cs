/*
 * Puts together the promotion object: a handler told which kinds belong to which screens, a
 * UTM_Class beside it, and two child canvases for the full-screen picture and video. Both canvases
 * start from Screen, which leaves them inactive over a black backdrop, and are then filled with a
 * tappable creative, a badge and a close button. Closing runs through the handler's own methods,
 * so the handler must exist before the screens are built. The kind and screen name set on each
 * placement match an entry made in Places.
 */
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Promotion;

namespace CityBus.Content;

/// <summary>
/// The cross-promotion's persistent object, made by the opening scene: the catalogue fetch, the handler with the
/// kinds and screens the game has places for, and the two full-screen promotions "interstitialUTM" (a picture) and
/// "videoUTM" (a video with its countdown and ✕), drawn above the ad layer's banners.
/// </summary>
public static class PromotionTemplate
{
    /// <summary>
    /// Derived from the ad layer's order, so the promotions stay ten above it if that number
    /// changes.
    /// </summary>
    public const int SortingOrder = AdLayer.SortingOrder + 10;

    public static SceneObject Build()
    {
        var o = new SceneObject("CrossPromotion");
        var handler = o.AddComponent<UTM_Handler>();
        handler.scriptableObject = Places();
        var utm = o.AddComponent<UTM_Class>();
        utm.userAccount = User_Account.PublisherA;
        utm.debugLog = true;
        InterstitialScreen(o, handler);
        VideoScreen(o, handler);
        return o;
    }

    /// <summary>Where the menus and panels have placements (see <see cref="PromotionPlacements"/>).</summary>
    static PreDefineData Places()
    {
        // An entry pairs a kind with its first screen. Screens are stored as strings, and nameof
        // keeps them in step with the enum if a member is renamed.
        var places = new PreDefineData();
        places.imageAllUserData.Add(new CustomImageDataType(UTM_Type.icon, nameof(Screen_Name.MainMenu)));
        places.imageAllUserData.Add(new CustomImageDataType(UTM_Type.smartBanner, nameof(Screen_Name.PausePanel)));
        // [^1] is the entry added just above, so this line must directly follow it; an Add slipped
        // in between would give QuitPanel to another kind.
        places.imageAllUserData[^1].screenNames.Add(nameof(Screen_Name.QuitPanel));
        places.imageAllUserData.Add(new CustomImageDataType(UTM_Type.native, nameof(Screen_Name.CompletePanel)));
        places.imageAllUserData[^1].screenNames.Add(nameof(Screen_Name.FailPanel));
        places.imageAllUserData.Add(new CustomImageDataType(UTM_Type.interstitial, nameof(Screen_Name.LoadingScreen)));
        places.videoAllUserData.Add(new CustomVideoDataType(UTM_Video_Type.iconvideo, nameof(Screen_Name.ModeSelection)));
        places.videoAllUserData.Add(new CustomVideoDataType(UTM_Video_Type.interstitialvideo, nameof(Screen_Name.LoadingScreen)));
        places.videoAllUserData.Add(new CustomVideoDataType(UTM_Video_Type.rewardedvideo, nameof(Screen_Name.LoadingScreen)));
        return places;
    }

    /// <summary>
    /// Callers add their content after the canvas has been made inactive, which lets them set a
    /// placement's type and screen name before it first runs.
    /// </summary>
    static Canvas Screen(SceneObject parent, string name)
    {
        var canvas = Ui.Canvas(name, SortingOrder);
        canvas.transform.SetParent(parent.transform);
        // Built inactive, so the placements first run when a promotion is shown.
        canvas.gameObject.SetActive(false);
        Ui.Image(canvas, null, Color.black, "Backdrop").Stretch();
        return canvas;
    }

    static void InterstitialScreen(SceneObject parent, UTM_Handler handler)
    {
        var canvas = Screen(parent, PromotionNames.InterstitialUTM);
        var creative = Ui.Image(canvas, null, Color.white, "Creative").Stretch();
        // The picture keeps its proportions, so the black backdrop shows wherever it does not fill
        // the screen.
        creative.preserveAspect = true;
        creative.gameObject.AddComponent<Button>().targetGraphic = creative;
        var placement = creative.gameObject.AddComponent<CrossPromitionAD>();
        placement.type = UTM_Type.interstitial;
        placement.screenName = Screen_Name.LoadingScreen;
        placement.defaultURL = Links.DeveloperPage;
        Badge(canvas);
        // The same button goes to PromotionClose, so both ways of closing end in the handler's
        // method instead of just hiding the canvas.
        var close = CloseButton(canvas, handler.CloseInterstitialUTM, "CloseButton");
        canvas.gameObject.AddComponent<PromotionClose>().close = close;
    }

    static void VideoScreen(SceneObject parent, UTM_Handler handler)
    {
        var canvas = Screen(parent, PromotionNames.VideoUTM);
        var video = Ui.RawImage(canvas, null, "Video").Stretch();
        video.gameObject.AddComponent<Button>().targetGraphic = video;
        video.gameObject.AddComponent<VideoPlayer>();
        var placement = video.gameObject.AddComponent<CrossPromitionVideoAD>();
        placement.videoType = UTM_Video_Type.interstitialvideo;
        placement.screenName = Screen_Name.LoadingScreen;
        placement.defaultURL = Links.DeveloperPage;
        // The close button and countdown hang under this area, itself a child of the video, so
        // they can be shown or hidden together. Their names come from PromotionNames; change them
        // there, not here.
        var area = Ui.Create(PromotionNames.InteractableArea, video.transform).Stretch();
        var close = CloseButton(area, handler.CloseVideoUTM, PromotionNames.CrossBtn);
        // Shares the close button's centre line at y = -80. That button reaches from 36 to 146 in
        // from the right edge, so starting at 170 leaves a gap of 24.
        var countdown = Ui.Panel(area, Color.FromHex("#0E1726D9"), 30f, PromotionNames.RewardTxtBG)
            .Anchor(Ui.TopRight).Pivot(1f, 0.5f).At(-170f, -80f).Size(330f, 76f);
        countdown.raycastTarget = false;
        Ui.Label(countdown, "", 34f, Color.white, TextAnchor.MiddleCenter, bold: true, name: PromotionNames.RewardWaitingTxt).Stretch();
        Badge(canvas);
        canvas.gameObject.AddComponent<PromotionClose>().close = close;
    }

    /// <summary>Says whose promotion this is, as an ad's badge does.</summary>
    static void Badge(Canvas canvas)
    {
        // With the pivot at its top left corner, the badge sits exactly 36 in from both edges.
        var badge = Ui.Panel(canvas, UiTheme.accent, 14f, "Badge").Anchor(Ui.TopLeft).Pivot(0f, 1f).At(36f, -36f).Size(300f, 60f);
        badge.raycastTarget = false;
        Ui.Label(badge, "OUR OTHER GAMES", 26f, Color.FromHex("#1A1200"), TextAnchor.MiddleCenter, bold: true).Stretch();
    }

    static Button CloseButton(Transform parent, Action close, string name)
    {
        var b = Ui.Button(parent, "\u2715", close, Color.FromHex("#0E1726D9"), name).Anchor(Ui.TopRight).Pivot(1f, 0.5f).At(-36f, -80f).Size(110f, 110f);
        b.GetComponent<Image>()!.cornerRadius = 55f;
        // The canvas is already inactive at this point, so the search has to include inactive
        // objects; otherwise the label could be missed and the size set on null.
        b.GetComponentInChildren<Text>(includeInactive: true)!.fontSize = 52f;
        return b;
    }

}
