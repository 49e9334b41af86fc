using System.Text.Json;

namespace CityBus.Platform;

/// <summary>
/// analytics/state.json: the install's id, the last sequence number given out, the session, and how far the collector
/// has delivered. Written atomically by the writer and the collector threads (under one lock); a missing or broken file
/// starts afresh, and the sequence is then recovered from the log itself.
/// </summary>
internal sealed class AnalyticsState
{
    public const string FileName = "state.json";

    public string installId { get; set; } = "";
    public long seq { get; set; }
    public string session { get; set; } = "";
    public DateTime lastEventAt { get; set; }
    /// <summary>Every line up to this sequence number has been accepted (or refused for good) by the collector.</summary>
    public long sentThrough { get; set; }
    /// <summary>The last line of a batch being retried, so a retry resends exactly the same range under the same key; 0 when none.</summary>
    public long pendingThrough { get; set; }
    /// <summary>Unsent events dropped because the offline queue outgrew its cap.</summary>
    public long dropped { get; set; }

    readonly object gate = new();
    string path = "";

    public static AnalyticsState Load(string folder)
    {
        string path = Path.Combine(folder, FileName);
        AnalyticsState? state = null;
        try
        {
            if (File.Exists(path)) state = JsonSerializer.Deserialize<AnalyticsState>(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"Analytics state {path} unreadable ({e.GetType().Name}); starting afresh from the event log");
        }
        state ??= new AnalyticsState();
        state.path = path;
        if (string.IsNullOrEmpty(state.installId)) state.installId = Guid.NewGuid().ToString("N");
        return state;
    }

    /// <summary>Temporary file, flushed to disk, then moved over the old one.</summary>
    public void Save()
    {
        lock (gate)
        {
            string temp = path + ".tmp";
            try
            {
                using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    JsonSerializer.Serialize(stream, this);
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temp, path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Saving analytics state {path} failed, will retry: {e.Message}");
            }
        }
    }
}
