/*
 * Requests full-screen ads into fields and shows them behind a cover. A show picks a ready ad or a
 * fallback, raises the cover with ShowLoadingAdBG and runs the show action after
 * loadingAdTimeDelay. Ad events clear the fields, which lets the next load send a request. The
 * cover hides banners but keeps their isShow marks; HideLoadingAdBG followed by
 * AfterLoadingBGBannerToShow undoes that, and a four-second timeout does the same if the cover is
 * still up. An earned reward goes through GetReward to the dispatch, which then requests the next
 * rewarded ad.
 */
using System.Collections;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Ads;

/// <summary>Interstitials, rewarded ads, the loading background raised for 0.2 s before each, and the reward dispatch.</summary>
public sealed partial class AdsManager_AdmobMediation
{
    /// <summary>
    /// The interstitial fields and rewardedAd are filled at request time, so non-null does not mean
    /// ready: ask IsLoaded. rewardedInterstitialAd is filled on load.
    /// </summary>
    public FullScreenAd? interstitial, interstitialStatic, interstitial_withoutFB, rewardedAd, rewardedInterstitialAd;

    SceneObject? LoadingAdsBGRef;
    /// <summary>
    /// Non-null means the cover hid our banners and still owes them a restore; OnAppFocus tests it
    /// to avoid bringing them back over the cover.
    /// </summary>
    Action<BannerType, AdScreenPosition>? afterLoadingBannerShowAction;
    /// <summary>
    /// The timeout of the cover now showing, or null when none is running.
    /// </summary>
    Routine? tempAutomaticDisableLoadingBG;

    public bool isAppOpenCanShow { get; set; } = true;
    /// <summary>
    /// The scale AfterFailedShow puts back; each show of an own ad writes it before the delay
    /// starts.
    /// </summary>
    public float lastTimeScale = 1f;
    bool lastAudioListenerState;
    /// <summary>
    /// True from raising the cover until the delayed show action resets it, so it marks the wait
    /// rather than the time the ad is on screen.
    /// </summary>
    public bool IsNetworkShowingFullScreenAd { get; set; }

    /// <summary>The child "loadingAdBG": the cover shown while a full-screen ad is on its way.</summary>
    public SceneObject? LoadingAdBG
    {
        get
        {
            // Looked up on first use and then kept. A failed lookup is logged and tried again at
            // the next access, and callers must accept null.
            if (LoadingAdsBGRef == null)
            {
                LoadingAdsBGRef = transform.Find("loadingAdBG")?.gameObject;
                if (LoadingAdsBGRef == null) Log.Error(Tag + "can't find the loading background \"loadingAdBG\" under " + gameObject.name);
            }
            return LoadingAdsBGRef;
        }
    }

    /// <summary>
    /// Both other kinds fall back to the static one, matching the choice in ShowInterstitial: with
    /// interstitial still loading and interstitialStatic ready, the answer is true. The fallback
    /// network is not asked.
    /// </summary>
    public bool IsInterstitialLoaded(InterstitialType type)
    {
        switch (type)
        {
            case InterstitialType.interstitial:
                if (interstitial != null && interstitial.IsLoaded()) return true;
                return IsInterstitialLoaded(InterstitialType.interstitialStatic);
            case InterstitialType.interstitial_withoutFB:
                if (interstitial_withoutFB != null && interstitial_withoutFB.IsLoaded()) return true;
                return IsInterstitialLoaded(InterstitialType.interstitialStatic);
            case InterstitialType.interstitialStatic:
                return interstitialStatic != null && interstitialStatic.IsLoaded();
            default:
                return false;
        }
    }

