using CityBus.Platform;

namespace CityBus.Ads;

/// <summary>
/// One full-screen format of the fallback network (interstitial, rewarded video, rewarded interstitial, app-open):
/// created on first use with its handlers, then requested; shown once loaded, and requested again after it closes
/// or fails only when the game asks.
/// </summary>
public sealed class SecondNetworkFormat
{
    public readonly string format;
    readonly string loadLog, loadedLog, loadFailedLog, displayFailedLog, hiddenLog, showLog;
    public AdsManager_Applovin.InitilizeStatus initilizeStatus;
    public AdsManager_Applovin.RequestStatus requestStatus;
    FullScreenAd? ad;

    /// <summary>Set for the two rewarded formats: the reward goes through the main manager's dispatch.</summary>
    public Action? onReward;

    public SecondNetworkFormat(string format, string loadLog, string loadedLog, string loadFailedLog, string displayFailedLog, string hiddenLog, string showLog)
    {
        this.format = format;
        this.loadLog = loadLog;
        this.loadedLog = loadedLog;
        this.loadFailedLog = loadFailedLog;
        this.displayFailedLog = displayFailedLog;
        this.hiddenLog = hiddenLog;
        this.showLog = showLog;
    }

    public bool IsReady => ad != null && ad.IsLoaded() && requestStatus == AdsManager_Applovin.RequestStatus.Loaded;

    public void Request(AdNetwork network, string unit, Action<string> log)
    {
        var a = new FullScreenAd(network, format, unit);
        ad = a;
        a.OnAdLoaded += () => { log(loadedLog); requestStatus = AdsManager_Applovin.RequestStatus.Loaded; };
        a.OnAdFailedToLoad += e => { log(loadFailedLog + e); requestStatus = AdsManager_Applovin.RequestStatus.Failed; };
        a.OnAdFailedToShow += e => { log(displayFailedLog + e); requestStatus = AdsManager_Applovin.RequestStatus.Failed; };
        a.OnAdClosed += () => { log(hiddenLog); requestStatus = AdsManager_Applovin.RequestStatus.None; };
        if (onReward != null)
            a.OnUserEarnedReward += () =>
            {
                log(format == AdFormats.Rewarded ? "Rewarded Video, GetReward" : "Rewarded Interstitial, GetReward");
                onReward();
            };
        requestStatus = AdsManager_Applovin.RequestStatus.Sending;
        log(loadLog);
        a.LoadAd();
    }

    public void Show(Action<string> log)
    {
        if (requestStatus != AdsManager_Applovin.RequestStatus.Loaded || ad == null) return;
        log(showLog);
        ad.Show();
    }
}
