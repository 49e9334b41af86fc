/*
 * Puts banners, the banner page, native ads and the test panel on screen and presses them by
 * screen position, so a result depends on what lies on top at that point. Ready builds the event
 * system and the ad managers and runs time until they are initialised. A case then calls the
 * manager, lets a few frames pass for the change to show, and checks the ad layer, the statistics
 * or the addresses collected in opened. The URL opener and build settings are process-wide, so
 * Dispose puts them back for the next case.
 */
using CityBus.Ads;
using CityBus.Platform;
using static CityBus.Ads.AdsManager_AdmobMediation;

namespace CityBus.Tests.Ads;

/// <summary>Banners, the banner page, native ads and the test panel, pressed through the pointer and the UI raycast.</summary>
public class BannerAndNativeTests : EngineFixture
{
    readonly TestAdHost host = new();
    readonly List<string> opened = new();

    /// <summary>
    /// Addresses are collected here instead of reaching a browser. The opener is static, which is
    /// why Dispose clears it.
    /// </summary>
    public BannerAndNativeTests() => Device.UrlOpener = url => { opened.Add(url); return true; };

    AdsManager_AdmobMediation Ready()
    {
        Ui.EventSystem();
        var ads = TestAdHost.BuildManagers();
        FramesUntil(() => ads.initilizeStatus == InitilizeStatus.Initilized);
        // Initialisation is awaited by its state; this further stretch lets the managers' start-up
        // work settle before a case reads banners or counts requests.
        Seconds(4.5);
        return ads;
    }

    [Fact]
    public void LargeBanner_TakesThePressBeforeTheGameUi_AndOpensItsAddress()
    {
        var ads = Ready();
        bool gamePressed = false;
        var canvas = Ui.Canvas("Game");
        // The button fills the same top-left corner as the banner, so one tap point can hit either
        // of them.
        Ui.Button(canvas, "Under", () => gamePressed = true).Anchor(Ui.TopLeft).Pivot(0f, 1f).At(0f, 0f).Size(300f, 300f);
        ads.ShowBanner(BannerType.LargeBannerType, AdScreenPosition.TopLeft);
        Frames(3);
        var banner = AdLayer.Banners.Single(b => b.IsVisible);
        Assert.Equal(AdFormats.MRec, banner.format);
        // Screen y runs upward from the bottom, so ScreenHeight - 40 is 40 pixels below the top
        // edge, inside both banner and button.
        TapAt(new System.Numerics.Vector2(40f, Device.ScreenHeight - 40f));
        Assert.False(gamePressed);
        Assert.Single(opened);
        Assert.Equal(1, AdStats.shown[AdFormats.MRec]);

        ads.HideBanners();
        Frames(2);
        Assert.DoesNotContain(AdLayer.Banners, b => b.IsVisible);
        // The same point is tapped again with the banner gone. The button now answers, which
        // proves that the banner had blocked the first tap and that it had not simply missed.
        TapAt(new System.Numerics.Vector2(40f, Device.ScreenHeight - 40f));
        Assert.True(gamePressed);
    }

    [Fact]
    public void ShowingTheLargeBanner_HidesTheSmallOne_ForGood()
    {
        var ads = Ready();
        ads.ShowBanner(BannerType.SmallBannerType, AdScreenPosition.Center);
        // Center was asked for, but the small banner's slot records Top.
        Assert.Equal(AdScreenPosition.Top, ads.Slot(BannerType.SmallBannerType).lastPosition);
        ads.ShowBanner(BannerType.LargeBannerType, AdScreenPosition.TopLeft);
        Assert.False(ads.Slot(BannerType.SmallBannerType).isShow);
        ads.HideBanners();
        // Losing and regaining focus must not bring back a banner; by now the small one was hidden
        // by the large one, and the large one by HideBanners.
        Engine.NotifyAppFocus(false);
        Engine.NotifyAppFocus(true);
        Frames(3);
        Assert.DoesNotContain(AdLayer.Banners, b => b.IsVisible);
    }

    [Fact]
    public void SmallBanner_GetsTheBannerPageFrame_WithTheMarkerInTheCornerAwayFromTheEdges()
    {
        var ads = Ready();
        ads.ShowBanner(BannerType.SmallBannerType, AdScreenPosition.TopLeft);
        Frames(3);
        Assert.True(AdLayer.PageShown);
        // The banner touches the top and left edges, so the marker belongs in the opposite corner,
        // bottom right.
        Assert.Equal("BR", BannerHolder.Instance!.Page!.images["marker"].corner);
        Assert.True(File.Exists(Path.Combine(Device.DataPath, "ads", "page", BannerHolder.PageFile)));
        ads.ShowBanner(BannerType.LargeBannerType, AdScreenPosition.TopLeft);
        Frames(2);
        // The page frame belongs to the small banner; showing the large one takes it away.
        Assert.False(AdLayer.PageShown);
    }

