namespace CityBus.Platform;

/// <summary>
/// A list of calls wired in a scene or template (a target component and a method name) plus
/// listeners added by code. Copies made from a template call the copies' components, and their
/// listeners act on the copies' objects too (see <see cref="CloneMap.MapDelegate{T}"/>).
/// </summary>
public sealed class EventList : IInstantiateCopy
{
    readonly List<(Component target, string method)> wired = new();
    readonly List<Action> listeners = new();

    /// <summary>Wires a call to a parameterless method of <paramref name="target"/>.</summary>
    public void AddCall(Component target, string method) => wired.Add((target, method));

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        for (int i = 0; i < wired.Count; i++)
        {
            var (target, method) = wired[i];
            if (target == null) continue;
            var m = MethodCache.Find(target.GetType(), method);
            if (m == null) { Log.Error($"{target.GetType().Name} has no method '{method}' for an event."); continue; }
            try { m.Invoke(target, null); }
            catch (Exception e) { Log.Error($"Event call {target.GetType().Name}.{method} failed: {e.InnerException ?? e}"); }
        }
        for (int i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](); }
            catch (Exception e) { Log.Error($"Event listener failed: {e}"); }
        }
    }

    object IInstantiateCopy.CopyFor(CloneMap map)
    {
        var copy = new EventList();
        foreach (var (target, method) in wired) copy.wired.Add((map.Map(target), method));
        foreach (var listener in listeners) copy.listeners.Add(map.MapDelegate(listener));
        return copy;
    }
}

/// <summary>An event list whose listeners take a value (a toggle's state, a slider's value).</summary>
public sealed class EventList<T> : IInstantiateCopy
{
    readonly List<Action<T>> listeners = new();

    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](value); }
            catch (Exception e) { Log.Error($"Event listener failed: {e}"); }
        }
    }

    object IInstantiateCopy.CopyFor(CloneMap map)
    {
        var copy = new EventList<T>();
        foreach (var listener in listeners) copy.listeners.Add(map.MapDelegate(listener));
        return copy;
    }
}
