namespace CityBus.Platform;

/// <summary>Finds the object that handles a pointer event and calls its handlers.</summary>
internal static class UiEvents
{
    /// <summary>The first object from <paramref name="start"/> up whose live components include a <typeparamref name="T"/>.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.transform; t != null; t = t.Parent)
            if (Has<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    static bool Has<T>(SceneObject o) where T : class
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls every live <typeparamref name="T"/> on the object; a failing handler is logged and the rest still run.</summary>
    public static void Execute<T>(SceneObject? o, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        if (o == null) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !c.isActiveAndEnabled) continue;
            try { call(handler, e); }
            catch (Exception ex) { Log.Error($"{c.GetType().Name} on '{o.name}' failed handling {typeof(T).Name}: {ex}"); }
        }
    }
}
