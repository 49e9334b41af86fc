using CityBus.Ads;
using CityBus.Platform;
using CityBus.Promotion;
using CityBus.Tests.Promotion;
using static CityBus.Ads.AdsManager_AdmobMediation;

namespace CityBus.Tests.Ads;

/// <summary>With no network able to fill, the interstitial call falls back to our own promotion.</summary>
public class PromotionFallbackTests : EngineFixture
{
    readonly TestAdHost ads = new();
    readonly TestPromotionHost promotion = new();

    public override void Dispose()
    {
        base.Dispose();
        ads.Dispose();
        promotion.Dispose();
    }

    [FfmpegFact]
    public void NoAdAnywhere_ShowsThePromotionVideo_ThenThePicture_EachReturningToTheAskedScale()
    {
        // Both networks answer, but with nothing to show.
        foreach (string answer in Directory.GetFiles(ads.Ads, "*nterstitial*.json", SearchOption.AllDirectories)) File.Delete(answer);
        var manager = TestAdHost.BuildManagers();
        Ui.EventSystem();
        var handler = TestPromotionHost.Launch(Frames);
        manager.LoadInterstitial(InterstitialType.interstitial);
        Seconds(1);

        manager.ShowInterstitial(InterstitialType.interstitial, 1f);
        Seconds(0.3);
        Assert.True(handler.VideoObject!.activeSelf);
        Assert.False(manager.IsNetworkShowingFullScreenAd);
        Seconds(6.5);
        handler.CloseVideoUTM();
        Assert.Equal(1f, Time.TimeScale);

        // Over the pause panel the game stays paused once the promotion closes.
        UTM_Handler.interstitialVideoList!.Clear();
        manager.ShowInterstitial(InterstitialType.interstitial, 0f);
        Seconds(0.3);
        Assert.True(handler.InterstitialObject!.activeSelf);
        handler.CloseInterstitialUTM();
        Assert.Equal(0f, Time.TimeScale);
    }
}
