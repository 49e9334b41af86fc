using System.Reflection;

namespace CityBus.Platform;

/// <summary>Finds and calls the receivers of animation events: instance methods, public or not, taking nothing or one int.</summary>
internal static class AnimationEventMethods
{
    static readonly Type[] IntParameter = { typeof(int) };
    static readonly Dictionary<(Type, string, bool), (MethodInfo? method, bool takesInt)> cache = new();

    /// <summary>Called when a clip's playhead passes an event; reports once per clip when no component has the method.</summary>
    public static void Dispatch(SceneObject receiver, AnimationEvent e, AnimationClip clip)
    {
        var comps = receiver.Components;
        bool received = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            var (m, takesInt) = Find(c.GetType(), e.method, e.hasArgument);
            if (m == null) continue;
            received = true;
            try { m.Invoke(c, takesInt ? e.arguments : null); }
            catch (TargetInvocationException x)
            {
                Log.Error($"Animation event {c.GetType().Name}.{e.method} on '{receiver.name}' failed: {x.InnerException ?? x}");
            }
        }
        if (!received && clip.WarnOnce(e.missingKey))
            Log.Warning($"Animation clip '{clip.name}' on '{receiver.name}': no component has a method '{e.method}' for its event.");
    }

    /// <summary>The signature the event asks for first (int or none), else the other one.</summary>
    static (MethodInfo?, bool) Find(Type type, string name, bool withInt)
    {
        if (cache.TryGetValue((type, name, withInt), out var hit)) return hit;
        var m = Lookup(type, name, withInt);
        hit = m != null ? (m, withInt) : (Lookup(type, name, !withInt), !withInt);
        cache[(type, name, withInt)] = hit;
        return hit;
    }

    static MethodInfo? Lookup(Type type, string name, bool withInt)
    {
        var parameters = withInt ? IntParameter : Type.EmptyTypes;
        for (var t = type; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, parameters, null);
            if (m != null) return m;
        }
        return null;
    }
}
