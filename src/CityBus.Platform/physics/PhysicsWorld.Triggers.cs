using Jitter2.Collision;
using Jitter2.LinearMath;

namespace CityBus.Platform;

// Triggers: overlaps found after each step and compared with the last step's for enter, stay and exit.
internal static partial class PhysicsWorld
{
    static Dictionary<long, TriggerPair> overlaps = new(256), previousOverlaps = new(256);

    /// <summary>
    /// The <see cref="SceneObject.ComponentsVersion"/> <see cref="listeningStatics"/> was gathered at; -1 when static
    /// triggers joined or left since. Whether anyone listens depends only on which components the object carries.
    /// </summary>
    static int listenersVersion = -1;
    static readonly List<TriggerEvent> triggerEvents = new(256);

    /// <summary>
    /// Every trigger against what its box touches, tested exactly; sleeping bodies stay in the tree, so
    /// resting overlaps persist. A trigger on a body, or one with a listener of its own, looks for everything
    /// it touches; a static trigger nobody on it listens to (a town has hundreds: lane and path markers) is
    /// found from the side of the moving colliders instead.
    /// </summary>
    static void FindTriggerOverlaps()
    {
        (overlaps, previousOverlaps) = (previousOverlaps, overlaps);
        overlaps.Clear();
        if (listenersVersion != SceneObject.ComponentsVersion) GatherListeningStatics();
        for (int i = 0; i < bodyTriggers.Count; i++) Touching(bodyTriggers[i], anything: true);
        for (int i = 0; i < listeningStatics.Count; i++) Touching(listeningStatics[i], anything: true);
        for (int i = 0; i < bodies.Count; i++)
        {
            var cs = bodies[i].colliders;
            for (int j = 0; j < cs.Count; j++)
                if (!cs[j].isTrigger) Touching(cs[j], anything: false);
        }
        foreach (var kv in overlaps)
            triggerEvents.Add(new TriggerEvent(kv.Value.a, kv.Value.b,
                previousOverlaps.ContainsKey(kv.Key) ? PhysicsHooks.TriggerStay : PhysicsHooks.TriggerEnter));
        foreach (var kv in previousOverlaps)
            if (!overlaps.ContainsKey(kv.Key)) triggerEvents.Add(new TriggerEvent(kv.Value.a, kv.Value.b, PhysicsHooks.TriggerExit));
    }

    static void GatherListeningStatics()
    {
        listeningStatics.Clear();
        for (int i = 0; i < staticTriggers.Count; i++)
            if (Listens(staticTriggers[i], PhysicsHooks.AnyTrigger)) listeningStatics.Add(staticTriggers[i]);
        listenersVersion = SceneObject.ComponentsVersion;
    }

    /// <summary>Records the overlaps of <paramref name="t"/> with what its box touches: with anything, or only with static triggers.</summary>
    static void Touching(Collider t, bool anything)
    {
        var ts = t.shape;
        if (ts == null || ts.RigidBody == null) return;
        bool tListens = Listens(t, PhysicsHooks.AnyTrigger);
        candidates.Clear();
        var box = ts.WorldBoundingBox;
        world!.DynamicTree.Query(candidates, box);
        for (int j = 0; j < candidates.Count; j++)
        {
            if (candidates[j] is not ColliderShape os) continue;
            var o = os.collider;
            if (o == t) continue;
            if (anything ? o.isTrigger && o.owner != null && o.physicsId < t.physicsId : !o.isTrigger || o.owner != null) continue;
            if (o.owner != null && o.owner == t.owner) continue;
            if (!tListens && !Listens(o, PhysicsHooks.AnyTrigger)) continue;
            if (!Overlap(ts, os)) continue;
            var (a, b) = t.physicsId < o.physicsId ? (t, o) : (o, t);
            overlaps[((long)a.physicsId << 32) | (uint)b.physicsId] = new TriggerPair(a, b);
        }
    }

    static bool Overlap(ColliderShape a, ColliderShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    static void DeliverTriggers()
    {
        for (int i = 0; i < triggerEvents.Count; i++)
        {
            var e = triggerEvents[i];
            SendTrigger(e.a, e.b, e.hook);
            SendTrigger(e.b, e.a, e.hook);
        }
        triggerEvents.Clear();
    }

    static void SendTrigger(Collider receiver, Collider other, PhysicsHooks hook)
    {
        if (!receiver.inWorld) return;
        SendTriggerTo(receiver.gameObject, other, hook);
        var rb = receiver.owner;
        if (rb != null && rb.gameObject != receiver.gameObject) SendTriggerTo(rb.gameObject, other, hook);
    }

    static void SendTriggerTo(SceneObject o, Collider other, PhysicsHooks hook)
    {
        if (!o.IsLive) return;
        var comps = o.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var comp = comps[i];
            if ((comp.PhysicsHookMask & hook) != 0 && !comp.IsDestroyed) comp.RunTriggerHook(hook, other);
        }
    }
}
