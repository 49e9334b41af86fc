namespace CityBus.Platform;

/// <summary>
/// Turns activation, enabling and destruction into hook calls, and keeps the per-frame hook lists
/// in step with which components are live (created, enabled, on an active object in a live scene).
/// </summary>
internal static class Lifecycle
{
    internal static readonly HookList frame = new(0), late = new(1), physics = new(2);
    internal static List<Component> pendingFirstRun = new(), runningFirstRun = new();
    static readonly List<EngineObject> destroyQueue = new();
    static readonly List<(EngineObject obj, double at)> timedDestroys = new();

    /// <summary>Recomputes the active state of the subtree and runs the hooks of what changed.</summary>
    public static void RefreshSubtree(SceneObject o)
    {
        if (o.IsDestroyed) return;
        o.UpdateActiveInHierarchy();
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) RefreshComponent(comps[i]);
        var children = o.transform.Children;
        for (int i = 0; i < children.Count; i++) RefreshSubtree(children[i].gameObject);
    }

    public static void RefreshComponent(Component c)
    {
        if (c.IsDestroyed) return;
        var o = c.gameObject;
        if (!c.engineCreated)
        {
            if (!o.IsLive) return;
            c.engineCreated = true;
            c.RunHook(Hook.Created);
            if (c.IsDestroyed) return;
        }
        bool shouldRun = o.IsLive && c.enabled;
        if (shouldRun && !c.engineLive)
        {
            c.engineLive = true;
            // Not yet started: the frame lists take it at its first run, so no hook precedes that.
            if (c.engineStarted) Register(c);
            c.RunHook(Hook.Enabled);
            if (!c.engineStarted && c.engineLive) pendingFirstRun.Add(c);
        }
        else if (!shouldRun && c.engineLive)
        {
            GoDormant(c);
        }
    }

    static void GoDormant(Component c)
    {
        c.engineLive = false;
        Unregister(c);
        Routines.StopAll(c);
        c.RunHook(Hook.Disabled);
    }

    static void Register(Component c)
    {
        if ((c.engineHooks & HookMask.Frame) != 0) frame.Add(c);
        if ((c.engineHooks & HookMask.LateFrame) != 0) late.Add(c);
        if ((c.engineHooks & HookMask.PhysicsStep) != 0) physics.Add(c);
    }

    static void Unregister(Component c)
    {
        frame.Remove(c);
        late.Remove(c);
        physics.Remove(c);
    }

    /// <summary>First runs of components that went live since the last frame, before the frame's updates.</summary>
    public static void RunFirstRuns()
    {
        (runningFirstRun, pendingFirstRun) = (pendingFirstRun, runningFirstRun);
        for (int i = 0; i < runningFirstRun.Count; i++)
        {
            var c = runningFirstRun[i];
            if (c.engineStarted || !c.engineLive) continue;
            c.engineStarted = true;
            Register(c);
            c.RunHook(Hook.FirstRun);
        }
        runningFirstRun.Clear();
    }

    public static void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            timedDestroys.Add((obj, Time.gameTimeExact + delay));
            return;
        }
        destroyQueue.Add(obj);
    }

    /// <summary>End of frame: destroys what was queued, and timed destroys that are due.</summary>
    public static void CommitDestroys()
    {
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
            if (timedDestroys[i].at <= Time.gameTimeExact)
            {
                destroyQueue.Add(timedDestroys[i].obj);
                timedDestroys.RemoveAt(i);
            }
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    public static void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj is Component c)
        {
            DestroyComponent(c);
            c.gameObject.RemoveComponentRecord(c);
            return;
        }
        var o = (SceneObject)obj;
        DisableTree(o);
        DestroyTree(o);
        if (o.transform.Parent != null) o.transform.DetachRaw();
        else o.scene?.RemoveRoot(o);
    }

    /// <summary>Runs the disable hooks of every live component in the subtree.</summary>
    public static void DisableTree(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].engineLive) GoDormant(comps[i]);
        var children = o.transform.Children;
        for (int i = 0; i < children.Count; i++) DisableTree(children[i].gameObject);
    }

    static void DestroyTree(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) DestroyComponent(comps[i]);
        var children = o.transform.Children;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i].gameObject);
        o.IsDestroyed = true;
    }

    static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.engineLive) GoDormant(c);
        DelayedCalls.Cancel(c, null);
        if (c.engineCreated) c.RunHook(Hook.Destroyed);
        c.IsDestroyed = true;
    }

    public static void Reset()
    {
        frame.Clear();
        late.Clear();
        physics.Clear();
        pendingFirstRun.Clear();
        runningFirstRun.Clear();
        destroyQueue.Clear();
        timedDestroys.Clear();
    }
}
