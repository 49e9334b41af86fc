/*
 * Builds the ad managers' object with its unit ids, a hidden loading cover and, when the build
 * asks for it, a test panel. Build fills the ids through Unit, which prefers the build's value to
 * the built-in one. Both canvases are children of the manager object and are sorted just below the
 * ad layer. BuildTestPanel adds its own component and hands it the panel and the inspector box,
 * both switched off.
 */
using CityBus.Ads;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The ad managers' persistent object, made by the opening scene: both networks, the banner background page and
/// the loading cover "loadingAdBG" raised for a moment before each full-screen ad. Unit ids come from the build.
/// </summary>
public static class AdsManagerTemplate
{
    /// <summary>Our own unit ids, used when the build names none.</summary>
    const string Publisher = "ca-app-pub-7215000000000001/";

    public static SceneObject Build()
    {
        var o = new SceneObject("AdsManager");
        var ads = o.AddComponent<AdsManager_AdmobMediation>();
        ads.isTestMode = BuildSettings.Current.AdsTestMode;
        // The field's name is also the key looked up in the build's AdUnits, so renaming a field
        // changes the key the build has to supply.
        ads.smallBannerID = Unit(nameof(ads.smallBannerID), "banner");
        ads.smallBannerGamePlayID = Unit(nameof(ads.smallBannerGamePlayID), "banner-gameplay");
        ads.largeBannerID = Unit(nameof(ads.largeBannerID), "mrec");
        ads.adaptiveBannerID = Unit(nameof(ads.adaptiveBannerID), "adaptive");
        ads.smartBannerID = Unit(nameof(ads.smartBannerID), "smart");
        ads.nativeID = Unit(nameof(ads.nativeID), "native");
        ads.interstitialID = Unit(nameof(ads.interstitialID), "interstitial");
        ads.interstitialStaticID = Unit(nameof(ads.interstitialStaticID), "interstitial-static");
        ads.interstitialWithoutFBID = Unit(nameof(ads.interstitialWithoutFBID), "interstitial-menu");
        ads.rewardedID = Unit(nameof(ads.rewardedID), "rewarded");
        ads.rewardedInterstitialID = Unit(nameof(ads.rewardedInterstitialID), "rewarded-interstitial");
        ads.appOpenID = Unit(nameof(ads.appOpenID), "app-open");
        o.AddComponent<AdsManager_Applovin>();
        o.AddComponent<BannerHolder>();

        // One step below the ad layer, so an ad draws over the cover, while the cover still lies
        // over the test panel at two steps below.
        var cover = Ui.Canvas("loadingAdBG", AdLayer.SortingOrder - 1);
        cover.transform.SetParent(o.transform);
        Ui.Image(cover, null, new Color(0.03f, 0.04f, 0.07f, 0.85f), "Dim").Stretch();
        Ui.Label(cover, "Loading ad\u2026", 48f, UiTheme.textMuted, TextAnchor.MiddleCenter, bold: true).Anchor(Ui.Center).Size(900f, 90f);
        cover.gameObject.SetActive(false);
        // Without this setting the test component is not added at all.
        if (BuildSettings.Current.AdsTestPanel) BuildTestPanel(o);
        return o;
    }

    /// <summary>The F9 panel: one button per ad manager operation, and the inspector overlay.</summary>
    static void BuildTestPanel(SceneObject o)
    {
        var test = o.AddComponent<TestingAdsMediation>();
        var canvas = Ui.Canvas("AdTestPanel", AdLayer.SortingOrder - 2);
        canvas.transform.SetParent(o.transform);
        var panel = Ui.Panel(canvas, null, null, "Panel").Anchor(Ui.Right).Pivot(1f, 0.5f).At(-20f, 0f).Size(760f, 1000f);
        Ui.Label(panel, "AD TESTS  (F9)", 36f, UiTheme.accent, TextAnchor.MiddleCenter, bold: true).Anchor(Ui.Top).At(0f, -40f).Size(700f, 60f);
        (string label, Action action)[] rows =
        [
            ("Small banner", test.ShowSmallBanner), ("Large banner", test.ShowLargeBanner),
            ("Adaptive banner", test.ShowAdaptiveBanner), ("Smart banner", test.ShowSmartBanner),
            ("Hide banners", test.HideSmallBanner), ("Ad inspector", test.ShowAdInspector),
            ("Load interstitial", test.LoadInterstitial), ("Show interstitial", test.ShowInterstitial),
            ("Load static", test.LoadInterstitialStatic), ("Show static", test.ShowInterstitialStatic),
            ("Load menu interstitial", test.LoadInterstitial_WithoutFB), ("Show menu interstitial", test.ShowInterstitial_WithoutFB),
            ("Load rewarded", test.LoadRewarded), ("Show rewarded", test.ShowRewarded),
            ("Load rewarded interstitial", test.LoadRewardedInterstitial), ("Show rewarded interstitial", test.ShowRewardedInterstitial),
            ("Load app open", test.LoadAppOpenAd), ("Show app open", test.ShowAppOpenAd),
        ];
        // Fills two columns row by row, even entries on the left and odd ones on the right. Entry
        // 5 goes to x 180 and, with 5 / 2 giving row 2, to y -312. The 18 entries make nine rows,
        // the last at -888 in a panel 1000 high.
        for (int i = 0; i < rows.Length; i++)
        {
            var b = Ui.Button(panel, rows[i].label, rows[i].action, i % 2 == 0 ? UiTheme.primary : UiTheme.panel, rows[i].label)
                .Anchor(Ui.Top).At(i % 2 == 0 ? -180f : 180f, -120f - 96f * (i / 2)).Size(340f, 80f);
            b.GetComponentInChildren<Text>()!.fontSize = 26f;
        }
        test.panel = panel.gameObject;
        // Switched off only after the loop, because the text lookup there does not ask for
        // inactive objects.
        panel.gameObject.SetActive(false);

        // A sibling of the panel and not its child, so either can be shown without the other.
        var box = Ui.Panel(canvas, null, null, "Inspector").Anchor(Ui.Left).Pivot(0f, 0.5f).At(20f, 0f).Size(1060f, 900f);
        var text = Ui.Label(box, "", 24f, UiTheme.text, TextAnchor.UpperLeft).Stretch(30f, 30f, 30f, 30f);
        box.gameObject.AddComponent<AdInspector>().text = text;
        test.inspector = box.gameObject;
        box.gameObject.SetActive(false);
    }

    /// <summary>
    /// Falls back only when the key is missing; an id that is present is returned as it stands,
    /// even if empty. With no entry for rewardedID the result is the Publisher prefix followed by
    /// "rewarded".
    /// </summary>
    static string Unit(string field, string fallback) =>
        BuildSettings.Current.AdUnits.TryGetValue(field, out string? id) ? id : Publisher + fallback;
}
