using System.Collections.Concurrent;

namespace CityBus.Platform;

/// <summary>
/// Work handed to the main thread from other threads (downloads, SDK callbacks). The queue is
/// drained at the start of every frame, also while the time scale is 0.
/// </summary>
public static class MainThread
{
    static readonly ConcurrentQueue<Action> queue = new();

    public static void Post(Action action) => queue.Enqueue(action);

    internal static void Drain()
    {
        while (queue.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception e) { Log.Error($"Main-thread action failed: {e}"); }
        }
    }

    internal static void Reset() => queue.Clear();
}
