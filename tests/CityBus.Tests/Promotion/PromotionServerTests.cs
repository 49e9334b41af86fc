/*
 * Launches the promotion against a server on loopback and checks both ends: what the server
 * received and what the game stored, logged and shown. Each case sets the token variable, the
 * served files and the catalogue first, then points PromotionHost at the server and calls Launch,
 * which returns when the downloads have gone quiet. The token travels through a process-wide
 * environment variable, so it is removed after every case.
 */
using System.Text.Json;
using CityBus.Platform;
using CityBus.Promotion;

namespace CityBus.Tests.Promotion;

/// <summary>A promotion server over real loopback HTTP: the request, the token, retries, stalls and a hostile catalogue.</summary>
public class PromotionServerTests : PromotionFixture
{
    /// <summary>
    /// Has the accepted shape: digits, a bar and forty letters and digits. The cases with a wrong
    /// shape break one side of the bar each.
    /// </summary>
    const string Token = "12345|abcdefghijABCDEFGHIJ0123456789klmnopqrst";
    /// <summary>
    /// The end of the name is the account in capitals; the warning about a bad token spells it
    /// PublisherA.
    /// </summary>
    const string TokenVariable = "CITYBUS_PROMO_TOKEN_PUBLISHERA";

    byte[] Shipped(string name) => File.ReadAllBytes(Path.Combine(Catalogue, name));

    /// <summary>
    /// The property names of the anonymous object become the JSON keys, so renaming a parameter
    /// here changes the catalogue the game reads. One screen is wrapped in an array, as the
    /// catalogue expects a list.
    /// </summary>
    static string Item(int id, string title, string file, string type, string screen, int duration = 4) =>
        JsonSerializer.Serialize(new { id, priority = 0, title, file, link = "com.citybus.tramtown", type, screen = new[] { screen }, duration });

    static string CatalogueOf(params string[] items) => "{\"priority\": 0, \"UTM_Data\": [" + string.Join(",", items) + "]}";

    /// <summary>
    /// Setting null deletes the variable; left in place, it would reach later cases in the same
    /// process.
    /// </summary>
    public override void Dispose()
    {
        Environment.SetEnvironmentVariable(TokenVariable, null);
        base.Dispose();
    }

