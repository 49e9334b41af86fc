using System.Text;
using CityBus.Platform;

namespace CityBus.Tests.Ads;

/// <summary>The ad network client against a real loopback server and the folder host: fills, every error text, and the safety limits.</summary>
public class AdNetworkTests : EngineFixture
{
    /// <summary>
    /// Constructing this copies the shipped ads to a temporary folder and points process-wide
    /// device and ad settings at it. xUnit makes a new instance per case, so files broken by one
    /// case do not reach the next.
    /// </summary>
    readonly TestAdHost host = new();

    (AdCreative? ad, string? error) Request(AdNetwork network, string format = AdFormats.Interstitial, string unit = "ca-app-pub-1/x")
    {
        (AdCreative?, string?)? result = null;
        // The tuple is nullable so that null means "no answer yet"; a failure still arrives as a
        // value, with a null creative and an error text.
        network.Request(format, unit, 1280, 720, (c, e) => result = (c, e));
        FramesUntil(() => result != null, 15);
        return result!.Value;
    }

    [Fact]
    public void FolderHost_FillsWithTheShippedHouseAds_AndRotatesThem()
    {
        // One client serves all three requests here, because the rotation shows only between
        // successive requests: the first gives house-city2, the second house-garage.
        var network = new AdNetwork("main", "file://" + host.Ads, "Ad");
        var first = Request(network).ad!;
        var second = Request(network).ad!;
        Assert.Equal("house-city2", first.id);
        Assert.Equal("house-garage", second.id);
        Assert.Equal(1280, first.pictures[0].width);
        Assert.Equal(1, Frames1Later(network));
    }

    /// <summary>A folder host answers on the very next frame, so seeded runs repeat.</summary>
    int Frames1Later(AdNetwork network)
    {
        // A count of 0 would mean the callback ran inside Request itself; the caller expects
        // exactly 1.
        bool done = false;
        network.Request(AdFormats.Banner, "u", 640, 100, (_, _) => done = true);
        int frames = 0;
        while (!done) { Engine.Frame(Frame); frames++; }
        return frames;
    }

    /// <summary>
    /// The rows cover the answer's syntax, its version, its fill flag, the HTTP status and the
    /// picture's address. The three picture rows parse as filled answers, so their refusal comes
    /// from the picture and not from the JSON.
    /// </summary>
    [Theory]
    [InlineData("garbage", 200, "{not json", AdErrors.Malformed)]
    [InlineData("wrong version", 200, "{\"v\":2,\"fill\":true,\"ads\":[]}", AdErrors.Malformed)]
    [InlineData("no fill", 200, "{\"v\":1,\"fill\":false}", AdErrors.NoFill)]
    [InlineData("server down", 503, "", "HTTP 503")]
    [InlineData("broken picture", 200, "{\"v\":1,\"fill\":true,\"ads\":[{\"id\":\"a\",\"image\":\"broken.png\"}]}", AdErrors.Unusable)]
    [InlineData("picture on the disk", 200, "{\"v\":1,\"fill\":true,\"ads\":[{\"id\":\"a\",\"image\":\"file:///etc/passwd\"}]}", AdErrors.Unusable)]
    [InlineData("picture outside the host", 200, "{\"v\":1,\"fill\":true,\"ads\":[{\"id\":\"a\",\"image\":\"../../secret.png\"}]}", AdErrors.Unusable)]
    public async Task HttpHost_BadAnswers_GiveTheirFixedErrorTexts(string what, int status, string body, string expected)
    {
        _ = what;
        // The file has to exist, so that the "broken picture" row fails on content that is no
        // picture and not on a 404.
        File.WriteAllText(Path.Combine(host.Ads, "main", "broken.png"), "not a picture");
        await using var server = await AdServer.StartAsync(host.Ads);
        // The key is the request path without its leading slash: network name, then format, then
        // .json.
        server.overrides["main/interstitial.json"] = (status, Encoding.UTF8.GetBytes(body));
        var (ad, error) = Request(new AdNetwork("main", server.Url, "Ad"));
        Assert.Null(ad);
        Assert.Equal(expected, error);
    }

