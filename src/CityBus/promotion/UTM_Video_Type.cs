namespace CityBus.Promotion;

/// <summary>The video kinds of the catalogue.</summary>
public enum UTM_Video_Type
{
    iconvideo = 0,
    bannervideo = 1,
    nativevideo = 2,
    interstitialvideo = 3,
    rewardedvideo = 4,
}
