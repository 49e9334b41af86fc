/*
 * Passes test buttons on to the ad manager, which is reached through Ads; with no manager found, a
 * button does nothing. OnFrame opens and closes the panel separately from that. No load or show
 * state is kept here, so a show button does not check that its load button came first.
 */
using CityBus.Platform;
using static CityBus.Ads.AdsManager_AdmobMediation;

namespace CityBus.Ads;

/// <summary>
/// The ad test panel on the ad manager's object (builds with adsTestPanel): F9 opens and closes it; each button
/// calls one operation of the ad manager, and the inspector lists the networks and units.
/// </summary>
public sealed class TestingAdsMediation : Component
{
    public AdsManager_AdmobMediation? adsManager;
    public SceneObject? panel;
    public SceneObject? inspector;

    /// <summary>
    /// Looked up on this object while the field is unset, then kept; a failed lookup leaves null,
    /// so the next call looks again.
    /// </summary>
    AdsManager_AdmobMediation? Ads => adsManager ??= GetComponent<AdsManager_AdmobMediation>();

    protected override void OnFrame()
    {
        // The state is read from the panel itself, so the key still flips it correctly after other
        // code has shown or hidden it.
        if (Input.GetKeyDown(Key.F9) && panel != null) panel.SetActive(!panel.activeSelf);
    }

    public void ShowSmallBanner() => Ads?.ShowBanner(BannerType.SmallBannerType, AdScreenPosition.Top);
    public void ShowLargeBanner() => Ads?.ShowBanner(BannerType.LargeBannerType, AdScreenPosition.TopLeft);
    public void ShowAdaptiveBanner() => Ads?.ShowBanner(BannerType.AdaptiveBannerType, AdScreenPosition.Bottom);
    public void ShowSmartBanner() => Ads?.ShowBanner(BannerType.SmartBannerType, AdScreenPosition.Top);
    /// <summary>
    /// The hide call takes no banner type, so the four hide buttons do the same thing.
    /// </summary>
    public void HideSmallBanner() => Ads?.HideBanners();
    public void HideLargeBanner() => Ads?.HideBanners();
    public void HideAdaptiveBanner() => Ads?.HideBanners();
    public void HideSmartBanner() => Ads?.HideBanners();
    public void LoadInterstitial() => Ads?.LoadInterstitial(InterstitialType.interstitial);
    public void ShowInterstitial() => Ads?.ShowInterstitial(InterstitialType.interstitial, 1f);
    public void LoadInterstitialStatic() => Ads?.LoadInterstitial(InterstitialType.interstitialStatic);
    public void ShowInterstitialStatic() => Ads?.ShowInterstitial(InterstitialType.interstitialStatic, 1f);
    public void LoadInterstitial_WithoutFB() => Ads?.LoadInterstitial(InterstitialType.interstitial_withoutFB);
    public void ShowInterstitial_WithoutFB() => Ads?.ShowInterstitial(InterstitialType.interstitial_withoutFB, 1f);
    public void LoadRewarded() => Ads?.LoadRewardedAd(RewardedType.rewardedVideo);
    /// <summary>
    /// Takes no rewarded type, so this and ShowRewardedInterstitial make the same call; the button
    /// does not choose the format.
    /// </summary>
    public void ShowRewarded() => Ads?.ShowRewardedAd();
    public void LoadRewardedInterstitial() => Ads?.LoadRewardedAd(RewardedType.rewardedInterstitial);
    public void ShowRewardedInterstitial() => Ads?.ShowRewardedAd();
    public void LoadAppOpenAd() => Ads?.LoadAppOpenAd();
    public void ShowAppOpenAd() => Ads?.ShowAppOpenAd();
    public void ShowAdInspector() => Ads?.ShowAdInspector();
}
