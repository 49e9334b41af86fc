namespace CityBus.Platform;

/// <summary>What the ad networks did this session, for the autopilot's report.</summary>
public static class AdStats
{
    public static int requests, fills, noFills, errors, rewards, clicks;
    public static readonly SortedDictionary<string, int> shown = new(StringComparer.Ordinal);

    public static void Shown(string format) => shown[format] = shown.GetValueOrDefault(format) + 1;

    public static void Reset()
    {
        requests = fills = noFills = errors = rewards = clicks = 0;
        shown.Clear();
    }
}
