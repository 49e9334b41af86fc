using System.Reflection;

namespace CityBus.Platform;

/// <summary>Looks up parameterless methods by name for routines and delayed calls started by name.</summary>
internal static class MethodCache
{
    static readonly Dictionary<(Type, string), MethodInfo?> cache = new();

    public static MethodInfo? Find(Type type, string name)
    {
        if (cache.TryGetValue((type, name), out var m)) return m;
        for (var t = type; t != null && m == null; t = t.BaseType)
            m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, Type.EmptyTypes, null);
        cache[(type, name)] = m;
        return m;
    }
}
