using System.Reflection;

namespace CityBus.Platform;

/// <summary>Finds component types by the short or full name a template uses. Main thread only.</summary>
internal static class ComponentTypes
{
    static readonly List<Assembly> assemblies = [typeof(Component).Assembly];

    /// <summary>Full and short names; a short name two types share maps to null and must be written in full.</summary>
    static Dictionary<string, Type?>? byName;

    /// <summary>Lets templates name the components an assembly outside the engine defines (the game, tests).</summary>
    internal static void Include(Assembly assembly)
    {
        if (assemblies.Contains(assembly)) return;
        assemblies.Add(assembly);
        byName = null;
    }

    /// <summary>The concrete component type of that name; null when there is none or the short name is ambiguous.</summary>
    public static Type? Find(string name, out bool ambiguous)
    {
        byName ??= Collect();
        bool known = byName.TryGetValue(name, out var type);
        ambiguous = known && type == null;
        return type;
    }

    static Dictionary<string, Type?> Collect()
    {
        var map = new Dictionary<string, Type?>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
        {
            Type?[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var t in types)
            {
                if (t == null || t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
                map[t.FullName ?? t.Name] = t;
                map[t.Name] = map.TryGetValue(t.Name, out var other) && other != t ? null : t;
            }
        }
        return map;
    }
}
