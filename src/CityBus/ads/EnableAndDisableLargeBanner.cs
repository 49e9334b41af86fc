using CityBus.Platform;

namespace CityBus.Ads;

/// <summary>On a panel: the large banner shows at the top left while the panel is open, and banners go when it closes.</summary>
public sealed class EnableAndDisableLargeBanner : Component
{
    protected override void OnEnabled() =>
        AdsManager_AdmobMediation.Instance?.ShowBanner(AdsManager_AdmobMediation.BannerType.LargeBannerType, AdScreenPosition.TopLeft);

    protected override void OnDisabled() => AdsManager_AdmobMediation.Instance?.HideBanners();
}
