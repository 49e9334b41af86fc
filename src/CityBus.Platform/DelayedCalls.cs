namespace CityBus.Platform;

/// <summary>
/// Calls of a component's method by name after a delay of game time. They keep running while the
/// object is inactive or the component disabled, and end only when cancelled or when the component
/// is destroyed. A call scheduled from a disable hook still fires.
/// </summary>
internal static class DelayedCalls
{
    sealed class Call
    {
        public Component owner = null!;
        public string name = "";
        public Action action = null!;
        public double due;
    }

    static readonly SparseList<Call> items = new(128);
    static bool running;

    public static void Schedule(Component owner, string name, float delay)
    {
        var m = MethodCache.Find(owner.GetType(), name);
        if (m == null || m.ReturnType != typeof(void))
        {
            Log.Error($"{owner.GetType().Name} has no method '{name}' to call later.");
            return;
        }
        if (owner.IsDestroyed) return;
        var call = new Call { owner = owner, name = name, action = m.CreateDelegate<Action>(owner), due = Time.gameTimeExact + Math.Max(0f, delay) };
        items.Add(call, running);
    }

    public static void Cancel(Component owner, string? name)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (c != null && c.owner == (object)owner && (name == null || c.name == name)) items.RemoveAt(i);
        }
    }

    public static bool IsPending(Component owner, string? name)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (c != null && c.owner == (object)owner && (name == null || c.name == name)) return true;
        }
        return false;
    }

    /// <summary>Fires the calls that are due, in the order they were scheduled.</summary>
    public static void RunDue()
    {
        int n = items.Count;
        double now = Time.gameTimeExact;
        running = true;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c == null || c.due > now) continue;
            items.RemoveAt(i);
            try { c.action(); }
            catch (Exception e) { c.owner.LogHookError("delayed call " + c.name, e); }
        }
        running = false;
        items.CompactIfSparse(32);
    }

    public static void Reset() => items.Clear();
}
