/*
 * Loads the real main menu after a promotion launch and taps its placements at their screen
 * position, then checks the sprite or video shown, the address opened and the analytics line. The
 * order matters: packages are configured, content registered, the launch finished and only then
 * the menu opened, so that placements find their lists filled. Addresses are caught in the
 * fixture's opened list and no browser starts.
 */
using CityBus.Content;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Promotion;

namespace CityBus.Tests.Promotion;

/// <summary>The placements in the real menu, pressed through the UI raycast: placeholders, icons, the icon video and the quit question.</summary>
public class PromotionPlacementTests : PromotionFixture
{
    /// <summary>
    /// Holds the content packages unpacked for one case, and is deleted only after the base fixture
    /// has been torn down.
    /// </summary>
    readonly CityBus.Tests.Platform.TempFolder cache = new();

    public PromotionPlacementTests()
    {
        ContentPackages.Configure("file://content/packages", cache.Path);
        GameContent.Register();
    }

    public override void Dispose()
    {
        base.Dispose();
        cache.Dispose();
    }

    static void OpenMenu()
    {
        // Must be stored before the scene loads, because the first-run hint would otherwise cover
        // the buttons to be tapped.
        StoredSettings.SetInt(PrefNames.ShowOnBoarding, 1);
        SceneManager.LoadNow(SceneNames.MainMenu);
        Frames(2);
    }

    /// <summary>
    /// Finds PromoIcon0 to PromoIcon2 afresh on each call, since the objects of an earlier menu are
    /// gone after a reset.
    /// </summary>
    static List<SceneObject> FrontIcons() =>
        Enumerable.Range(0, 3).Select(i => MainMenu.instance!.playPanel!.transform.FindDeep("PromoIcon" + i)!.gameObject).ToList();

    /// <summary>
    /// Asks the UI raycast what lies at the centre of the target before tapping there. A hit on the
    /// target or on one of its children is accepted; anything else fails with the name of the
    /// covering object, which is easier to read than a tap that did nothing.
    /// </summary>
    static void Tap(SceneObject target)
    {
        var at = target.GetComponent<RectTransform>()!.screenRect.center;
        var hit = UiRaycast.Pick(at);
        Assert.True(hit != null && (hit == target || hit.transform.IsChildOf(target.transform)), $"'{target.name}' is covered by '{hit?.name}'");
        TapAt(at);
    }

    [Fact]
    public void FrontPageIcons_OpenOurPageUntilTheCatalogueComes_ThenShowThreeDifferentGamesAndOpenTheirListings()
    {
        // With no server to answer, Launch returns only after the retries have run out, so the
        // icons have no catalogue item and must use the default page.
        PromotionHost.Use(PromotionServer.Unreachable());
        Launch();
        OpenMenu();
        MainMenu.instance!.playPanel!.SetActive(true);
        Frames(1);
        var icons = FrontIcons();
        Tap(icons[0]);
        Assert.EndsWith("/store/apps/dev.html?id=citybus&referrer=utm_source%3DCBD_icon_MainMenu", Assert.Single(opened));
        Assert.Single(Lines("Analytics:Default_MainMenu_icon_parameter_CTR:1"));
        // The second half starts as a new run of the game. Reset is called without keepContent, so
        // content is registered again below before the menu is loaded.
        Engine.Reset();

        PromotionHost.Use("file://" + Catalogue);
        GameContent.Register();
        Launch();
        OpenMenu();
        MainMenu.instance!.playPanel!.SetActive(true);
        Frames(1);
        icons = FrontIcons();
        var shown = icons.Select(i => i.GetComponent<Image>()!.sprite).ToList();
        Assert.Equal(3, shown.Distinct().Count());
        Assert.All(icons, i => Assert.NotNull(i.GetComponent<CrossPromitionAD>()));
        // Drops the page opened in the first half, so that Assert.Single sees the next tap alone.
        opened.Clear();
        Tap(icons[1]);
        Assert.EndsWith("/store/apps/details.html?id=com.citybus.ferrycaptain&referrer=utm_source%3DCBD_icon_MainMenu", Assert.Single(opened));
        Assert.Single(Lines("Analytics:Ferry Captain_MainMenu_icon_parameter_CTR:1"));
        // Each icon moves on after the item's 4 s, on the unscaled clock.
        Time.TimeScale = 0f;
        Seconds(4.1);
        Assert.NotEqual(shown[0], icons[0].GetComponent<Image>()!.sprite);
    }

    [FfmpegFact]
    public void CityChoiceIcon_BecomesAMutedIconVideo()
    {
        Launch();
        OpenMenu();
        MainMenu.instance!.modeSelection!.SetActive(true);
        Frames(3);
        var icon = MainMenu.instance.modeSelection.transform.FindDeep("PromoIcon")!.gameObject;
        var video = icon.GetComponent<CrossPromitionVideoAD>();
        Assert.NotNull(video);
        // The still Image has to give way to a RawImage, which can show the render texture the
        // video draws into.
        Assert.Null(icon.GetComponent<Image>());
        Assert.True(video!.isVideoReadyToPlay);
        Assert.True(video.videoPlayer!.GetDirectAudioMute(0));
        Assert.Equal(256, video.GetRenderTexture.width);
        Assert.Same(video.GetRenderTexture, icon.GetComponent<RawImage>()!.texture);
        // Hiding the panel must end the decoding as well; one frame later no video tool process
        // may be left.
        MainMenu.instance.modeSelection.SetActive(false);
        Frames(1);
        Assert.Equal(0, VideoTool.Running);
    }

    [FfmpegFact]
    public void QuitButton_ShowsTheVideoPromotionOverTheQuestion_WithItsBanner()
    {
        var handler = Launch();
        OpenMenu();
        MainMenu.instance!.playPanel!.SetActive(true);
        Frames(1);
        Tap(MainMenu.instance.playPanel.transform.FindDeep("QuitButton")!.gameObject);
        Assert.True(MainMenu.instance.quitPanel!.activeSelf);
        Assert.True(handler.VideoObject!.activeSelf);
        // The banner sits inside the quit panel itself, so it is shown along with the full-screen
        // video, and its impression is logged as title, screen and kind.
        Assert.NotNull(MainMenu.instance.quitPanel.transform.FindDeep("PromoBanner")!.gameObject.GetComponent<CrossPromitionAD>());
        Assert.Single(Lines("Analytics:Tram Town_QuitPanel_smartBanner"));
    }
}
