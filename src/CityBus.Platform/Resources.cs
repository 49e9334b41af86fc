namespace CityBus.Platform;

/// <summary>
/// Packaged resources loaded by name ("GlobalManager", "Bus0", …). Content registers a factory per
/// name; the first load builds the resource and later loads share it until unused assets are unloaded.
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, Func<object>> factories = new();
    static readonly Dictionary<string, object> loadedAssets = new();

    public static void Register(string name, Func<object> factory) => factories[name] = factory;

    /// <summary>Every packaged name, for tools and tests that go through all of them.</summary>
    internal static IEnumerable<string> Names => factories.Keys;

    /// <summary>The resource of that name, or null when nothing is packaged under it.</summary>
    public static object? Load(string name)
    {
        if (loadedAssets.TryGetValue(name, out var hit)) return hit;
        if (!factories.TryGetValue(name, out var make)) return null;
        try
        {
            var made = make();
            loadedAssets[name] = made;
            return made;
        }
        catch (Exception e)
        {
            Log.Error($"Loading resource '{name}' failed: {e}");
            return null;
        }
    }

    /// <summary>The resource as <typeparamref name="T"/>, or null when absent or of another kind.</summary>
    public static T? Load<T>(string name) where T : class => Load(name) as T;

    /// <summary>Forgets loaded resources nobody else holds, so a later load builds them afresh.</summary>
    public static void UnloadUnusedAssets() => loadedAssets.Clear();

    internal static void Reset(bool keepFactories)
    {
        loadedAssets.Clear();
        if (!keepFactories) factories.Clear();
    }
}
