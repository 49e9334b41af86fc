namespace CityBus.Platform;

/// <summary>One entry on its way from the main thread to the event log: an event, a setting of the analytics service, or a flush marker.</summary>
internal sealed class AnalyticsRecord
{
    public string backend = "";
    public string? name;
    public KeyValuePair<string, object>[]? parameters;
    public DateTime time;

    /// <summary>A setting of the analytics service (collection, a user property, the visit time-out); written as a config line.</summary>
    public string? configKey;
    public object? configValue;

    /// <summary>Set once everything queued before this marker is on disk.</summary>
    public ManualResetEventSlim? flushed;
}
