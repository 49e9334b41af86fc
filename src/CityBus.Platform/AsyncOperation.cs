namespace CityBus.Platform;

/// <summary>
/// An operation that finishes later on the main thread: routines can wait on it, and its
/// completion callbacks run once, on the main thread, when it is done.
/// </summary>
public class AsyncOperation : IAsyncWait
{
    Action<AsyncOperation>? completed;

    public bool isDone { get; private set; }
    public virtual float progress { get; protected set; }

    /// <summary>Runs once the operation is done; at once when it already is.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (isDone) value(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    /// <summary>Marks the operation done and runs its callbacks. Main thread only.</summary>
    protected internal void Finish()
    {
        if (isDone) return;
        isDone = true;
        progress = 1f;
        var c = completed;
        completed = null;
        if (c == null) return;
        try { c(this); }
        catch (Exception e) { Log.Error($"Completion callback of {GetType().Name} failed: {e}"); }
    }
}
