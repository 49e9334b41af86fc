using System.Collections;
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
            // The large banner at the top left joins here once the ad manager exists.
            return;
        }
        if (gameObject.activeSelf) StartRoutine(Destruct(lifeTime));
    }

    public IEnumerator Destruct(float lifeTime)
    {
        yield return new WaitRealSeconds(lifeTime);
        // With disableBanner set the banners are hidden here once the ad manager exists.
        gameObject.SetActive(false);
    }
}
