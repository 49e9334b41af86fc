/*
 * Checks the promotion's rules one at a time, mostly by calling a static helper with a text and
 * comparing the result, with no launch needed. The cases on broken or enlarged catalogues rewrite
 * catalogue.json in the private copy and then launch, so the edit must come before Launch. The
 * last case drives clicks straight into UTM_Handler and follows a video as it leaves the rotation
 * and a queued one takes its place.
 */
using CityBus.Platform;
using CityBus.Promotion;

namespace CityBus.Tests.Promotion;

/// <summary>The promotion's small rules: file names from server titles, store addresses, memory lines, which items are wanted, and clicks on videos.</summary>
public class PromotionRulesTests : PromotionFixture
{
    /// <summary>
    /// Disallowed characters are dropped, not replaced, and dots at the front go too:
    /// '../../etc/passwd' loses its slashes, then its leading dots, and leaves 'etcpasswd'. A title
    /// with nothing left becomes 'promotion'. Device names are recognised whatever their case and
    /// even before an extension, so 'lpt1.txt' gets an underscore, while 'Console' merely begins
    /// like one and is kept.
    /// </summary>
    [Theory]
    [InlineData("Tram Town", "Tram Town")]
    [InlineData("../../etc/passwd", "etcpasswd")]
    [InlineData(". .", "promotion")]
    [InlineData("a/b\\c:d*e?f\"g<h>i|j", "abcdefghij")]
    [InlineData("CON", "_CON")]
    [InlineData("lpt1.txt", "_lpt1.txt")]
    [InlineData("Console", "Console")]
    [InlineData("Ünïcode Title", "ncode Title")]
    [InlineData("", "promotion")]
    public void VideoTitles_KeepOnlySafeCharacters_AndNeverNameADevice(string title, string safe) =>
        Assert.Equal(safe, PromotionVideoFile.SafeTitle(title));

    [Fact]
    public void VideoFile_IsCappedAndStaysInsideTheFolder()
    {
        // The title is cut before the id and extension are added, so two long titles with the same
        // beginning still get different files by their ids.
        string path = PromotionVideoFile.PathFor(Videos, new string('x', 500), 7, out _)!;
        Assert.Equal(Path.Combine(Videos, new string('x', PromotionVideoFile.MaxTitle) + "_ID(7)_.MP4"), path);
        Assert.True(Directory.Exists(Videos));
    }

    /// <summary>
    /// A bare package name is lowered and turned into a store listing, while a full link keeps its
    /// own address. A referrer already in the link is replaced, so the tap is credited once, and
    /// spaces are removed. The tag is built from code, kind and screen: CBD, icon and MainMenu give
    /// CBD_icon_MainMenu.
    /// </summary>
    [Theory]
    [InlineData("com.Citybus.TramTown", "/store/apps/details.html?id=com.citybus.tramtown&referrer=utm_source%3DCBD_icon_MainMenu")]
    [InlineData("https://example.com/game?x=1", "https://example.com/game?x=1&referrer=utm_source%3DCBD_icon_MainMenu")]
    [InlineData("https://example.com/g?id=1&referrer=utm_source%3Dold_tag", "https://example.com/g?id=1&referrer=utm_source%3DCBD_icon_MainMenu")]
    [InlineData("https://example.com/a game", "https://example.com/agame&referrer=utm_source%3DCBD_icon_MainMenu")]
    public void TapAddresses_CarryOurReferrer(string link, string ending) =>
        Assert.EndsWith(ending, PromotionTap.Address(link, "icon", "MainMenu", "CBD"));

    /// <summary>
    /// Spaces inside the label do not matter, the number is taken as kB, and MemFree is no
    /// substitute: without a MemAvailable line the answer is null, not zero.
    /// </summary>
    [Theory]
    [InlineData("MemTotal: 8000000 kB\nMemAvailable:    512000 kB", 512000L)]
    [InlineData("Mem Available: 42 kB", 42L)]
    [InlineData("MemTotal: 8000000 kB\nMemFree: 1 kB", null)]
    public void AvailableMemory_IsTheFirstMemAvailableLine(string meminfo, long? kb) =>
        Assert.Equal(kb, AvailableMemory.FromMemInfo(meminfo.Split('\n')));

    /// <summary>
    /// The kind is compared without regard to case but the screen name is not, so 'pausepanel' is
    /// refused. An interstitial is wanted even for the screen 'Nowhere', since full-screen pictures
    /// are not tied to a placement. An unknown kind is refused on any screen given here.
    /// </summary>
    [Theory]
    [InlineData("smartbanner", "PausePanel", true)]
    [InlineData("SMARTBANNER", "PausePanel", true)]
    [InlineData("smartbanner", "pausepanel", false)]
    [InlineData("smartbanner", "MainMenu", false)]
    [InlineData("interstitial", "Nowhere", true)]
    [InlineData("native", "FailPanel", true)]
    [InlineData("popup", "MainMenu", false)]
    public void WantedPictures_MatchTheKindInLowerCase_AndTheScreenExactly(string type, string screen, bool wanted)
    {
        var handler = PromotionTemplate().GetComponent<UTM_Handler>()!;
        Assert.Equal(wanted, handler.IsImageDownloadable(type, [screen]));
    }

