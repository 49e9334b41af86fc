namespace CityBus.Platform;

/// <summary>The ad formats of the network protocol, as they appear in request paths and events.</summary>
public static class AdFormats
{
    public const string Banner = "banner", MRec = "mrec", Adaptive = "adaptive", Smart = "smart";
    public const string Interstitial = "interstitial", StaticInterstitial = "staticInterstitial";
    public const string Rewarded = "rewarded", RewardedInterstitial = "rewardedInterstitial";
    public const string AppOpen = "appOpen", Native = "native";
}