    [FfmpegFact]
    public async Task Catalogue_IsAFormPostWithThePackageAndTheBearerToken_AndTheTokenIsStoredNowhere()
    {
        await using var server = await PromotionServer.StartAsync();
        Environment.SetEnvironmentVariable(TokenVariable, Token);
        server.Files["/files/icon.png"] = Shipped("icon-tramtown.png");
        server.Files["/files/ad.mp4"] = Shipped("interstitialvideo-tramtown.mp4");
        server.Catalogue = CatalogueOf(Item(1, "Tram Town", server.File("icon.png"), "icon", "MainMenu"),
            Item(2, "Tram Town", server.File("ad.mp4"), "interstitialvideo", "LoadingScreen"));
        PromotionHost.Use(server.Url);
        Launch();

        var (authorization, form) = Assert.Single(server.CatalogueRequests);
        Assert.Equal("Bearer " + Token, authorization);
        // Compares the whole form, so an added or a missing field fails as well.
        Assert.Equal(new Dictionary<string, string> { ["package"] = "com.citybus.driver", ["header"] = "0", ["utm_format"] = "1", ["is_video"] = "1" }, form);
        Assert.Single(UTM_Handler.iconList!);
        Assert.Single(UTM_Handler.interstitialVideoList!);
        // Settings are written out first, otherwise a token kept in them might not have reached
        // the disk when the files are searched.
        StoredSettings.Flush();
        // Searches for a piece from the middle of the token, so a copy that was cut or stored
        // without its number is found too. The log is searched the same way.
        foreach (string file in Directory.GetFiles(Data, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain("abcdefghijABCDEFGHIJ", File.ReadAllText(file));
        Assert.DoesNotContain(logLines, l => l.Contains("abcdefghijABCDEFGHIJ"));
    }

    /// <summary>
    /// The first token has too short a part after the bar, the second has no number before it.
    /// </summary>
    [Theory]
    [InlineData("12345|short")]
    [InlineData("|abcdefghijABCDEFGHIJ0123456789klmnopqrst")]
    public async Task TokenOfTheWrongShape_IsLeftOut_WithAWarningNamingOnlyTheAccount(string token)
    {
        await using var server = await PromotionServer.StartAsync();
        Environment.SetEnvironmentVariable(TokenVariable, token);
        PromotionHost.Use(server.Url);
        Launch();
        // The request is still made, with the bare word Bearer, so a bad token does not stop the
        // launch on the client's side.
        Assert.Equal("Bearer", Assert.Single(server.CatalogueRequests).authorization);
        string warning = Assert.Single(Lines("promotion token of account PublisherA"));
        // The warning must name the account without repeating the value, since log lines may be
        // kept or shared.
        Assert.DoesNotContain(token, warning);
    }

    [Fact]
    public void StoppedServer_IsAskedSixTimesASecondApart_ThenGivenUp()
    {
        PromotionHost.Use(PromotionServer.Unreachable());
        Launch();
        var retries = Lines("Network Connection Error (retry - ");
        Assert.Equal(6, retries.Count);
        // Retry lines are numbered from 1 and must come in order, so the sixth reads 'retry - 6'.
        // Six sends match six retry lines, and the final error is reported once.
        for (int i = 0; i < 6; i++) Assert.Contains($"(retry - {i + 1} time(s)). Error: ", retries[i]);
        Assert.Equal(6, Lines("Analytics:UTM_ServerRequest_Send").Count);
        Assert.Single(Lines("Analytics:UTM_ServerRequest_Error_parameter_error:"));
    }

    [Fact]
    public async Task TooManyRequestsPage_GivesUpAtOnce()
    {
        await using var server = await PromotionServer.StartAsync();
        // The page is sent as an ordinary successful answer, so the client has to recognise it by
        // its text. One request in the queue shows that it does not go on to retry.
        server.Catalogue = "<html><head><title>Too Many Requests</title></head></html>";
        PromotionHost.Use(server.Url);
        Launch();
        Assert.Single(server.CatalogueRequests);
        Assert.Single(Lines("Too Many Requests to Server. Wait for 10 mints"));
        Assert.Single(Lines("UTM_ServerRequest_Error_parameter_error:Too Many Requests to Server"));
    }

    [FfmpegFact]
    public async Task HostileCatalogue_LeavesNothingOutsideTheVideoFolder_AndNoBlankPromotion()
    {
        await using var server = await PromotionServer.StartAsync();
        server.Files["/files/icon.png"] = Shipped("icon-tramtown.png");
        server.Files["/files/ad.mp4"] = Shipped("interstitialvideo-tramtown.mp4");
        server.Files["/files/page.mp4"] = "<html><body>Not a video</body></html>"u8.ToArray();
        server.Files["/files/text.png"] = "GIF89a not a png"u8.ToArray();
        server.Stalling.Add("/files/slow.png");
        // Shortens the wait for a stalled download so the case ends quickly. It must be set before
        // Launch, and TestPromotionHost puts the default back when disposed.
        PromotionHost.stallSeconds = 0.3;
        // Every item breaks one thing: two titles unfit as file names, a web page posing as a
        // video, a missing file, text posing as a picture, a local file link, a stalled answer and
        // two durations that are not positive.
        server.Catalogue = CatalogueOf(
            Item(1, "../../../outside", server.File("ad.mp4"), "interstitialvideo", "LoadingScreen"),
            Item(2, "CON", server.File("ad.mp4"), "interstitialvideo", "LoadingScreen"),
            Item(3, "Web page", server.File("page.mp4"), "interstitialvideo", "LoadingScreen"),
            Item(4, "Missing", server.File("gone.png"), "smartbanner", "PausePanel"),
            Item(5, "Text", server.File("text.png"), "smartbanner", "PausePanel"),
            Item(6, "Local", "file:///etc/hostname", "smartbanner", "PausePanel"),
            Item(7, "Slow", server.File("slow.png"), "smartbanner", "PausePanel"),
            Item(8, "Zero", server.File("icon.png"), "smartbanner", "PausePanel", duration: 0),
            Item(9, "Negative", server.File("icon.png"), "smartbanner", "PausePanel", duration: -5));
        PromotionHost.Use(server.Url);
        Launch();

        // Items 1 and 2 are real videos, so they are kept under cleaned names: the path steps are
        // gone from 'outside' and CON has its underscore. Nothing else may be in the data folder,
        // not even the rejected web page.
        Assert.Equal(["UTM_Videos/_CON_ID(2)_.MP4", "UTM_Videos/outside_ID(1)_.MP4"], DataFiles());
        Assert.Equal(2, UTM_Handler.interstitialVideoList!.Count);
        Assert.Single(Lines("Video 'Web page' Failed to Download. Error : not an MP4 file"));
        Assert.Equal(["Zero", "Negative"], UTM_Handler.smartBannerList!.Select(i => i.title));
        // Durations of 0 and -5 are both raised to 3 seconds.
        Assert.All(UTM_Handler.smartBannerList!, i => Assert.Equal(3, i.duration));
        // The four failed pictures are Missing, Text, Local and Slow; the bad video is reported on
        // its own line above.
        Assert.Equal(4, Lines("Analytics:UTM_TextureRequest_Error").Count);
        Assert.Equal(6, Lines("Network Connection Error (retry - ").Count);

        // Zero durations would turn a banner every frame: it turns every 3 s, one impression each.
        var banner = PromotionBanner(Screen_Name.PausePanel);
        Seconds(6.5);
        // Impressions fall at about 0, 3 and 6 seconds, which makes three within 6.5. The two
        // titles take turns, so only their sum is compared.
        Assert.InRange(Lines("Analytics:Zero_PausePanel_smartBanner").Count + Lines("Analytics:Negative_PausePanel_smartBanner").Count, 3, 3);
        Assert.NotNull(banner);
    }

    static CrossPromitionAD PromotionBanner(Screen_Name screen)
    {
        var canvas = Ui.Canvas("Panel");
        var image = Ui.Image(canvas, null, Color.white, "Banner");
        image.gameObject.AddComponent<Button>();
        // Switched off before the component is added, so that it does not start with its kind and
        // screen still unset. Switching it on again at the end lets it begin with both in place.
        image.gameObject.SetActive(false);
        var banner = image.gameObject.AddComponent<CrossPromitionAD>();
        banner.type = UTM_Type.smartBanner;
        banner.screenName = screen;
        image.gameObject.SetActive(true);
        return banner;
    }
}
