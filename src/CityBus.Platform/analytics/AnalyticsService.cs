namespace CityBus.Platform;

/// <summary>
/// "The analytics service": named events with up to a limited number of text parameters, recorded in the event
/// log under the back end "service" once collection is enabled. Its settings go to the log as config lines.
/// </summary>
public static class AnalyticsService
{
    public const string Backend = "service";
    internal const string SessionTimeoutKey = "sessionTimeoutSeconds";

    static bool collectionEnabled;

    /// <summary>
    /// The dependency check: available once the event log is open for append. Completes on a worker thread;
    /// callers post their continuation to the main thread.
    /// </summary>
    public static async Task<DependencyStatus> CheckAndFixDependenciesAsync() =>
        await AnalyticsLog.Opened.ConfigureAwait(false) ? DependencyStatus.Available : DependencyStatus.UnavailableOther;

    public static void SetAnalyticsCollectionEnabled(bool enabled)
    {
        collectionEnabled = enabled;
        Configure("collection", enabled);
    }

    public static void SetUserProperty(string name, string? value) => Configure("user." + AnalyticsText.Clean(name), value == null ? null : AnalyticsText.Clean(value));

    /// <summary>Events further apart than this start a new session (visit).</summary>
    public static void SetSessionTimeoutDuration(TimeSpan timeout) => Configure(SessionTimeoutKey, timeout.TotalSeconds);

    public static void LogEvent(string name) => LogEvent(name, ReadOnlySpan<AnalyticsParameter>.Empty);

    public static void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (!collectionEnabled || !AnalyticsLog.Started) return;
        KeyValuePair<string, object>[]? copy = null;
        if (parameters.Length > 0)
        {
            copy = new KeyValuePair<string, object>[parameters.Length];
            for (int i = 0; i < parameters.Length; i++) copy[i] = new(parameters[i].name, parameters[i].value);
        }
        AnalyticsLog.Enqueue(new AnalyticsRecord { backend = Backend, name = name, parameters = copy, time = DateTime.UtcNow });
    }

    static void Configure(string key, object? value) =>
        AnalyticsLog.Enqueue(new AnalyticsRecord { configKey = key, configValue = value, time = DateTime.UtcNow });

    /// <summary>Collection off again, as at launch (tests).</summary>
    internal static void Reset() => collectionEnabled = false;
}
