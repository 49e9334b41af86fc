/*
 * Checks what completing level index 0 does when a promotion is ready and when there is none. The
 * panels come from LevelPanelsFixture and the promotion from a TestPromotionHost, which each test
 * creates and disposes of. Both tests expect the FirstUtmAd mark to be stored, and the video test
 * then completes the level again to see that the mark keeps the video away.
 */
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Promotion;
using CityBus.Tests.Promotion;

namespace CityBus.Tests.Level;

/// <summary>The first completion of level index 0 takes the promotion's path instead of an interstitial, once.</summary>
public class FirstCompletionPromotionTests : LevelPanelsFixture
{
    readonly TestPromotionHost host = new();

    public override void Dispose()
    {
        base.Dispose();
        host.Dispose();
    }

    [FfmpegFact]
    public void FirstCompletionOfTheFirstLevel_PlaysTheVideoPromotion_AndAfterItsCrossTheResultGoesOn()
    {
        var handler = TestPromotionHost.Launch(Frames);
        MainMenu.cityLevel = 0;
        game.LevelComplete();
        Assert.Equal(1, StoredSettings.GetInt(PrefNames.FirstUtmAd));
        Assert.True(handler.VideoObject!.activeSelf);
        Assert.Equal(0f, Time.TimeScale);
        float gameTime = Time.GameTime;
        // Simulated seconds pass while the time scale is 0, so the video can run on to its cross
        // although game time stands still.
        Seconds(6.2);
        Assert.Equal(gameTime, Time.GameTime);
        var cross = handler.VideoObject.GetComponentInChildren<CrossPromitionVideoAD>()!.GetCrossButton!;
        TapAt(cross);
        Assert.False(UTM_Handler.isUTMShowingFullScreenAd);
        Assert.Equal(1f, Time.TimeScale);
        Seconds(0.5);
        Assert.True(Time.GameTime > gameTime);

        StoredSettings.SetInt(PrefNames.FirstUtmAd, 1);
        // Puts the result panel away so that the level can be completed a second time.
        panels.CompletePanel!.SetActive(false);
        game.LevelComplete();
        Assert.False(handler.VideoObject.activeSelf);
    }

    [Fact]
    public void WithoutAnyPromotion_TheFirstCompletionStillMarksThePath()
    {
        MainMenu.cityLevel = 0;
        game.LevelComplete();
        Assert.Equal(1, StoredSettings.GetInt(PrefNames.FirstUtmAd));
        Assert.False(UTM_Handler.isUTMShowingFullScreenAd);
    }
}
