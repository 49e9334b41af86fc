/*
 * Runs the game as a separate headless process and judges it by its exit code, its output and the
 * files in its data directory. Play lets the autopilot drive a range of levels, while the shorter
 * launches only start and quit so that pending events can be sent. Launches within a case share
 * one directory, so progress, the review mark, event numbering and unsent lines carry over from
 * one to the next.
 */
using System.Text.Json;
using CityBus.Tests.Platform.Analytics;

namespace CityBus.Tests.Game;

/// <summary>The event log, the review request and the collector as a real session meets them.</summary>
public class AnalyticsRunTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each case, so cases do not see each other's
    /// progress or logs.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("citybus-analytics-").FullName;

    public void Dispose()
    {
        // A file still in use would make the deletion throw; the folder is then left behind rather
        // than failing the case.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    string EventLog => Path.Combine(dir, "analytics", "events.jsonl");

    /// <summary>
    /// Clone gives each element its own data, so it does not depend on the lifetime of the document
    /// it was parsed from.
    /// </summary>
    List<JsonElement> Lines() => File.ReadAllLines(EventLog).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    static readonly string[] promotionKinds = [.. Enum.GetNames<CityBus.Promotion.UTM_Type>(), .. Enum.GetNames<CityBus.Promotion.UTM_Video_Type>()];

    /// <summary>
    /// Accepts two shapes: a name starting with UTM_ from either back end, or a name from the
    /// service alone that ends in an underscore and one of the promotion kinds.
    /// </summary>
    static bool Promotion(string name) =>
        name.StartsWith("engine:UTM_", StringComparison.Ordinal) || name.StartsWith("service:UTM_", StringComparison.Ordinal)
        || (name.StartsWith("service:", StringComparison.Ordinal) && promotionKinds.Any(k => name.EndsWith("_" + k, StringComparison.Ordinal)));

    (int code, string output) Play(string levels, params string[] more) =>
        GameProcess.Run(TimeSpan.FromMinutes(4), ["--headless", "--data-dir", dir, "--seed", "7",
            "--autopilot", $"mode=1,levels={levels},bus=0", "--max-seconds", "1500", .. more]);

    [Fact]
    public void ThreeLevels_LogTheirStartsAndCompletionsOncePerBackEnd_AndTheThirdAsksForTheReviewOnceInTheGamesLife()
    {
        var (code, output) = Play("0-2");
        Assert.True(code == 0, output);
        // Lines without a name are skipped here; the others become pairs such as
        // "engine:level_start_easy_0".
        var names = Lines().Where(l => l.TryGetProperty("name", out _))
            .Select(l => l.GetProperty("backend").GetString() + ":" + l.GetProperty("name").GetString()).ToList();
        var level = names.Where(n => n.Contains(":level_")).ToList();
        // Each of the six names is expected twice, engine before service, which gives twelve
        // entries in playing order. A lost, repeated or swapped event breaks the equality.
        var expected = new[] { "start_easy_0", "complete_easy_0", "start_easy_1", "complete_easy_1", "start_easy_2", "complete_easy_2" }
            .SelectMany(n => new[] { "engine:level_" + n, "service:level_" + n });
        Assert.Equal(expected, level);
        // Besides the levels: the buttons the autopilot pressed, the ad manager's memory guard, straight to the service,
        // and the cross-promotion's requests (both back ends) and impressions (the service only).
        Assert.Contains("service:MemoryInfo", names);
        Assert.DoesNotContain("engine:MemoryInfo", names);
        Assert.All(names.Except(level), n => Assert.True(n.EndsWith("_btn") || n == "service:MemoryInfo" || Promotion(n), n));
        Assert.Contains("Review Request Sent", output);
        Assert.Contains("Launch Request Sent", output);
        // Spaces are removed first, so the match does not depend on how the preferences file is
        // spaced.
        Assert.Contains("\"ReviewShown\":{\"int\":1}", File.ReadAllText(Path.Combine(dir, "prefs.json")).Replace(" ", ""));
        var seqs = Lines().Select(l => l.GetProperty("seq").GetInt64()).ToList();
        // The numbers must run from 1 without gap or repeat, in the order of the lines.
        Assert.Equal(Enumerable.Range(1, seqs.Count).Select(i => (long)i), seqs);

        (code, output) = Play("2-2");
        Assert.True(code == 0, output);
        // The third level is played again in the same directory, where ReviewShown is already 1,
        // so no second request may go out.
        Assert.DoesNotContain("Review Request Sent", output);
        Assert.Contains("is review available False", output);
        // Numbering goes on across launches.
        var all = Lines().Select(l => l.GetProperty("seq").GetInt64()).ToList();
        Assert.True(all.Count > seqs.Count);
        Assert.Equal(Enumerable.Range(1, all.Count).Select(i => (long)i), all);
    }

    [Fact]
    public async Task ACollectorAnswering503Twice_HasEveryLineOnceAfterOneMoreLaunch_AndAnOfflineRunSendsNothingUntilTheNext()
    {
        await using var server = await CollectorServer.StartAsync();
        server.Answer(503);
        server.Answer(503);
        var (code, output) = Play("0-0", "--analytics-url", server.Url);
        Assert.True(code == 0, output);
        (code, output) = GameProcess.Run(TimeSpan.FromMinutes(1), "--headless", "--data-dir", dir, "--quit-after", "3", "--analytics-url", server.Url);
        Assert.True(code == 0, output);
        // Comparing the whole log with the accepted lines in order catches losses, duplicates and
        // reordering alike.
        Assert.Equal(File.ReadAllLines(EventLog), server.accepted.ToArray());
        // Makes sure the refusals really happened; without them the comparison above would prove
        // nothing about retrying.
        Assert.Contains(server.requests, r => r.status == 503);

        // All requests are counted, not just accepted ones, so even a failed attempt during the
        // offline run would show.
        int before = server.requests.Count;
        (code, output) = Play("1-1", "--offline", "--analytics-url", server.Url);
        Assert.True(code == 0, output);
        Assert.Equal(before, server.requests.Count);
        (code, output) = GameProcess.Run(TimeSpan.FromMinutes(1), "--headless", "--data-dir", dir, "--quit-after", "3", "--analytics-url", server.Url);
        Assert.True(code == 0, output);
        // The offline run's lines stayed in the log and must arrive with this launch, without the
        // earlier ones being accepted again.
        Assert.Equal(File.ReadAllLines(EventLog), server.accepted.ToArray());
    }

    [Fact]
    public void NoAnalytics_RecordsNothing_AndRefusesACollectorBesideIt()
    {
        var (code, output) = GameProcess.Run(TimeSpan.FromMinutes(1), "--headless", "--data-dir", dir, "--quit-after", "3", "--no-analytics");
        Assert.True(code == 0, output);
        // Not even the folder may be created.
        Assert.False(Directory.Exists(Path.Combine(dir, "analytics")));
        (code, output) = GameProcess.Run(TimeSpan.FromMinutes(1), "--no-analytics", "--analytics-url", "http://127.0.0.1:9/in");
        // The two options contradict each other, so the process ends with code 2 and says so.
        Assert.Equal(2, code);
        Assert.Contains("exclude each other", output);
    }
}
