/*
 * Shows full-screen promotions over a running game and checks that it is frozen meanwhile and
 * restored on closing. Each test launches the handler, shows a promotion, and leaves it through
 * the ✕ or Escape. While one is up, the showing flag is set and the time scale is zero, so the
 * video and its countdown have to advance on real time. The tests that decode video carry
 * FfmpegFact; the picture test needs no decoder.
 */
using CityBus.Platform;
using CityBus.Promotion;

namespace CityBus.Tests.Promotion;

/// <summary>The full-screen promotions over a running game: time and sound stopped, the video's countdown, the ✕ and the clicks.</summary>
public class FullScreenPromotionTests : PromotionFixture
{
    /// <summary>
    /// Searches inactive objects too, because the placement is hidden whenever no video is showing.
    /// </summary>
    static CrossPromitionVideoAD VideoPlacement(UTM_Handler h) => h.VideoObject!.GetComponentInChildren<CrossPromitionVideoAD>(includeInactive: true)!;

    static Button Cross(UTM_Handler h) => VideoPlacement(h).GetCrossButton!;

    [FfmpegFact]
    public void VideoPromotion_StopsTheGame_PlaysOnTheRealClock_AndItsCrossWorksFiveSecondsAfterItIsReady()
    {
        var handler = Launch();
        Time.TimeScale = 1f;
        handler.ShowInterstitialVideoUTM(1f);
        Assert.True(UTM_Handler.isUTMShowingFullScreenAd);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.pause);
        Assert.True(SceneRenderer.worldHidden);
        var placement = VideoPlacement(handler);
        Assert.False(Cross(handler).gameObject.activeSelf);
        Frames(2);
        Assert.True(placement.isVideoReadyToPlay);
        // Once the video is ready the ✕ appears but stays disabled; being visible does not yet
        // mean that it works.
        Assert.True(Cross(handler).gameObject.activeSelf);
        Assert.False(Cross(handler).interactable);
        // Its tune is heard through the mix although the game's sound is paused.
        var mix = new float[AudioSystem.MixRate / 5 * 2];
        AudioSystem.Mix(mix);
        Assert.Contains(mix, x => Math.Abs(x) > 0.02f);
        // Takes a copy, since the texture's pixels change as the video plays and the later
        // comparison needs the old frame.
        var frame = placement.GetRenderTexture.Pixels.ToArray();
        // A tap on the disabled ✕ must leave the promotion up.
        TapAt(Cross(handler));
        Assert.True(UTM_Handler.isUTMShowingFullScreenAd);
        Seconds(1.0);
        // One second has gone from the five although the time scale is zero, so the countdown
        // cannot be running on game time.
        Assert.Equal("Skip after 4s", placement.GetRewardWaitingTxt!.text);
        Assert.False(frame.AsSpan().SequenceEqual(placement.GetRenderTexture.Pixels));
        // The two waits bracket the limit: 1.0 + 3.9 = 4.9 s is too early, and 0.2 s more makes
        // 5.1 s.
        Seconds(3.9);
        Assert.False(Cross(handler).interactable);
        Seconds(0.2);
        Assert.True(Cross(handler).interactable);
        TapAt(Cross(handler));
        Assert.False(UTM_Handler.isUTMShowingFullScreenAd);
        Assert.False(handler.VideoObject!.activeSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.pause);
        Assert.False(SceneRenderer.worldHidden);
        Frames(2);
        // Closing must also end the decoder process, which is given two frames to go.
        Assert.Equal(0, VideoTool.Running);
    }

    [FfmpegFact]
    public void VideoThatCannotBePrepared_ShowsAWorkingCrossAtOnce()
    {
        var handler = Launch();
        // Every listed video is overwritten with text that is not video, so whichever one is
        // chosen fails to prepare.
        foreach (var v in UTM_Handler.interstitialVideoList!) File.WriteAllText(v.videoPath, "<html>gone</html>");
        handler.ShowInterstitialVideoUTM(1f);
        Frames(2);
        Assert.True(Cross(handler).gameObject.activeSelf);
        // With no video to wait for, the five-second delay is dropped and the player can leave at
        // once.
        Assert.True(Cross(handler).interactable);
        TapAt(Cross(handler));
        Assert.False(UTM_Handler.isUTMShowingFullScreenAd);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void PictureInterstitial_TapOpensTheStoreWithOurReferrer_AndEscapeCloses()
    {
        var handler = Launch();
        handler.ShowInterstitialUTM(1f);
        Assert.Equal(0f, Time.TimeScale);
        // A second show while one is up changes nothing, so closing gives the sound back.
        handler.ShowInterstitialVideoUTM(1f);
        Assert.False(handler.VideoObject!.activeSelf);
        var creative = handler.InterstitialObject!.transform.Find("Creative")!.gameObject;
        TapAt(creative);
        Assert.Single(opened);
        Assert.EndsWith("/store/apps/details.html?id=com.citybus.tramtown&referrer=utm_source%3DCBD_interstitial_LoadingScreen", opened[0]);
        // A single tap must open the store once and log one click, credited to the placement that
        // showed the picture.
        Assert.Single(Lines("Analytics:Tram Town_LoadingScreen_interstitial_parameter_CTR:1"));
        // The key is down for one frame and up for the next, so the close has to come from a
        // single press.
        Input.SetKey(Key.Escape, true);
        Frames(1);
        Input.SetKey(Key.Escape, false);
        Frames(1);
        Assert.False(UTM_Handler.isUTMShowingFullScreenAd);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.pause);
    }
}
