namespace CityBus.Promotion;

/// <summary>What the last full-screen promotion video was shown for.</summary>
public enum VideoPlayFor
{
    Interstitial = 0,
    RewardedVideo = 1,
}