    /// <summary>Also true while only a rewarded interstitial exists (it is stored only once loaded).</summary>
    public bool IsRewardedLoaded()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded()) return true;
        // A rewardedAd that is still loading takes precedence, so a ready rewarded interstitial is
        // not counted then; ShowRewardedAd chooses by the same rule.
        if (rewardedAd == null && rewardedInterstitialAd != null) return true;
        return Second != null && (Second.IsRewardedVideoLoaded() || Second.IsRewardedInterstitialLoaded());
    }

    bool Available(bool switchOn) => switchOn || isTestMode;

    /// <summary>
    /// Memory decides what is requested. With the default limits of 300 and 400 MB, 450 MB free
    /// gives the kind asked for, 350 MB gives the static one instead, and 300 MB or less gives
    /// nothing.
    /// </summary>
    public void LoadInterstitial(InterstitialType type)
    {
        if (!IsInternetConnection() || !CheckInitialization(false) || IsLowMemory(NoAnyInterstitialBelow)) return;
        if (type is not (InterstitialType.interstitial or InterstitialType.interstitial_withoutFB or InterstitialType.interstitialStatic)) return;
        if (type == InterstitialType.interstitial_withoutFB && Available(isInterstitial_withoutFB_IdAvailable))
        {
            // An ad already held, loaded or in flight, ends the call, so no static ad is requested
            // beside it.
            if (interstitial_withoutFB != null) return;
            if (!IsLowMemory(NoInterstitialStaticAbove)) { interstitial_withoutFB = RequestInterstitial(InterstitialType.interstitial_withoutFB, ref interstitialWithoutFBID); return; }
        }
        else if (type != InterstitialType.interstitialStatic && Available(isInterstitialIdAvailable))
        {
            if (interstitial != null) return;
            if (!IsLowMemory(NoInterstitialStaticAbove)) { interstitial = RequestInterstitial(InterstitialType.interstitial, ref interstitialID); return; }
        }
        // Reached for a static request, when memory is at or under NoInterstitialStaticAbove, or
        // when the other kinds are switched off.
        if (Available(isInterstitialStaticIdAvailable) && interstitialStatic == null)
            interstitialStatic = RequestInterstitial(InterstitialType.interstitialStatic, ref interstitialStaticID);
    }

    /// <summary>
    /// Returns the ad with its request already sent, or null for an invalid id, which leaves the
    /// caller's field empty. The kind's name is the key under which IsValidID stores its verdict.
    /// </summary>
    FullScreenAd? RequestInterstitial(InterstitialType kind, ref string id)
    {
        string name = kind.ToString();
        if (!IsValidID(ref id, name)) return null;
        var ad = new FullScreenAd(network!, kind == InterstitialType.interstitialStatic ? AdFormats.StaticInterstitial : AdFormats.Interstitial, id);
        ad.OnAdClosed += () => ClearInterstitial(kind, ad);
        ad.OnAdFailedToLoad += error =>
        {
            ClearInterstitial(kind, ad);
            ShowDebugLog(name + " Failed To Load. error :" + error);
        };
        ad.OnAdFailedToShow += error =>
        {
            ClearInterstitial(kind, ad);
            ShowDebugLog(name + " Failed To Show. error :" + error);
            AfterFailedShow();
        };
        ad.OnAdLoaded += () => ShowDebugLog(name + " Loaded");
        ad.OnAdOpening += () => isAppOpenCanShow = false;
        ad.LoadAd();
        ShowDebugLog(name + " Request Send");
        return ad;
    }

    /// <summary>
    /// Compares the instance as well as the kind, so a late event from an old ad cannot wipe a
    /// newer request. An emptied field is what lets LoadInterstitial request again.
    /// </summary>
    void ClearInterstitial(InterstitialType kind, FullScreenAd ad)
    {
        if (kind == InterstitialType.interstitial && interstitial == ad) interstitial = null;
        else if (kind == InterstitialType.interstitialStatic && interstitialStatic == ad) interstitialStatic = null;
        else if (kind == InterstitialType.interstitial_withoutFB && interstitial_withoutFB == ad) interstitial_withoutFB = null;
    }

    /// <summary>A show that failed: the cover goes, the banners come back and the scale recorded at the show returns.</summary>
    void AfterFailedShow()
    {
        // Hiding the cover also stops its timeout, so the timeout cannot run a second restore
        // after the one below.
        HideLoadingAdBG();
        AfterLoadingBGBannerToShow();
        Time.TimeScale = lastTimeScale;
        IsNetworkShowingFullScreenAd = false;
    }

    /// <summary>Shows the best ready full-screen ad for the kind; <paramref name="afterAdTimeScale"/> is the scale wanted once it is over.</summary>
    public void ShowInterstitial(InterstitialType interstitialType, float afterAdTimeScale)
    {
        if (!IsInternetConnection() || IsLowMemory(NoAnyInterstitialBelow)) return;
        FullScreenAd? chosen = null;
        if (interstitialType == InterstitialType.interstitial && interstitial != null && interstitial.IsLoaded()) chosen = interstitial;
        else if (interstitialType == InterstitialType.interstitial_withoutFB && interstitial_withoutFB != null && interstitial_withoutFB.IsLoaded()) chosen = interstitial_withoutFB;
        else if (interstitialStatic != null && interstitialStatic.IsLoaded()) chosen = interstitialStatic;
        // The order of preference is our own ad, then the fallback network, then the promotion;
        // the promotion is asked just when the network has nothing.
        Action? show = chosen != null ? () => ShowOwnInterstitial(chosen) : SecondNetworkInterstitial() ?? PromotionInterstitial(afterAdTimeScale);
        if (show == null)
        {
            // No ad will run, so the scale wanted afterwards applies at once.
            Time.TimeScale = afterAdTimeScale;
            return;
        }
        ShowLoadingAdBG();
        IsNetworkShowingFullScreenAd = true;
        isAppOpenCanShow = false;
        Time.TimeScale = afterAdTimeScale;
        // A failed show restores this, not whatever an earlier pause left behind.
        lastTimeScale = afterAdTimeScale;
        // The delay counts real time, so the ad still appears when the scale just set is 0.
        ActionsPerformWithDelay(show, loadingAdTimeDelay);
    }

    void ShowOwnInterstitial(FullScreenAd ad)
    {
        IsNetworkShowingFullScreenAd = false;
        ShowDebugLog(ad == interstitialStatic ? "Interstitial Static Show" : ad == interstitial_withoutFB ? "Interstitial withoutFB Show" : "Interstitial Show");
        // The ad may have been dropped during the delay, so it is shown just while a field still
        // holds it. If it is not shown, the cover's timeout takes the cover down.
        if (ad == interstitial || ad == interstitialStatic || ad == interstitial_withoutFB) ad.Show();
    }

    /// <summary>
    /// With the default limits of 350 and 450 MB, a rewardedVideo request becomes a rewarded
    /// interstitial at 400 MB free, stays a video at 500 MB, and is refused at 350 MB or less. If
    /// the rewarded interstitial is switched off or its id is invalid, the code goes on to the
    /// video.
    /// </summary>
    public void LoadRewardedAd(RewardedType rewardedType)
    {
        if (!IsInternetConnection() || !CheckInitialization(false) || IsLowMemory(NoAnyRewardedBelow)) return;
        if (rewardedAd != null || rewardedInterstitialAd != null) return;
        string rewardedInterstitialKey = nameof(RewardedType.rewardedInterstitial);
        if (rewardedType == RewardedType.rewardedInterstitial && Available(isRewardedInterstitialIdAvailable) && IsValidID(ref rewardedInterstitialID, rewardedInterstitialKey))
        {
            RequestRewardedInterstitial();
            ShowDebugLog(rewardedType + " Request send");
            return;
        }
        if (IsLowMemory(NoRewardedInterstitialAbove) && Available(isRewardedInterstitialIdAvailable) && IsValidID(ref rewardedInterstitialID, rewardedInterstitialKey))
        {
            RequestRewardedInterstitial();
            ShowDebugLog(rewardedInterstitialKey + " Request send");
            return;
        }
        string name = rewardedType.ToString();
        if (!Available(isRewardedVideoIdAvailable) || !IsValidID(ref rewardedID, name)) return;
        var ad = new FullScreenAd(network!, AdFormats.Rewarded, rewardedID);
        rewardedAd = ad;
        // The field must be empty before the dispatch runs 0.2 seconds later, because
        // LoadRewardedAd refuses while an ad is held.
        ad.OnUserEarnedReward += () =>
        {
            GetReward();
            if (rewardedAd == ad) rewardedAd = null;
        };
        ad.OnAdClosed += () => { if (rewardedAd == ad) rewardedAd = null; };
        ad.OnAdFailedToLoad += error =>
        {
            ad.Destroy();
            if (rewardedAd == ad) rewardedAd = null;
            ShowDebugLog(name + " Failed To Load. error :" + error);
        };
        ad.OnAdFailedToShow += error =>
        {
            ad.Destroy();
            if (rewardedAd == ad) rewardedAd = null;
            ShowDebugLog(name + " Failed To Load. error :" + error);
            AfterFailedShow();
        };
        ad.OnAdLoaded += () => ShowDebugLog(name + " Loaded");
        ad.OnAdOpening += () => isAppOpenCanShow = false;
        ad.LoadAd();
        ShowDebugLog(name + " Request send");
    }

    /// <summary>The rewarded interstitial is kept only once it has loaded, so a request in flight blocks nothing.</summary>
    void RequestRewardedInterstitial()
    {
        var ad = new FullScreenAd(network!, AdFormats.RewardedInterstitial, rewardedInterstitialID);
        ad.OnAdLoaded += () =>
        {
            ShowDebugLog("Rewarded Interstitial Loaded");
            // From here on the ad counts in IsRewardedLoaded and stops LoadRewardedAd from
            // requesting another.
            rewardedInterstitialAd = ad;
        };
        ad.OnAdFailedToLoad += error =>
        {
            ShowDebugLog("Rewarded Interstitial Failed To Load. error :" + error);
            rewardedInterstitialAd = null;
        };
        ad.OnAdFailedToShow += error =>
        {
            if (rewardedInterstitialAd == ad) rewardedInterstitialAd = null;
            ShowDebugLog("Rewarded Interstitial Failed To Present. error :" + error);
            HideLoadingAdBG();
        };
        ad.OnAdClosed += () => { if (rewardedInterstitialAd == ad) rewardedInterstitialAd = null; };
        ad.OnAdOpening += () => isAppOpenCanShow = false;
        ad.OnUserEarnedReward += () =>
        {
            GetReward();
            if (rewardedInterstitialAd == ad) rewardedInterstitialAd = null;
            ShowDebugLog("Rewarded Interstitial Show");
        };
        ad.LoadAd();
    }

    /// <summary>Shows a rewarded ad; the reward follows through <see cref="GetReward"/> for <see cref="MainMenu.rewardCheck"/>.</summary>
    public void ShowRewardedAd()
    {
        if (!IsInternetConnection() || IsLowMemory(NoAnyRewardedBelow)) return;
        // A held rewardedAd decides alone: if it is still loading, ad is null and the fallback
        // network gets its turn. The rewarded interstitial needs no IsLoaded test, since it is
        // stored on load.
        var ad = rewardedAd != null ? (rewardedAd.IsLoaded() ? rewardedAd : null) : rewardedInterstitialAd;
        if (ad != null)
        {
            ShowLoadingAdBG();
            IsNetworkShowingFullScreenAd = true;
            isAppOpenCanShow = false;
            // The caller names no scale here, so the current one is recorded for a failed show and
            // the game's scale is left unchanged.
            lastTimeScale = Time.TimeScale;
            ActionsPerformWithDelay(() =>
            {
                ad.Show();
                IsNetworkShowingFullScreenAd = false;
                if (ad == rewardedAd) ShowDebugLog("Rewarded Show");
            }, loadingAdTimeDelay);
            return;
        }
        // This path raises no cover and has no delay; if the fallback has nothing loaded either,
        // nothing happens.
        ShowSecondNetworkRewarded();
    }

    /// <summary>
    /// Both kinds of own rewarded ad report here. The delay lets the ad's handler finish and empty
    /// its field before the dispatch loads the next ad.
    /// </summary>
    public void GetReward()
    {
        ActionsPerformWithDelay(GetRewardCustomCode, 0.2f);
        ShowDebugLog("GetReward()");
    }

    /// <summary>The reward dispatch: what <see cref="MainMenu.rewardCheck"/> asked for, then the next rewarded video.</summary>
    public void GetRewardCustomCode()
    {
        try
        {
            switch (MainMenu.rewardCheck)
            {
                case 1:
                    // Unlocks the second mode; an existing progress key is that city's progress and stays.
                    if (!StoredSettings.HasKey(PrefNames.Level(Modes.City_2))) StoredSettings.SetInt(PrefNames.Level(Modes.City_2), 0);
                    var menu = MainMenu.instance;
                    if (menu != null && menu.modeSelection != null)
                    {
                        // Turned off and on after the key is written; this also leaves the panel
                        // active if it was hidden.
                        menu.modeSelection.SetActive(false);
                        menu.modeSelection.SetActive(true);
                    }
                    break;
                case PanelManager.DoubleRewardCheck:
                    if (PanelManager.instance != null) PanelManager.instance.DoubleReward();
                    break;
                case Garage.Garage.RewardCheck:
                    Garage.Garage.instance?.BusUnlock();
                    break;
                case Garage.Customization.RewardCheck:
                    Garage.Customization.instance?.RewardUnlock();
                    break;
            }
            // Runs for an unmatched rewardCheck too, but not when a case throws, as the catch
            // below skips it.
            LoadRewardedAd(RewardedType.rewardedVideo);
        }
        catch (Exception e)
        {
            Log.Error(Tag + "reward dispatch failed: " + e);
        }
    }

    public void ShowLoadingAdBG()
    {
        if (AnyBannerShowing())
        {
            afterLoadingBannerShowAction = ShowBanner;
            // Passing true keeps isShow, which AfterLoadingBGBannerToShow needs to find the banner
            // again.
            HideAllBanners(isFromFocus: true);
        }
        SaveSecondNetworkBanners();
        var bg = LoadingAdBG;
        if (bg == null) return;
        bg.SetActive(true);
        // A timeout left from an earlier cover would take this one down too soon, so each cover
        // starts its own four seconds.
        if (tempAutomaticDisableLoadingBG != null) StopRoutine(tempAutomaticDisableLoadingBG);
        tempAutomaticDisableLoadingBG = StartRoutine(AutomaticDisableLoadingBG());
    }

    IEnumerator AutomaticDisableLoadingBG()
    {
        yield return new WaitRealSeconds(4f);
        // Cleared first so that HideLoadingAdBG does not call StopRoutine on the very routine that
        // is calling it.
        tempAutomaticDisableLoadingBG = null;
        if (LoadingAdBG != null && LoadingAdBG.activeSelf)
        {
            HideLoadingAdBG();
            AfterLoadingBGBannerToShow();
        }
    }

    /// <summary>
    /// Banners are not restored here; callers that want them back call AfterLoadingBGBannerToShow
    /// next.
    /// </summary>
    public void HideLoadingAdBG()
    {
        var bg = LoadingAdBG;
        if (bg == null) return;
        bg.SetActive(false);
        if (tempAutomaticDisableLoadingBG != null) StopRoutine(tempAutomaticDisableLoadingBG);
        tempAutomaticDisableLoadingBG = null;
    }

    public void AfterLoadingBGBannerToShow()
    {
        // Needs both the mark and the pending action, so a banner hidden for good while the cover
        // was up stays hidden, and a second call does not show ours again.
        if (FirstShowingBanner(out var kind, out var position) && afterLoadingBannerShowAction != null)
            afterLoadingBannerShowAction(kind, position);
        LoadSecondNetworkBanners();
        // Cleared last; from now on OnAppFocus restores banners again.
        afterLoadingBannerShowAction = null;
    }
}
