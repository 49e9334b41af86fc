using CityBus.Platform;

namespace CityBus.Ads;

/// <summary>The fallback network's banner or medium rectangle: its view, statuses, flags and pending follow-up.</summary>
public sealed class SecondNetworkBanner
{
    public readonly string format;
    public readonly string logName;
    public BannerView? view;
    public AdsManager_Applovin.InitilizeStatus initilizeStatus;
    public AdsManager_Applovin.BannerPosition lastPosition;
    public bool isLoaded, isShowing, showingBeforeAction;
    public Action? afterInitilize;

    public SecondNetworkBanner(string format, string logName, AdsManager_Applovin.BannerPosition lastPosition)
    {
        this.format = format;
        this.logName = logName;
        this.lastPosition = lastPosition;
    }
}
