using CityBus.Platform;
using CityBus.Promotion;

namespace CityBus.Content;

/// <summary>The render benchmark's promotion: the shipped interstitial video, full screen over the level, replaying its end.</summary>
public static class PromotionBench
{
    public static void Show()
    {
        var handler = PromotionTemplate.Build().GetComponent<UTM_Handler>()!;
        var item = new Variables { id = 11, title = "Ferry Captain", type = "interstitialvideo", screen = ["LoadingScreen"], duration = 8 };
        string file = Path.Combine(Device.PackagedAssetsPath, "promo", "interstitialvideo-ferrycaptain.mp4");
        UTM_Handler.interstitialVideoList = [new VideoData(item, file, UTM_Video_Type.interstitialvideo)];
        handler.ShowInterstitialVideoUTM(1f);
    }
}