    [Fact]
    public async Task HttpHost_AnAnswerOver64KB_IsRefused_AndASilentServerTimesOut()
    {
        await using var server = await AdServer.StartAsync(host.Ads);
        // 70,000 padding characters take the body past 64 KB (65,536 bytes). The JSON is well
        // formed and has the right version, so a syntax error cannot explain the Malformed result.
        server.overrides["main/interstitial.json"] = (200, Encoding.UTF8.GetBytes("{\"v\":1,\"pad\":\"" + new string('x', 70_000) + "\"}"));
        server.silent["main/rewarded.json"] = true;
        var network = new AdNetwork("main", server.Url, "Ad") { requestSeconds = 0.5 };
        Assert.Equal(AdErrors.Malformed, Request(network).error);
        Assert.Equal(AdErrors.Timeout, Request(network, AdFormats.Rewarded).error);
    }

    [Fact]
    public async Task StaticHttpServer_OverTheAdFolder_Fills_AndTheKeyTravelsOnlyAsAHeader()
    {
        await using var server = await AdServer.StartAsync(host.Ads);
        // The space in the unit id is deliberate: it must reach the server as %20 in the query
        // checked below.
        var network = new AdNetwork("second", server.Url, "Sponsored", key: "s3cret-key");
        var (ad, _) = Request(network, AdFormats.Interstitial, "second unit");
        Assert.Equal("second-city2", ad!.id);
        network.Report("click", AdFormats.Interstitial, "second unit", ad.id);
        // The event is posted to the server while frames run, so the queue is awaited before it is
        // read.
        FramesUntil(() => !server.events.IsEmpty);
        var asked = server.requests.First(r => r.path == "second/interstitial.json");
        Assert.Equal("?unit=second%20unit&seq=0&w=1280&h=720", asked.query);
        // This takes in every recorded request, the event post included, and not just the one for
        // the JSON.
        Assert.All(server.requests, r => Assert.Equal("s3cret-key", r.key));
        Assert.DoesNotContain(server.requests, r => r.query.Contains("s3cret"));
        Assert.DoesNotContain(logLines, l => l.Contains("s3cret"));
        Assert.Contains("\"event\":\"click\"", server.events.Single());
    }

    [Fact]
    public void Creative_TextsAreCleaned_AndTimingsClamped()
    {
        // The advertiser holds outer spaces, a bell character and a line break, and must come out
        // as "Bus Co". The timings -4 and 900 must land on 0 and 60, and the 300-letter headline
        // is cut to MaxText.
        var ads = AdAnswer.Parse(Encoding.UTF8.GetBytes(
            "{\"v\":1,\"fill\":true,\"ads\":[{\"id\":\"a\",\"image\":\"p.png\",\"advertiser\":\"  Bus\\u0007 Co\\n \",\"closeAfter\":-4,\"rewardAfter\":900,\"headline\":\"" + new string('h', 300) + "\"}]}"), out _)!;
        var c = ads.Single();
        Assert.Equal("Bus Co", c.advertiser);
        Assert.Equal(0f, c.closeAfter);
        Assert.Equal(60f, c.rewardAfter);
        Assert.Equal(AdCreative.MaxText, c.headline.Length);
    }

    [Fact]
    public void FolderHost_Events_AreAppendedToTheEventsFile()
    {
        var network = new AdNetwork("main", "file://" + host.Ads, "Ad");
        network.Report("impression", AdFormats.Banner, "u", "a");
        network.Report("close", AdFormats.Banner, "u", "a");
        // The file is read with no frames run in between, so a folder host must have written the
        // event by the time Report returns.
        var lines = File.ReadAllLines(host.EventsFile);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"event\":\"close\"", lines[1]);
    }

    public override void Dispose()
    {
        host.Dispose();
        base.Dispose();
    }
}
