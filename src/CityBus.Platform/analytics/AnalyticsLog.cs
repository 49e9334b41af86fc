namespace CityBus.Platform;

/// <summary>
/// The local event log both analytics back ends write to, &lt;data&gt;/analytics/events.jsonl, and the optional
/// collector it is sent to. Started once at launch and stopped at quit; until started (tests, tools) records are dropped.
/// </summary>
public static class AnalyticsLog
{
    static AnalyticsFiles? files;
    static AnalyticsState? state;
    static AnalyticsWriter? writer;
    static AnalyticsCollector? collector;

    /// <summary>Seconds the last round of sending may take at quit.</summary>
    public static readonly TimeSpan QuitBudget = TimeSpan.FromSeconds(3);

    public static bool Started => writer != null;

    /// <summary>
    /// Called at launch. The log is opened on the writer's thread; <paramref name="collectorUrl"/> (empty for none) must be
    /// an absolute http or https address, else it is refused with an error line and the log stays local.
    /// </summary>
    public static void Start(string folder, string? collectorUrl = null, string? token = null,
        TimeSpan? interval = null, TimeSpan? firstBackoff = null)
    {
        Stop();
        files = new AnalyticsFiles(folder);
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        state = AnalyticsState.Load(folder);
        writer = new AnalyticsWriter(files, state);
        if (string.IsNullOrWhiteSpace(collectorUrl)) return;
        if (!Uri.TryCreate(collectorUrl, UriKind.Absolute, out var url) || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps))
        {
            // Not echoed: a mistyped address may still carry a key.
            Log.Error("Analytics collector address is not an absolute http or https address; events stay local");
            return;
        }
        Log.Info($"Analytics: sending the event log to {AnalyticsText.ForLog(url)}");
        collector = new AnalyticsCollector(url, token, files, state, writer,
            interval ?? TimeSpan.FromSeconds(10), firstBackoff ?? TimeSpan.FromSeconds(5));
    }

    /// <summary>Called at quit: everything queued is written, the collector has its last round, the state is saved.</summary>
    public static void Stop()
    {
        writer?.Stop();
        collector?.Stop(QuitBudget);
        state?.Save();
        writer = null;
        collector = null;
        state = null;
        files = null;
    }

    /// <summary>Waits until everything queued so far is written and flushed (tests, and before reading the log).</summary>
    public static void Flush()
    {
        if (writer == null) return;
        using var done = new ManualResetEventSlim(false);
        writer.Enqueue(new AnalyticsRecord { flushed = done, time = DateTime.UtcNow });
        writer.Wake();
        done.Wait(TimeSpan.FromSeconds(10));
    }

    /// <summary>True once the log is open for append; false when it cannot be (or was never started).</summary>
    internal static Task<bool> Opened => writer?.Opened ?? Task.FromResult(false);

    internal static void Enqueue(AnalyticsRecord record) => writer?.Enqueue(record);

    /// <summary>The file being appended to (tests and tools read it).</summary>
    public static string? CurrentFile => files?.Current;
}
