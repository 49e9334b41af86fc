/*
 * Runs the event log against a collector server that records requests and can be told how to
 * answer. A case queues its answers, starts the log with the server's address, adds events and
 * then waits for the sender, which works in the background. Accepted lines are compared by
 * sequence number, which shows loss, repeats and order in one comparison. AnalyticsLog.Stop comes
 * before the files are read, so they hold the final state.
 */
using System.Diagnostics;
using System.Text.Json;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Analytics;

/// <summary>The event log sent to a real collector on loopback.</summary>
public class AnalyticsCollectorTests : AnalyticsFixture
{
    static void WaitFor(Func<bool> condition, double seconds = 10)
    {
        var sw = Stopwatch.StartNew();
        // Polls every 10 ms because sending runs beside the test; the timeout turns a missing
        // delivery into a failure instead of a hang.
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > seconds) throw new TimeoutException("The collector did not get there in time.");
            Thread.Sleep(10);
        }
    }

    static long[] Seqs(CollectorServer server) =>
        server.accepted.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("seq").GetInt64()).ToArray();

    [Fact]
    public async Task ABatchAnswered503_IsResentUnchangedUnderItsKey_AfterTheRetryAfter_AndEveryLineArrivesOnce()
    {
        await using var server = await CollectorServer.StartAsync();
        // Answers are used up in order, one per request; after these two the server accepts with
        // 200.
        server.Answer(503);
        server.Answer(503, retryAfter: "1");
        var clock = Stopwatch.StartNew();
        Start(server.Url);
        Events(150);

        WaitFor(() => server.accepted.Count >= 150);
        var requests = server.requests.ToArray();
        Assert.Equal(new[] { 503, 503, 200, 200 }, requests.Select(r => r.status));
        // 150 events go out as batches of 100 and 50, and the first batch is sent three times
        // before the second follows.
        Assert.Equal(new[] { 100, 100, 100, 50 }, requests.Select(r => r.lines));
        Assert.Equal(requests[0].key, requests[1].key);
        Assert.Equal(requests[0].key, requests[2].key);
        // The key ends with the first and last sequence numbers of its batch, so a resent batch
        // can be recognised by it.
        Assert.EndsWith("-1-100", requests[0].key);
        Assert.EndsWith("-101-150", requests[3].key);
        Assert.True(clock.Elapsed.TotalSeconds >= 1.0, "the Retry-After of 1 s was not waited for");
        Assert.Equal(Enumerable.Range(1, 150).Select(i => (long)i), Seqs(server));
        Assert.Contains(logLines, l => l.Contains("answered HTTP 503"));

        AnalyticsLog.Stop();
        using var state = JsonDocument.Parse(File.ReadAllText(Path.Combine(Dir, "state.json")));
        Assert.Equal(150, state.RootElement.GetProperty("sentThrough").GetInt64());
    }

    [Fact]
    public async Task ABatchRefusedWith400_IsSkippedWithAnErrorLine_AndTheNextIsDelivered()
    {
        await using var server = await CollectorServer.StartAsync();
        server.Answer(400);
        Start(server.Url);
        Events(120);
        WaitFor(() => server.requests.Count >= 2);
        // Events 1 to 100 went with the refused batch, leaving the 20 from 101 to 120.
        Assert.Equal(Enumerable.Range(101, 20).Select(i => (long)i), Seqs(server));
        Assert.Contains(logLines, l => l.StartsWith("Error:") && l.Contains("refused events 1-100 with HTTP 400"));
    }

    [Fact]
    public async Task NothingIsSentWhileOffline_AndTheNextOnlineLaunchDeliversItAll_OnceEach()
    {
        await using var server = await CollectorServer.StartAsync();
        Device.Offline = true;
        Start(server.Url);
        Events(30, "offline");
        AnalyticsLog.Flush();
        // Several of the 40 ms send rounds pass here, so a request wrongly made while offline
        // would have time to show.
        Thread.Sleep(200);
        AnalyticsLog.Stop();
        Assert.Empty(server.requests);

        Device.Offline = false;
        // With a round only once a minute, the delivery must come from Stop.
        Start(server.Url, intervalMs: 60000);
        Events(5, "online");
        // Sent at quit, within its budget, even before the first 10-second round.
        AnalyticsLog.Stop();
        // 30 events from the first run and 5 from the second: the numbering carries on across a
        // restart.
        Assert.Equal(Enumerable.Range(1, 35).Select(i => (long)i), Seqs(server));
    }

    [Fact]
    public async Task TheBearerToken_IsSentToLoopback_AndAppearsInNoLogOrEventLine()
    {
        const string token = "tok-3f9a-secret";
        await using var server = await CollectorServer.StartAsync();
        // The query value is there to show that logged addresses leave it out as well.
        Start(server.Url + "?key=also-secret", token);
        EngineAnalytics.CustomEvent("one");
        WaitFor(() => server.accepted.Count == 1);
        Assert.Equal("Bearer " + token, server.requests.Single().auth);
        AnalyticsLog.Stop();
        Assert.DoesNotContain(logLines, l => l.Contains(token) || l.Contains("also-secret"));
        Assert.DoesNotContain(token, File.ReadAllText(Path.Combine(Dir, "events.jsonl")) + File.ReadAllText(Path.Combine(Dir, "state.json")));
    }

    [Fact]
    public void TheToken_IsNotSentOverPlainHttpToAnotherMachine_AndABadAddressKeepsTheLogLocal()
    {
        // Offline, so the case checks the log's messages without a request leaving the machine.
        Device.Offline = true;
        Start("http://collector.example.com/in", "tok-1");
        Assert.Contains(logLines, l => l.Contains("token is not sent to http://collector.example.com/in"));
        AnalyticsLog.Stop();
        Start("ftp://collector.example.com/in");
        EngineAnalytics.CustomEvent("kept");
        // The event is still written to the local file although its collector address was
        // rejected.
        Assert.Single(Lines());
        Assert.Contains(logLines, l => l.StartsWith("Error:") && l.Contains("not an absolute http or https address"));
    }
}
