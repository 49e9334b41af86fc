/*
 * Requests a native ad, keeps it in nativeAdView and hands its texts and images to callers.
 * isNativeRequestSend closes LoadNativeAd from the moment a request is sent until it fails or
 * NativeSeen has counted enough views. The old ad stays readable while its replacement loads.
 */
using System.Globalization;
using CityBus.Platform;

namespace CityBus.Ads;

/// <summary>The one native ad the manager holds; after two impressions or clicks a fresh one is requested.</summary>
public sealed partial class AdsManager_AdmobMediation
{
    public const int maxNativeImpressionToReloadNewAd = 2;

    public NativeAd? nativeAdView;
    public bool isNativeRequestSend, isNativeLoaded;
    public int nativeAdCount;

    public void LoadNativeAd()
    {
        if (!IsInternetConnection() || !CheckInitialization(false) || !Available(isNativeIdAvailable) || IsLowMemory(NoNativeBelow) || isNativeRequestSend) return;
        var ad = new NativeAd(network!, nativeID);
        ad.OnNativeAdLoaded += () =>
        {
            nativeAdView = ad;
            isNativeRequestSend = true;
            isNativeLoaded = true;
            nativeAdCount = 0;
            ShowDebugLog("Native Ad Loaded");
        };
        // Drops the ad held so far as well, so the getters turn empty; clearing the flags lets a
        // later LoadNativeAd call try again.
        ad.OnAdFailedToLoad += error =>
        {
            nativeAdView = null;
            isNativeRequestSend = false;
            isNativeLoaded = false;
            ShowDebugLog("Native Ad FailedToLoad. error :" + error);
        };
        ad.OnNativeAdClicked += NativeSeen;
        ad.OnNativeAdImpression += NativeSeen;
        ad.LoadAd();
        ShowDebugLog("Native Ad Request Send");
        isNativeRequestSend = true;
        isNativeLoaded = false;
    }

    /// <summary>
    /// Clicks and impressions share one count, so one impression and one click make 2 and trigger
    /// the reload. If LoadNativeAd refuses, say offline, the count stays up and the next event
    /// tries again.
    /// </summary>
    void NativeSeen()
    {
        nativeAdCount += 1;
        if (nativeAdCount < maxNativeImpressionToReloadNewAd) return;
        isNativeRequestSend = false;
        isNativeLoaded = false;
        LoadNativeAd();
    }

    public NativeAd? GetNativeAdReference() => nativeAdView;

    /// <summary>
    /// Gives an empty string when no ad is held or the type is an image. The rating uses the
    /// invariant culture, so 4.5 reads "4.5" on every device.
    /// </summary>
    public string GetNative_String(NativeType type)
    {
        var ad = nativeAdView;
        if (ad == null) return "";
        return type switch
        {
            NativeType.Heading_Text => ad.GetHeadlineText(),
            NativeType.Body_Text => ad.GetBodyText(),
            NativeType.Price_Text => ad.GetPrice(),
            NativeType.Rating_Text => ad.GetStarRating().ToString(CultureInfo.InvariantCulture),
            NativeType.Store_Text => ad.GetStore(),
            NativeType.Action_Text => ad.GetCallToActionText(),
            NativeType.Advertiser_Text => ad.GetAdvertiserText(),
            _ => "",
        };
    }

    /// <summary>
    /// Null when no ad is held or the type is a text.
    /// </summary>
    public Texture? GetNative_Texture(NativeType type) => type switch
    {
        NativeType.Icon_RawImage => nativeAdView?.GetIconTexture(),
        NativeType.AdChoicesLogo_RawImage => nativeAdView?.GetAdChoicesLogoTexture(),
        _ => null,
    };
}
