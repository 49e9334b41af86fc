using CityBus.Platform;
using CityBus.Promotion;

namespace CityBus.Ads;

/// <summary>Where the main manager hands over to the fallback network when its own ad is not ready.</summary>
public sealed partial class AdsManager_AdmobMediation
{
    static AdsManager_Applovin? Second => AdsManager_Applovin.Instance;

    /// <summary>The fallback's interstitial as a show action, or null; asking also starts its load when nothing is ready.</summary>
    Action? SecondNetworkInterstitial()
    {
        var second = Second;
        if (second == null || !second.IsInterstitialLoaded(false)) return null;
        return () =>
        {
            IsNetworkShowingFullScreenAd = false;
            second.ShowInterstitial(1f);
        };
    }

    /// <summary>
    /// The last fallback: our own promotion video for interstitials, else its picture; null when neither is ready. The
    /// promotion restores the scale the caller asked for, so one shown over the pause panel leaves the game paused.
    /// </summary>
    Action? PromotionInterstitial(float afterAdTimeScale)
    {
        var promotion = UTM_Handler.Instance;
        if (promotion == null) return null;
        if (promotion.IsVideoUTMLoaded(VideoPlayFor.Interstitial))
            return () =>
            {
                IsNetworkShowingFullScreenAd = false;
                promotion.ShowInterstitialVideoUTM(afterAdTimeScale);
            };
        if (!promotion.IsInterstitualUTMLoaded) return null;
        return () =>
        {
            IsNetworkShowingFullScreenAd = false;
            promotion.ShowInterstitialUTM(afterAdTimeScale);
        };
    }

    void ShowSecondNetworkRewarded()
    {
        var second = Second;
        if (second == null) return;
        if (second.IsRewardedVideoLoaded()) second.ShowRewardedVideo();
        else if (second.IsRewardedInterstitialLoaded()) second.ShowRewardedInterstitial();
    }

    void ShowSecondNetworkBanner(BannerType banner, AdScreenPosition pos)
    {
        var second = Second;
        if (second == null) return;
        var kind = banner == BannerType.LargeBannerType ? AdsManager_Applovin.BannerType.LargeBannerType : AdsManager_Applovin.BannerType.SmallBannerType;
        if (second.IsBannerLoaded(kind)) second.ShowBanner(kind, AdsManager_Applovin.FromScreen(pos));
    }

    static void HideSecondNetworkBanners() => Second?.HideBanners();

    static void SaveSecondNetworkBanners() => Second?.SaveLastBannerStatus();

    static void LoadSecondNetworkBanners() => Second?.LoadLastBannerStatus();

    static bool SecondNetworkAppOpenLoaded() => Second != null && Second.IsAppOpenLoaded();

    static void ShowSecondNetworkAppOpen()
    {
        if (SecondNetworkAppOpenLoaded()) Second!.ShowAppOpen();
    }
}
