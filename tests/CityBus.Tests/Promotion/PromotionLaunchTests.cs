/*
 * Runs the whole promotion start-up against the copied catalogue and checks the static lists on
 * UTM_Handler, the files left on disk and the log lines. Each case first bends the device
 * (network, memory, storage, video tool), then calls Launch, since the guards are read while the
 * launch runs. Lists of a kind that brought nothing stay null, so null and a filled list are the
 * two outcomes to tell apart.
 */
using CityBus.Platform;
using CityBus.Promotion;

namespace CityBus.Tests.Promotion;

/// <summary>A launch on the shipped catalogue: what is downloaded where, with which lines and events, and the guards that stop it.</summary>
public class PromotionLaunchTests : PromotionFixture
{
    [FfmpegFact]
    public void ShippedCatalogue_FillsEveryList_AndWritesOnlyTheVideosIntoTheVideoFolder()
    {
        var handler = Launch();
        Assert.Equal(3, UTM_Handler.iconList!.Count);
        Assert.Equal(2, UTM_Handler.smartBannerList!.Count);
        Assert.Equal(2, UTM_Handler.nativeList!.Count);
        Assert.Equal(2, UTM_Handler.interstitialList!.Count);
        Assert.Single(UTM_Handler.iconVideoList!);
        Assert.Equal(2, UTM_Handler.interstitialVideoList!.Count);
        Assert.Single(UTM_Handler.rewardedVideoList!);
        // A kind with no item in the catalogue keeps a null list, not an empty one, so callers
        // must test for null.
        Assert.Null(UTM_Handler.bannerVideoList);
        Assert.True(handler.IsInterstitualUTMLoaded);
        Assert.True(handler.IsVideoUTMLoaded(VideoPlayFor.Interstitial));
        // Four files for the four videos counted above: one icon video, two interstitial and one
        // rewarded. The nine pictures leave no file in this folder.
        Assert.Equal(
            ["UTM_Videos/Ferry Captain_ID(11)_.MP4", "UTM_Videos/Taxi Rush_ID(10)_.MP4", "UTM_Videos/Taxi Rush_ID(13)_.MP4", "UTM_Videos/Tram Town_ID(12)_.MP4"],
            DataFiles().Where(f => f.StartsWith("UTM_Videos", StringComparison.Ordinal)));
        // One request per item: 3 + 2 + 2 + 2 pictures and 1 + 2 + 1 videos make 13, so a repeated
        // or skipped download changes the sum.
        Assert.Equal(13, Lines("Analytics:UTM_TextureRequest_Send").Count + Lines("Analytics:UTM_VideoRequest_Send").Count);
        foreach (string line in new[] { "UTM Log: 3 Icon Downloaded", "UTM Log: 2 Banner Downloaded", "UTM Log: 2 Native Downloaded",
            "UTM Log: 2 Interstitial Downloaded", "UTM Log: 1 iconvideo Downloaded", "UTM Log: 2 interstitialvideo Downloaded", "UTM Log: 1 rewardedvideo Downloaded" })
            Assert.Single(Lines(line));
        Assert.Single(Lines("Analytics:UTM_ServerRequest_Successful"));
    }

    [Theory]
    [InlineData("offline", "Internet Not Available.")]
    [InlineData("memory", "Not Enough Memory Available.")]
    public void NoNetworkOrLittleMemoryAtLaunch_FetchesNothing_AndEveryQueryAnswersFalse(string guard, string line)
    {
        if (guard == "offline") Device.ReachabilityOverride = Reachability.NotReachable;
        else AvailableMemory.OverrideKB = 400 * 1024;
        var handler = Launch();
        // Network and memory come back after the launch, and three seconds pass, to show that a
        // refused launch does not start fetching later by itself.
        Device.ReachabilityOverride = Reachability.ReachableViaLocalAreaNetwork;
        AvailableMemory.OverrideKB = 4000 * 1024;
        Seconds(3);
        Assert.Single(Lines(line));
        Assert.Empty(Lines("UTM_ServerRequest_Send"));
        Assert.False(handler.IsInterstitualUTMLoaded);
        Assert.False(handler.IsVideoUTMLoaded(VideoPlayFor.Interstitial));
        // Starts from a clock at half speed, so the check below proves that the call sets the
        // scale it was given even when there is no video to show. Otherwise a caller that slowed
        // the game for the promotion would stay slowed.
        Time.TimeScale = 0.5f;
        handler.ShowInterstitialVideoUTM(1f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(UTM_Handler.isUTMShowingFullScreenAd);
    }

    [Fact]
    public void LittleFreeStorage_SkipsTheVideos_AndKeepsThePictures()
    {
        // 800 MB is too little for videos but does not stop the pictures, so the storage guard
        // applies to one half of the chain only.
        Device.FreeStorageOverrideMB = 800;
        Launch();
        Assert.Equal(2, UTM_Handler.interstitialList!.Count);
        Assert.Null(UTM_Handler.interstitialVideoList);
        Assert.False(Directory.Exists(Videos) && Directory.EnumerateFiles(Videos).Any());
    }

    [Fact]
    public void WithoutFfmpeg_VideosAreSkippedWithOneWarning_AndTheFullScreenPromotionIsThePicture()
    {
        VideoTool.Use("");
        var handler = Launch();
        Assert.Null(UTM_Handler.interstitialVideoList);
        Assert.Single(Lines("ffmpeg was found neither"));
        // With no video list, the full-screen call falls back to the picture object and leaves the
        // video object hidden.
        handler.ShowFullScreenPromotion(1f);
        Assert.True(handler.InterstitialObject!.activeSelf);
        Assert.False(handler.VideoObject!.activeSelf);
    }
}
