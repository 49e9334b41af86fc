namespace CityBus.Promotion;

/// <summary>The picture kinds of the catalogue; their value names are the texts of events and screen tests.</summary>
public enum UTM_Type
{
    icon = 0,
    smartBanner = 1,
    native = 2,
    interstitial = 3,
}
