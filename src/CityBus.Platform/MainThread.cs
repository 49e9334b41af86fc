using System.Collections.Concurrent;

namespace CityBus.Platform;

/// <summary>
/// Work handed to the main thread from other threads (downloads, SDK callbacks). The queue is
/// drained at the start of every frame, also while the time scale is 0.
/// </summary>
public static class MainThread
{
    static readonly ConcurrentQueue<Action> queue = new();
    static readonly List<Task> work = new();

    /// <summary>
    /// Set by the headless host: each frame first waits for the background work started before it, so a
    /// seeded run hears of every download and load on the same frame however fast the machine is.
    /// </summary>
    internal static bool WaitsForWork { get; set; }

    public static void Post(Action action) => queue.Enqueue(action);

    /// <summary>Called on the main thread with background work that ends by posting its result here.</summary>
    internal static void Track(Task posting)
    {
        if (WaitsForWork) work.Add(posting);
    }

    internal static void Drain()
    {
        if (work.Count > 0) WaitForWork();
        while (queue.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception e) { Log.Error($"Main-thread action failed: {e}"); }
        }
    }

    static void WaitForWork()
    {
        try { Task.WaitAll(work); }
        catch (AggregateException e) { Log.Error($"Background work failed before posting its result: {e.InnerException}"); }
        work.Clear();
    }

    internal static void Reset()
    {
        queue.Clear();
        work.Clear();
        WaitsForWork = false;
    }
}
