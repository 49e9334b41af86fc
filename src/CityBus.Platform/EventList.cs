namespace CityBus.Platform;

/// <summary>
/// Listeners added by code, called in order; one that throws is logged and the rest still run.
/// Copies made from a template keep their listeners, acting on the copies' objects
/// (see <see cref="CloneMap.MapDelegate{T}"/>).
/// </summary>
public sealed class EventList : IInstantiateCopy
{
    readonly List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](); }
            catch (Exception e) { Log.Error($"Event listener failed: {e}"); }
        }
    }

    object IInstantiateCopy.CopyFor(CloneMap map)
    {
        var copy = new EventList();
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
