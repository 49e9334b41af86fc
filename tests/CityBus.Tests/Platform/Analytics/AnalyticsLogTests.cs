/*
 * Checks the analytics log through what it leaves on disk: event numbers, session ids, cleaned
 * text, and the size limits of its parts. The tests call the inherited Start first, log through
 * EngineAnalytics or AnalyticsService, then read the records back with Lines or open the files in
 * Dir. The first and last tests also stop the log before touching its files.
 */
using System.Text.Json;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Analytics;

public class AnalyticsLogTests : AnalyticsFixture
{
    [Fact]
    public void Events_AreNumberedAcrossLaunches_EvenWhenTheStateFileIsLost_AndACutLineIsClosedOff()
    {
        Start();
        Events(3);
        AnalyticsLog.Stop();
        File.Delete(Path.Combine(Dir, "state.json"));
        // Half a record with no line end, as if the process died while writing. It claims number 4
        // but is not whole, so the next launch must end that line and give 4 to the next event.
        File.AppendAllText(Path.Combine(Dir, "events.jsonl"), "{\"seq\":4,\"time\":\"20");

        Start();
        EngineAnalytics.CustomEvent("after");
        var lines = Lines();

        Assert.Equal(new long[] { 1, 2, 3, 4 }, lines.Select(l => l.GetProperty("seq").GetInt64()));
        Assert.Equal("after", lines[3].GetProperty("name").GetString());
        Assert.Equal("engine", lines[3].GetProperty("backend").GetString());
        Assert.Contains(logLines, l => l.Contains("numbering continues after 3"));
    }

    [Fact]
    public void TheServiceRecordsNothingUntilCollectionIsOn_ThenItsSettingsAreOneConfigLine_AndSessionsRenewAfterTheTimeout()
    {
        Start();
        AnalyticsService.LogEvent("before");
        AnalyticsService.SetAnalyticsCollectionEnabled(true);
        AnalyticsService.SetUserProperty("sign_up_method", "Google");
        // Long enough that a loaded machine does not end the session between these lines.
        AnalyticsService.SetSessionTimeoutDuration(TimeSpan.FromMilliseconds(2000));
        // The three settings made before this event share one config line written ahead of it, and
        // "before" left no line. With "second" that makes three lines.
        AnalyticsService.LogEvent("first", [new AnalyticsParameter("level", "2")]);
        AnalyticsLog.Flush();
        // 2600 ms without events exceeds the 2000 ms timeout, so "second" gets a new session id.
        Thread.Sleep(2600);
        AnalyticsService.LogEvent("second");

        var lines = Lines();
        Assert.Equal(3, lines.Count);
        var config = lines[0].GetProperty("config");
        Assert.True(config.GetProperty("collection").GetBoolean());
        Assert.Equal("Google", config.GetProperty("user.sign_up_method").GetString());
        Assert.Equal("first", lines[1].GetProperty("name").GetString());
        Assert.Equal("2", lines[1].GetProperty("params").GetProperty("level").GetString());
        Assert.Equal(lines[0].GetProperty("session").GetString(), lines[1].GetProperty("session").GetString());
        Assert.NotEqual(lines[1].GetProperty("session").GetString(), lines[2].GetProperty("session").GetString());
        Assert.EndsWith("Z", lines[2].GetProperty("time").GetString());
    }

    [Fact]
    public void ControlCharacters_InNamesAndParameters_AreReplaced()
    {
        Start();
        EngineAnalytics.CustomEvent("bad\nname", new Dictionary<string, object> { ["k\u0001"] = "v\r\nx", ["n"] = 3 });
        var line = Assert.Single(Lines());
        Assert.Equal("bad?name", line.GetProperty("name").GetString());
        // Replacement is one for one: the carriage return and the line feed each become a question
        // mark. Keys are treated the same way, while the number stays a number.
        Assert.Equal("v??x", line.GetProperty("params").GetProperty("k?").GetString());
        Assert.Equal(3, line.GetProperty("params").GetProperty("n").GetInt32());
    }

    [Fact]
    public void TheLog_StartsANewPartAt8MB_AndPast16MBTheOldestUnsentEventsAreDroppedAndCounted()
    {
        Start();
        var big = new Dictionary<string, object> { ["text"] = new string('x', 1000) };
        // About 1.1 KB a line: three parts' worth.
        for (int i = 0; i < 21000; i++) EngineAnalytics.CustomEvent("big", big);
        AnalyticsLog.Stop();

        var files = Directory.GetFiles(Dir, "events*.jsonl").Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(2, files.Length);
        Assert.Equal("events.jsonl", files[^1]);
        long total = files.Sum(f => new FileInfo(Path.Combine(Dir, f!)).Length);
        Assert.InRange(total, 8L << 20, 16L << 20);
        using var state = JsonDocument.Parse(File.ReadAllText(Path.Combine(Dir, "state.json")));
        long dropped = state.RootElement.GetProperty("dropped").GetInt64();
        // Dropping removes a whole part: 8 MB at about 1.1 KB a line is roughly 7,600 events.
        // About 23 MB was logged, so some 15 MB stays in two files.
        Assert.InRange(dropped, 5000, 9000);
        // Dropped events keep their numbers, so the sequence still counts all 21000.
        Assert.Equal(21000, state.RootElement.GetProperty("seq").GetInt64());
        Assert.Contains(logLines, l => l.Contains("dropped the oldest"));
    }
}