    [Fact]
    public void BannerPage_RunsOnlyItsOwnFunctions()
    {
        // ShowAtTL holds a single show call, while Evil mixes a fetch with a show that would move
        // the picture to TR.
        var page = BannerPage.Parse("<body style=\"background-color:#112233\"><img id=\"m\" src=\"m.png\"><script>" +
            "function ShowAtTL() { show('m', 'TL'); } function Evil() { fetch('http://x'); show('m','TR'); }</script></body>");
        Assert.True(page.Run("ShowAtTL();"));
        Assert.Equal("TL", page.images["m"].corner);
        Assert.False(page.Run("Evil();"));
        Assert.False(page.Run("ShowAtTL(); alert(1);"));
        // Still TL, so the refused Evil function was not run in part: its show call had no effect
        // either.
        Assert.Equal("TL", page.images["m"].corner);
        Assert.Contains(logLines, l => l.Contains("refused to run"));
    }

    [Fact]
    public void NativeAd_FillsItsElements_AndTwoSightingsAskForAFreshOne()
    {
        var ads = Ready();
        ads.LoadNativeAd();
        Frames(3);
        Assert.True(ads.isNativeLoaded);
        var canvas = Ui.Canvas("Quit");
        var layout = Ui.Create("Native", canvas.transform);
        // The layout stays inactive while it is put together, so that the fetchers have their
        // nativeType set before they are switched on.
        layout.gameObject.SetActive(false);
        layout.gameObject.AddComponent<NativeChecker>();
        var headline = Ui.Label(layout, "");
        headline.gameObject.AddComponent<NativeAdFetcher>().nativeType = NativeType.Heading_Text;
        var rating = Ui.Label(layout, "-");
        rating.gameObject.AddComponent<NativeAdFetcher>().nativeType = NativeType.Rating_Text;
        var icon = Ui.RawImage(layout, null);
        icon.gameObject.AddComponent<NativeAdFetcher>().nativeType = NativeType.Icon_RawImage;
        layout.gameObject.SetActive(true);
        Frames(2);
        Assert.Equal("City 2 is waiting", headline.text);
        // The rating label keeps its placeholder although the manager holds a rating of 4.6, as
        // the next check shows.
        Assert.Equal("-", rating.text);
        Assert.Equal("4.6", ads.GetNative_String(NativeType.Rating_Text));
        Assert.NotNull(icon.texture);
        Assert.Equal(1, ads.nativeAdCount);
        // Loading has already raised the counter, so it is read just before the tap; one fresh
        // request must follow within the next frame.
        int before = AdStats.requests;
        TapAt(icon.GetComponent<RectTransform>()!.screenRect.center);
        Frames(1);
        Assert.Single(opened);
        Assert.Equal(before + 1, AdStats.requests);
    }

    [Fact]
    public void TestPanel_OpensWithF9_AndItsButtonsCallTheAdManager()
    {
        // The shipped settings are loaded before Ready, so that the managers are built with them
        // in force.
        BuildSettings.Load(Path.Combine(AppContext.BaseDirectory, "content", "settings.json"));
        var ads = Ready();
        var test = ads.GetComponent<TestingAdsMediation>()!;
        // The key is held for one frame and released in the next, which makes a single press.
        Input.SetKey(Key.F9, true);
        Frames(1);
        Input.SetKey(Key.F9, false);
        Frames(1);
        Assert.True(test.panel!.activeInHierarchy);
        // The panel's buttons are found by object name, so renaming one breaks this lookup.
        var button = test.panel.transform.Find("Load interstitial")!.gameObject;
        TapAt(button.GetComponent<RectTransform>()!.screenRect.center);
        Frames(2);
        Assert.True(ads.interstitial!.IsLoaded());
    }

    public override void Dispose()
    {
        Device.UrlOpener = null;
        // Loading a path that has no file is how the shipped settings from the test panel case are
        // undone.
        BuildSettings.Load("/nonexistent/settings.json");
        host.Dispose();
        base.Dispose();
    }
}