    /// <summary>
    /// The full name is needed because this method has the same name as the class it calls.
    /// </summary>
    static SceneObject PromotionTemplate() => CityBus.Content.PromotionTemplate.Build();

    [Fact]
    public void UnknownKindFirst_StopsTheWholeChain()
    {
        string shipped = File.ReadAllText(Path.Combine(Catalogue, "catalogue.json"));
        // The closing quote in the search text keeps 'iconvideo' items unchanged; only plain icons
        // become the unknown kind.
        File.WriteAllText(Path.Combine(Catalogue, "catalogue.json"), shipped.Replace("\"type\": \"icon\"", "\"type\": \"popup\""));
        Launch();
        Assert.Single(Lines("UTM Type popup not defined"));
        // Items are handled one after another, so stopping at the first leaves later kinds, such
        // as the interstitials, without a list too.
        Assert.Null(UTM_Handler.iconList);
        Assert.Null(UTM_Handler.interstitialList);
    }

    /// <summary>
    /// The first text is valid JSON with an id of the wrong type, the second is not JSON; both must
    /// end in the same report instead of an exception that leaves the launch hanging.
    /// </summary>
    [Theory]
    [InlineData("{\"UTM_Data\": [{\"id\": \"seven\"}]}")]
    [InlineData("not json at all")]
    public void UnreadableCatalogue_IsReportedAsInvalidData(string text)
    {
        File.WriteAllText(Path.Combine(Catalogue, "catalogue.json"), text);
        Launch();
        Assert.Single(Lines("Issue in Data From Server Side."));
        Assert.Single(Lines("UTM_ServerRequest_Error_parameter_error:Invalid Data Type"));
    }

    [FfmpegFact]
    public void SecondClickOnAFullScreenVideo_RetiresIt_AndFetchesAQueuedOne()
    {
        string shipped = File.ReadAllText(Path.Combine(Catalogue, "catalogue.json"));
        // Five interstitial videos: three enter the rotation, two wait on demand.
        string extra = "";
        // Each item begins with a comma because it is appended to the end of the shipped array.
        // With the two shipped ones this makes five.
        for (int id = 20; id < 23; id++)
            extra += $",{{\"id\": {id}, \"title\": \"Extra\", \"file\": \"interstitialvideo-tramtown.mp4\", \"link\": \"com.citybus.tramtown\", \"type\": \"interstitialvideo\", \"screen\": [], \"duration\": 8}}";
        // Relies on the array being closed by a bracket indented two spaces. If the catalogue is
        // reformatted nothing is inserted, and the count of three below fails.
        File.WriteAllText(Path.Combine(Catalogue, "catalogue.json"), shipped.Replace("\n  ]", extra + "\n  ]"));
        var handler = Launch();
        Assert.Equal(3, UTM_Handler.interstitialVideoList!.Count);
        Assert.Equal(2, UTM_Handler.interstitialVideoListForOnDemandDownload!.Count);

        var video = UTM_Handler.interstitialVideoList[0];
        var placement = handler.VideoObject!.GetComponentInChildren<CrossPromitionVideoAD>(includeInactive: true)!;
        handler.ShowInterstitialVideoUTM(1f);
        // The first click leaves the video on screen and in the rotation; only the second one
        // closes and retires it.
        handler.VideoClicked(video, UTM_Video_Type.interstitialvideo, placement);
        Assert.True(UTM_Handler.isUTMShowingFullScreenAd);
        Assert.Contains(video, UTM_Handler.interstitialVideoList);

        handler.VideoClicked(video, UTM_Video_Type.interstitialvideo, placement);
        Assert.False(UTM_Handler.isUTMShowingFullScreenAd);
        Assert.DoesNotContain(video, UTM_Handler.interstitialVideoList);
        // Retiring takes the video out of the list but leaves its file on disk.
        Assert.True(File.Exists(video.videoPath));
        // The replacement is downloaded over several frames, so the count must be waited for: 3 -
        // 1 + 1 = 3 in rotation, and 2 - 1 = 1 still queued.
        FramesUntil(() => UTM_Handler.interstitialVideoList.Count == 3);
        Assert.Single(UTM_Handler.interstitialVideoListForOnDemandDownload);
        Assert.Single(Lines("3 InterstitialVideo Downloaded"));

        var only = UTM_Handler.rewardedVideoList![0];
        handler.ShowRewardedVideoUTM(1f);
        handler.VideoClicked(only, UTM_Video_Type.rewardedvideo, placement);
        handler.VideoClicked(only, UTM_Video_Type.rewardedvideo, placement);
        Assert.False(UTM_Handler.isUTMShowingFullScreenAd);
        // The only rewarded video is kept after its second click, with no other to take its place,
        // and the two clicks grant a single reward.
        Assert.Contains(only, UTM_Handler.rewardedVideoList);
        Assert.Single(Lines("UTM Log: GetReward"));
    }
}
