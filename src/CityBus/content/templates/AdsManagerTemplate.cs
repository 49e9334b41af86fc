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

        var cover = Ui.Canvas("loadingAdBG", AdLayer.SortingOrder - 1);
        cover.transform.SetParent(o.transform);
        Ui.Image(cover, null, new Color(0.03f, 0.04f, 0.07f, 0.85f), "Dim").Stretch();
        Ui.Label(cover, "Loading ad\u2026", 48f, UiTheme.textMuted, TextAnchor.MiddleCenter, bold: true).Anchor(Ui.Center).Size(900f, 90f);
        cover.gameObject.SetActive(false);
        return o;
    }

    static string Unit(string field, string fallback) =>
        BuildSettings.Current.AdUnits.TryGetValue(field, out string? id) ? id : Publisher + fallback;
}
