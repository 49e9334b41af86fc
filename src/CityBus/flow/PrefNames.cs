namespace CityBus.Flow;

/// <summary>Stored-settings keys spelled once, and the mixer levels (dB) the game restores.</summary>
public static class PrefNames
{
    public const string fuel = "currentFuel";
    public const string name = "playerName";
    public const string passengers = "passengersCarried";
    public const string license = "licenseLevel";
    public const string cashEarned = "cashEarned";
    public const string cash = "cash";
    /// <summary>Set to 1 once the first launch has asked for its app-open ad; later launches ask for a static interstitial.</summary>
    public const string isResession = "isResession";
    /// <summary>The second mode's progress; its presence unlocks the mode.</summary>
    public const string level2 = "level2";
    /// <summary>The fallback ad network's once-per-device total-memory verdict.</summary>
    public const string IsLowTotalRAM = "IsLowTotalRAM";
    /// <summary>Ad unit validity verdicts (1 valid, 0 invalid) by banner kind; the full-screen kinds use their enumeration names.</summary>
    public const string smallBannerValid = "Small Banner", smallBannerGamePlayValid = "Small Banner GamePlay", largeBannerValid = "Large Banner",
        adaptiveBannerValid = "Adaptive Banner", smartBannerValid = "Smart Banner", appOpenValid = "App Open";

    public const float carSoundsValue = -1.0f;
    public const float musicValue = -7.0f;
    public const float voiceOversValue = 4.0f;
    public const float sFXValue = -16.0f;
}
