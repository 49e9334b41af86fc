/*
 * Gives event-log cases their own temporary folder and helpers to start the log, add events and
 * read back what was written. Start and Lines both work on Dir, so a case that calls Start again
 * carries on with the same files.
 */
using System.Text.Json;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Analytics;

/// <summary>Base for event-log cases: a fresh analytics folder, the log stopped and collection off again afterwards.</summary>
public abstract class AnalyticsFixture : EngineFixture
{
    protected readonly TempFolder folder = new();

    protected string Dir => Path.Combine(folder.Path, "analytics");

    /// <summary>
    /// The 40 ms defaults keep send rounds and retries short enough for a test to wait for.
    /// </summary>
    protected void Start(string? collector = null, string? token = null, double intervalMs = 40, double backoffMs = 40) =>
        AnalyticsLog.Start(Dir, collector, token, TimeSpan.FromMilliseconds(intervalMs), TimeSpan.FromMilliseconds(backoffMs));

    /// <summary>The current part's lines that are whole JSON objects.</summary>
    protected List<JsonElement> Lines()
    {
        // Flushed first, so events still held in memory are in the file when it is read.
        AnalyticsLog.Flush();
        var list = new List<JsonElement>();
        foreach (var line in File.ReadAllLines(Path.Combine(Dir, "events.jsonl")))
        {
            // A line that doesn't parse, such as one cut short, is skipped. Clone lets the element
            // outlive its document.
            try { list.Add(JsonDocument.Parse(line).RootElement.Clone()); }
            catch (JsonException) { }
        }
        return list;
    }

    protected static void Events(int count, string prefix = "e")
    {
        for (int i = 0; i < count; i++) EngineAnalytics.CustomEvent(prefix + i);
    }

    public override void Dispose()
    {
        // The log stops before the folder is deleted, since it writes there.
        AnalyticsLog.Stop();
        AnalyticsService.Reset();
        Device.Offline = false;
        base.Dispose();
        folder.Dispose();
    }
}
