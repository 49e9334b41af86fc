/*
 * Rebuilds a text report on the ads about twice a second while enabled. OnFrame reads both ad
 * managers, the AdStats counters and the stored verdicts afresh, and Unit and Verdict format the
 * full-screen units. Only the time of the next refresh is kept in between.
 */
using System.Globalization;
using System.Text;
using CityBus.Platform;

namespace CityBus.Ads;

/// <summary>
/// The ad inspector and mediation debugger: an overlay listing both networks, their adapters' state and, per unit,
/// its id, validity verdict, whether an ad is held, and the session's request, fill and show counts.
/// </summary>
public sealed class AdInspector : Component
{
    public Text? text;
    float nextRefresh;

    /// <summary>
    /// Zero makes the next frame redraw at once instead of waiting out an interval left from
    /// before.
    /// </summary>
    protected override void OnEnabled() => nextRefresh = 0f;

    protected override void OnFrame()
    {
        // The real clock keeps the refresh independent of the time scale, which a full-screen ad
        // sets to 0.
        if (text == null || Time.RealtimeSinceStartup < nextRefresh) return;
        nextRefresh = Time.RealtimeSinceStartup + 0.5f;
        var ads = AdsManager_AdmobMediation.Instance;
        // Without the main manager the second network and the counters are not listed either.
        if (ads == null) { text.text = "No ad manager"; return; }
        var b = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        b.Append(inv, $"main: {ads.initilizeStatus}, host {AdHost.Current}\n");
        foreach (var slot in ads.bannerSlots)
            b.Append(inv, $"  {slot.logName}: {Verdict(slot.validityKey)}, loaded {slot.isLoaded}, showing {slot.isShow}\n");
        Unit(b, "interstitial", ads.interstitial);
        Unit(b, "interstitialStatic", ads.interstitialStatic);
        Unit(b, "interstitial_withoutFB", ads.interstitial_withoutFB);
        Unit(b, "rewardedVideo", ads.rewardedAd);
        Unit(b, "rewardedInterstitial", ads.rewardedInterstitialAd);
        Unit(b, "App Open", ads.appOpenAd);
        b.Append(inv, $"  native: loaded {ads.isNativeLoaded}, seen {ads.nativeAdCount}\n");
        var second = AdsManager_Applovin.Instance;
        if (second != null)
            b.Append(inv, $"second: {second.initilizeSDKStatus}, interstitial {second.interstitialFormat.requestStatus}, rewarded {second.rewardedFormat.requestStatus}, banner loaded {second.banner.isLoaded}\n");
        b.Append(inv, $"requests {AdStats.requests}, fills {AdStats.fills}, no fill {AdStats.noFills}, errors {AdStats.errors}, rewards {AdStats.rewards}, clicks {AdStats.clicks}");
        text.text = b.ToString();
    }

    /// <summary>
    /// A stored 1 reads as valid, any other stored number, such as 0, as invalid.
    /// </summary>
    static string Verdict(string key) => !StoredSettings.HasKey(key) ? "unchecked" : StoredSettings.GetInt(key) == 1 ? "valid" : "invalid";

    /// <summary>
    /// The key is both the printed label and the settings key of the verdict, so rewording it looks
    /// up a different verdict. An ad that exists but is not loaded prints as loading, whatever the
    /// reason.
    /// </summary>
    static void Unit(StringBuilder b, string key, FullScreenAd? ad) =>
        b.Append(CultureInfo.InvariantCulture, $"  {key}: {Verdict(key)}, {(ad == null ? "none" : ad.IsLoaded() ? "loaded " + ad.unit : "loading " + ad.unit)}\n");
}
