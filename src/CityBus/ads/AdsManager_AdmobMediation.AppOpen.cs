using CityBus.Platform;
using CityBus.Promotion;

namespace CityBus.Ads;

/// <summary>
/// The app-open ad (one per first launch) and the pause and resume handling, which completes every full-screen
/// ad's way back: the time scale and sound the caller asked for, the loading background and the banners.
/// </summary>
public sealed partial class AdsManager_AdmobMediation
{
    public FullScreenAd? appOpenAd;
    bool appStateSubscribed;

    public bool IsAppOpenAdLoaded() => appOpenAd != null;

    public bool IsAppOpenAdLoaded(CustomNetworks network) =>
        network == CustomNetworks.AdNetwork ? appOpenAd != null : SecondNetworkAppOpenLoaded();

    public void LoadAppOpenAd()
    {
        if (!IsInternetConnection() || !CheckInitialization(false) || IsLowMemory(NoAppOpenBelow) || !Available(isAppOpenIdAvailable)) return;
        if (!IsValidID(ref appOpenID, Flow.PrefNames.appOpenValid)) return;
        ShowDebugLog("AppOpen Send Request");
        var ad = new FullScreenAd(network!, AdFormats.AppOpen, appOpenID);
        ad.OnAdLoaded += () =>
        {
            appOpenAd = ad;
            ShowDebugLog("App Open Loaded");
        };
        ad.OnAdFailedToLoad += error =>
        {
            ShowDebugLog("App Open Failed to Load. error :" + error);
            appOpenAd = null;
        };
        ad.OnAdFailedToShow += _ =>
        {
            appOpenAd = null;
            HideLoadingAdBG();
        };
        ad.LoadAd();
        // Once per launch: a second request must not make every return to the foreground run twice.
        appStateSubscribed = true;
    }

    public void ShowAppOpenAd()
    {
        if (!IsInternetConnection() || IsLowMemory(NoAppOpenBelow)) return;
        if (appOpenAd != null)
        {
            ShowLoadingAdBG();
            IsNetworkShowingFullScreenAd = true;
            ActionsPerformWithDelay(() =>
            {
                appOpenAd?.Show();
                IsNetworkShowingFullScreenAd = false;
                ShowDebugLog("App Open Show");
                appOpenAd = null;
            }, loadingAdTimeDelay);
            return;
        }
        ShowSecondNetworkAppOpen();
    }

    /// <summary>The app came back to the foreground: the app-open ad, unless a full-screen ad just closed.</summary>
    void OnAppStateChanged(bool foreground)
    {
        if (!foreground) return;
        if (appOpenAd != null && isAppOpenCanShow) ShowAppOpenAd();
        isAppOpenCanShow = true;
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            lastTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
            lastAudioListenerState = AudioListener.pause;
            AudioListener.pause = true;
            return;
        }
        Resume();
        if (appStateSubscribed) OnAppStateChanged(true);
    }

    void Resume()
    {
        var bg = LoadingAdBG;
        if (bg == null)
        {
            AudioListener.pause = lastAudioListenerState;
            return;
        }
        if (bg.activeSelf)
        {
            // Back before the show call ran: the ad is still to come, so the sound stays off.
            if (IsNetworkShowingFullScreenAd)
            {
                Time.TimeScale = lastTimeScale;
                return;
            }
            // The promotion restores the scale and the sound itself when it closes.
            if (UTM_Handler.isUTMShowingFullScreenAd) return;
            HideLoadingAdBG();
            ActionsPerformWithDelay(() =>
            {
                AfterLoadingBGBannerToShow();
                Time.TimeScale = lastTimeScale;
            }, 0.1f);
        }
        else Time.TimeScale = lastTimeScale;
        AudioListener.pause = lastAudioListenerState;
    }
}
