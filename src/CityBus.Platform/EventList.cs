namespace CityBus.Platform;

/// <summary>
/// Listeners added by code, called in order; one that throws is logged and the rest still run.
/// Copies made from a template start without listeners: those stay with the original.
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

    object IInstantiateCopy.CopyFor(CloneMap map) => new EventList();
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

    object IInstantiateCopy.CopyFor(CloneMap map) => new EventList<T>();
}
