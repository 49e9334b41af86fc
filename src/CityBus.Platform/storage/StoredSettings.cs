namespace CityBus.Platform;

/// <summary>
/// The game's stored settings. Main thread only. Starts as an empty in-memory store until the engine calls
/// <see cref="Open"/> with the data folder.
/// </summary>
public static class StoredSettings
{
    public static SettingsStore Store { get; private set; } = SettingsStore.InMemory();

    /// <summary>Called at start-up with the data folder; the previous store is written out first.</summary>
    public static void Open(string dataFolder)
    {
        Store.FlushAndWait();
        Store = SettingsStore.Open(dataFolder);
    }

    /// <summary>Tests call this for a fresh store that never touches the disk.</summary>
    public static void UseInMemory()
    {
        Store.FlushAndWait();
        Store = SettingsStore.InMemory();
    }

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>
    /// Adds to a stored counter (cash, coins earned, passengers carried…) in one step, stopping at the largest and
    /// smallest int instead of wrapping around; returns the new value.
    /// </summary>
    public static int AddInt(string key, int delta)
    {
        int value = (int)Math.Clamp((long)GetInt(key) + delta, int.MinValue, int.MaxValue);
        SetInt(key, value);
        return value;
    }

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>Called by the engine every frame with real (unscaled) time.</summary>
    public static void Tick(double realTimeSeconds) => Store.Tick(realTimeSeconds);

    /// <summary>Called by the engine on pause, focus loss and scene change.</summary>
    public static void Flush() => Store.Flush();

    /// <summary>Called by the engine on quit.</summary>
    public static void FlushAndWait() => Store.FlushAndWait();
}
