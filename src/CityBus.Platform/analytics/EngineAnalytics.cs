namespace CityBus.Platform;

/// <summary>"The engine's analytics service": custom events with a map of parameters, recorded in the event log under the back end "engine".</summary>
public static class EngineAnalytics
{
    public const string Backend = "engine";

    public static void CustomEvent(string name) => CustomEvent(name, null);

    /// <summary>The map is copied, so the caller may clear it at once.</summary>
    public static void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        if (!AnalyticsLog.Started) return;
        KeyValuePair<string, object>[]? copy = null;
        if (parameters is { Count: > 0 })
        {
            copy = new KeyValuePair<string, object>[parameters.Count];
            int i = 0;
            foreach (var p in parameters) copy[i++] = p;
        }
        AnalyticsLog.Enqueue(new AnalyticsRecord { backend = Backend, name = name, parameters = copy, time = DateTime.UtcNow });
    }
}
