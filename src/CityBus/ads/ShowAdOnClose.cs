using CityBus.Platform;

namespace CityBus.Ads;

/// <summary>On a panel: the large banner comes up at the top left when the panel closes.</summary>
public sealed class ShowAdOnClose : Component
{
    protected override void OnDisabled() =>
        AdsManager_AdmobMediation.Instance?.ShowBanner(AdsManager_AdmobMediation.BannerType.LargeBannerType, AdScreenPosition.TopLeft);
}
