using CityBus.Platform;

namespace CityBus.Ads;

/// <summary>One banner kind of the ad manager: its view, the position it last took, and whether it is meant to show and has loaded.</summary>
public sealed class BannerSlot
{
    public readonly string format;
    public readonly string validityKey;
    /// <summary>The kind's name in log lines ("SmallBanner", "LargeBanner" …) and its hide line.</summary>
    public readonly string logName;
    public readonly string hideLog;
    public BannerView? view;
    public AdScreenPosition lastPosition;
    public bool isShow, isLoaded;

    public BannerSlot(string format, string validityKey, string logName, string hideLog, AdScreenPosition lastPosition)
    {
        this.format = format;
        this.validityKey = validityKey;
        this.logName = logName;
        this.hideLog = hideLog;
        this.lastPosition = lastPosition;
    }
}
