using System.Collections;
using CityBus.Ads;
using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>
/// The panel that covers scene changes. Showing it stores the banner flags that the next hide and
/// the next disable act on; hiding waits its lifetime in real time, so it closes while time is frozen.
/// </summary>
public sealed class LoadingPanel : Component
{
    bool disableBanner;
    bool smallBannerOnDisable;

    internal bool DisableBannerFlag => disableBanner;
    internal bool SmallBannerOnDisableFlag => smallBannerOnDisable;

    public void SetActive(bool activeStatus, float lifeTime, bool disableBanner, bool smallBannerOnDisable)
    {
        if (activeStatus)
        {
            gameObject.SetActive(true);
            this.disableBanner = disableBanner;
            this.smallBannerOnDisable = smallBannerOnDisable;
            AdsManager_AdmobMediation.Instance?.ShowBanner(AdsManager_AdmobMediation.BannerType.LargeBannerType, AdScreenPosition.TopLeft);
            return;
        }
        if (gameObject.activeSelf) StartRoutine(Destruct(lifeTime));
    }

    public IEnumerator Destruct(float lifeTime)
    {
        yield return new WaitRealSeconds(lifeTime);
        if (disableBanner) AdsManager_AdmobMediation.Instance?.HideBanners();
        gameObject.SetActive(false);
    }

    protected override void OnDisabled()
    {
        if (smallBannerOnDisable) AdsManager_AdmobMediation.Instance?.ShowBanner(AdsManager_AdmobMediation.BannerType.SmallBannerType, AdScreenPosition.Center);
    }
}
