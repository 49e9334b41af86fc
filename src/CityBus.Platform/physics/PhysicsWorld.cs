using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CityBus.Platform;

/// <summary>
/// The platform's single physics world. It is created when the first collider, body, wheel or joint
/// goes live, steps on <see cref="Engine.PhysicsStepping"/> in <see cref="InternalSteps"/> internal steps
/// (the solver is tuned for steps up to 1/60 s), and is dropped when the last one leaves (scene
/// unloads and engine resets). Structural changes are queued and applied at the next step or query.
/// After each step the poses go to the transforms, then contact and trigger messages are delivered.
/// Once per frame (<see cref="Engine.PhysicsStepsDone"/>) interpolating bodies draw their transforms
/// between their last two steps; those drawn poses are put back to the true ones before the next
/// step or structural change reads the transforms, so the solver never starts from a drawn pose.
/// </summary>
internal static class PhysicsWorld
{
    /// <summary>Kilograms to solver mass units: the solver prefers masses around one.</summary>
    internal const float MassScale = 0.001f;
    internal const int InternalSteps = 2;
    const int WheelSolverPasses = 6;

    static World? world;
    static int members;
    static int nextId;
    static bool dirty;
    internal static bool writingPoses;
    static bool posesDrawn;

    // Sized for a city block with its traffic, so a scene filling up does not grow them frame by frame.
    static readonly List<Rigidbody> bodies = new(64);
    static readonly List<Collider> statics = new(4096);
    static readonly List<Collider> triggers = new(256);
    static readonly List<Collider> pending = new(256);
    internal static readonly List<WheelCollider> wheels = new(32);
    internal static readonly List<ConfigurableJoint> joints = new(16);
    static readonly Dictionary<ulong, ColliderShape> shapesById = new(4096);
    static readonly TriggerPairFilter filter = new();
    static readonly List<Collider> scratchColliders = new(32);
    internal static readonly List<IDynamicTreeProxy> candidates = new(64);
    /// <summary>Bodies of colliders and rigidbodies that left, emptied and static, for the next ones that join.</summary>
    static readonly Stack<RigidBody> spareBodies = new(64);

    static readonly List<ContactEvent> contactEvents = new(64);
    static readonly Collision collision = new();
    static Dictionary<long, TriggerPair> overlaps = new(256), previousOverlaps = new(256);
    static readonly List<TriggerEvent> triggerEvents = new(256);
    static readonly Action<float> step = Step;
    static readonly Action drawPoses = DrawPoses;

    internal static World? Current => world;

    internal static TriggerPairFilter Filter => filter;

    static World Ensure()
    {
        if (world != null) return world;
        // The broad phase finds new pairs in an order that changes from process to process (its pair set hashes
        // with the runtime's per-process seed); the deterministic solver orders contacts itself, so seeded runs repeat.
        world = new World { BroadPhaseFilter = filter, SubstepCount = 1, SolveMode = SolveMode.Deterministic };
        Engine.PhysicsStepping += step;
        Engine.PhysicsStepsDone += drawPoses;
        return world;
    }

    static void Join() { members++; Ensure(); }

    static void Leave()
    {
        if (--members > 0 || world == null) return;
        Engine.PhysicsStepping -= step;
        Engine.PhysicsStepsDone -= drawPoses;
        world.Dispose();
        world = null;
        members = 0;
        bodies.Clear(); statics.Clear(); triggers.Clear(); pending.Clear();
        wheels.Clear(); joints.Clear(); shapesById.Clear(); filter.ignoredPairs.Clear(); spareBodies.Clear();
        contactEvents.Clear(); overlaps.Clear(); previousOverlaps.Clear(); triggerEvents.Clear();
        dirty = false;
        posesDrawn = false;
    }

    internal static void MarkDirty() => dirty = true;

    // ---- membership ----

    internal static void AddCollider(Collider c)
    {
        c.shape = null;
        c.owner = null;
        c.staticBody = null;
        c.inWorld = true;
        c.physicsId = ++nextId;
        Join();
        pending.Add(c);
        dirty = true;
    }

    internal static void RemoveCollider(Collider c)
    {
        if (!c.inWorld) return;
        c.inWorld = false;
        pending.Remove(c);
        Detach(c);
        Leave();
    }

    internal static void AddBody(Rigidbody rb)
    {
        Join();
        // A body made below a drawn one must start from its parent's true pose.
        RestoreTruePoses();
        rb.CreateBody();
        int at = bodies.Count;
        while (at > 0 && bodies[at - 1].depth > rb.depth) at--;
        bodies.Insert(at, rb);
        // Colliders below now belong to this body (or a nearer one), whatever held them before.
        scratchColliders.Clear();
        rb.gameObject.GetComponentsInChildren(scratchColliders);
        foreach (var c in scratchColliders)
            if (c.inWorld) Rebind(c);
        dirty = true;
    }

    internal static void RemoveBody(Rigidbody rb)
    {
        if (rb.body == null) return;
        if (rb.drawn)
        {
            writingPoses = true;
            try { rb.RestoreTruePose(); }
            finally { writingPoses = false; }
        }
        for (int i = rb.colliders.Count - 1; i >= 0; i--) Rebind(rb.colliders[i]);
        for (int i = 0; i < joints.Count; i++) joints[i].BodyRemoved(rb);
        rb.ReleaseBody();
        bodies.Remove(rb);
        dirty = true;
        Leave();
    }

    internal static void AddWheel(WheelCollider w) { Join(); wheels.Add(w); }

    internal static void RemoveWheel(WheelCollider w)
    {
        if (!wheels.Remove(w)) return;
        Leave();
    }

    internal static void AddJoint(ConfigurableJoint j) { Join(); joints.Add(j); dirty = true; }

    internal static void RemoveJoint(ConfigurableJoint j)
    {
        if (!joints.Remove(j)) return;
        j.Release(world!);
        Leave();
    }

    static void Rebind(Collider c)
    {
        Detach(c);
        if (!pending.Contains(c)) pending.Add(c);
    }

    static void Detach(Collider c)
    {
        var s = c.shape;
        if (s != null)
        {
            shapesById.Remove(s.ShapeId);
            if (c.staticBody != null)
            {
                WakeTouching(c.staticBody);
                Park(c.staticBody);
                statics.Remove(c);
            }
            else if (c.owner?.body != null)
            {
                WakeTouching(c.owner.body);
                c.owner.body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                c.owner.shapesDirty = true;
            }
            if (c.isTrigger) triggers.Remove(c);
        }
        c.owner?.colliders.Remove(c);
        c.shape = null;
        c.owner = null;
        c.staticBody = null;
        dirty = true;
    }

    /// <summary>Bodies resting on something that leaves must not sleep on in mid-air.</summary>
    static void WakeTouching(RigidBody b)
    {
        foreach (var arbiter in b.Contacts)
        {
            var other = arbiter.Body1 == b ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType == MotionType.Dynamic) other.SetActivationState(true);
        }
        if (b.MotionType == MotionType.Dynamic) b.SetActivationState(true);
    }

    /// <summary>A body nobody uses any more: its shapes come off and it stays in the world, static, until <see cref="TakeBody"/>.</summary>
    internal static void Park(RigidBody b)
    {
        var shapes = b.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--) b.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        b.MotionType = MotionType.Static;
        b.Tag = null;
        spareBodies.Push(b);
    }

    /// <summary>A parked body (static, without shapes) or a new one: pooled objects coming back allocate nothing here.</summary>
    internal static RigidBody TakeBody()
    {
        if (spareBodies.TryPop(out var b)) return b;
        b = world!.CreateRigidBody();
        // The solver's contact set of a new body is empty and allocates on its first touch: traffic meeting
        // a kerb or a wall for the first time would allocate mid-drive.
        ContactsOf(b).EnsureCapacity(3);
        return b;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    /// <summary>Applies queued membership changes; cheap when there are none.</summary>
    internal static void Flush()
    {
        if (!dirty || world == null) return;
        dirty = false;
        RestoreTruePoses();
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (c.inWorld && c.shape == null) Bind(c);
        }
        pending.Clear();
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].shapesDirty) bodies[i].RebuildShapes();
        for (int i = 0; i < joints.Count; i++) joints[i].EnsureCreated(world);
    }

    static void Bind(Collider c)
    {
        var rb = FindOwner(c);
        if (rb != null)
        {
            c.owner = rb;
            rb.colliders.Add(c);
            rb.shapesDirty = true;
            if (c.isTrigger) triggers.Add(c);
            return;
        }
        var t = c.transform;
        var shape = MakeShape(c, Vector3.Transform(c.center * t.LossyScale, Quaternion.Identity), Quaternion.Identity);
        var b = TakeBody();
        b.Tag = c;
        b.AddShape(shape, MassInertiaUpdateMode.Preserve);
        b.MotionType = MotionType.Static;
        b.Friction = 0.6f;
        b.Orientation = t.Rotation;
        b.Position = t.Position;
        c.shape = shape;
        c.staticBody = b;
        statics.Add(c);
        RegisterShape(shape);
        if (c.isTrigger) triggers.Add(c);
    }

    static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.transform; t != null; t = t.Parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.body != null) return rb;
        }
        return null;
    }

    /// <summary>The collider's shape, offset and turned within its body's frame (scale taken from the object).</summary>
    internal static ColliderShape MakeShape(Collider c, Vector3 offset, Quaternion rotation)
    {
        if (c.shape != null) shapesById.Remove(c.shape.ShapeId);
        // The collider's last shape is re-placed once it is off every body; a copied collider still holds its original's.
        var kept = c.builtShape;
        if (kept != null && (!ReferenceEquals(kept.collider, c) || kept.RigidBody != null)) kept = null;
        var inner = c.BuildShape(kept?.OriginalShape, c.transform.LossyScale, out var axis);
        var m = JMatrix.CreateFromQuaternion(Quaternion.Normalize(rotation * axis));
        if (kept != null && ReferenceEquals(kept.OriginalShape, inner))
        {
            kept.Translation = offset;
            kept.Transformation = m;
            return kept;
        }
        return c.builtShape = new ColliderShape(c, inner, offset, m);
    }

    internal static void RegisterShape(ColliderShape s) => shapesById[s.ShapeId] = s;

    // ---- teleports ----

    /// <summary>When a physics component goes live: it subscribes to its object's pose writes unless another one on the object already does.</summary>
    internal static void WatchPose(IPoseWatcher w, SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IPoseWatcher other && other != w && other.WatchingPose) return;
        o.PoseWritten += w.PoseHandler;
        w.WatchingPose = true;
    }

    /// <summary>When a physics component leaves: its subscription passes to another one still live on the object.</summary>
    internal static void UnwatchPose(IPoseWatcher w, SceneObject o)
    {
        if (!w.WatchingPose) return;
        o.PoseWritten -= w.PoseHandler;
        w.WatchingPose = false;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IPoseWatcher other || other == w || !other.LiveInPhysics) continue;
            o.PoseWritten += other.PoseHandler;
            other.WatchingPose = true;
            return;
        }
    }

    /// <summary>Game code wrote the object's world pose: its body and static colliders follow, with what hangs below them.</summary>
    internal static void ObjectPoseWritten(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp is not IPoseWatcher { LiveInPhysics: true }) continue;
            if (comp is Rigidbody rb) BodyPoseWritten(rb);
            else if (comp is Collider c) ColliderPoseWritten(c);
        }
    }

    static void BodyPoseWritten(Rigidbody rb)
    {
        if (writingPoses || rb.body == null) return;
        rb.Teleport();
        var root = rb.transform;
        if (root.childCount == 0) return;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i] != rb && bodies[i].transform.IsChildOf(root)) bodies[i].Teleport();
    }

    static void ColliderPoseWritten(Collider c)
    {
        if (writingPoses || !c.inWorld) return;
        PlaceStatic(c);
        var root = c.transform;
        if (root.childCount == 0) return;
        for (int i = 0; i < statics.Count; i++)
            if (statics[i] != c && statics[i].transform.IsChildOf(root)) PlaceStatic(statics[i]);
    }

    static void PlaceStatic(Collider c)
    {
        var b = c.staticBody;
        if (b == null) return;
        var t = c.transform;
        b.Orientation = t.Rotation;
        b.Position = t.Position;
    }

    // ---- stepping ----

    static void Step(float dt)
    {
        var w = world;
        if (w == null) return;
        // Wheel mountings, shape offsets and joint anchors below are read from the transforms.
        RestoreTruePoses();
        Flush();
        w.Gravity = Physics.gravity;
        float h = dt / InternalSteps;
        for (int i = 0; i < bodies.Count; i++) bodies[i].PrepareStep(dt, h);
        for (int k = 0; k < InternalSteps; k++)
        {
            for (int i = 0; i < bodies.Count; i++) bodies[i].ApplyForces(h);
            for (int i = 0; i < joints.Count; i++) joints[i].ApplyDrive(h);
            for (int i = 0; i < wheels.Count; i++) wheels[i].Prepare(h, k == 0);
            for (int pass = 0; pass < WheelSolverPasses; pass++)
                for (int i = 0; i < wheels.Count; i++) wheels[i].SolveFriction();
            w.Step(h, multiThread: false);
        }
        writingPoses = true;
        try
        {
            for (int i = 0; i < bodies.Count; i++) bodies[i].FinishStep();
        }
        finally { writingPoses = false; }
        FindTriggerOverlaps();
        DeliverContacts();
        DeliverTriggers();
    }

    /// <summary>Raised once per frame after the steps: interpolating bodies draw between their last two steps.</summary>
    static void DrawPoses()
    {
        float f = Math.Clamp(Time.PhysicsStepFraction, 0f, 1f);
        bool any = false;
        writingPoses = true;
        try
        {
            // Parents before children, so a child's drawn world pose is not moved by its parent's.
            for (int i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i];
                rb.DrawPose(f);
                any |= rb.drawn;
            }
        }
        finally { writingPoses = false; }
        posesDrawn = any;
    }

    /// <summary>Puts every drawn transform back on its body's true pose; cheap when none is drawn.</summary>
    static void RestoreTruePoses()
    {
        if (!posesDrawn) return;
        posesDrawn = false;
        writingPoses = true;
        try
        {
            for (int i = 0; i < bodies.Count; i++) bodies[i].RestoreTruePose();
        }
        finally { writingPoses = false; }
    }

    /// <summary>Inside the solver's step: copies out the first contact of a new touching pair somebody listens to.</summary>
    internal static void RecordContact(Arbiter a)
    {
        ref var cd = ref a.Handle.Data;
        if (!shapesById.TryGetValue(cd.Key.Key1, out var s1) || !shapesById.TryGetValue(cd.Key.Key2, out var s2)) return;
        if (s1.RigidBody != a.Body1) (s1, s2) = (s2, s1);
        if (!Listens(s1.collider, PhysicsHooks.CollisionEnter) && !Listens(s2.collider, PhysicsHooks.CollisionEnter)) return;
        var b1 = a.Body1;
        var b2 = a.Body2;
        var e = new ContactEvent { first = s1.collider, second = s2.collider };
        int index = -1;
        for (int i = 0; i < 4; i++)
            if ((cd.UsageMask & (1u << i)) != 0) { index = i; break; }
        if (index >= 0)
        {
            var c = index switch { 0 => cd.Contact0, 1 => cd.Contact1, 2 => cd.Contact2, _ => cd.Contact3 };
            Vector3 r1 = c.RelativePosition1, r2 = c.RelativePosition2;
            e.point = ((Vector3)b1.Position + r1 + (Vector3)b2.Position + r2) * 0.5f;
            e.normal = c.Normal;
            e.firstVelocity = (Vector3)b1.Velocity + Vector3.Cross(b1.AngularVelocity, r1);
            e.secondVelocity = (Vector3)b2.Velocity + Vector3.Cross(b2.AngularVelocity, r2);
        }
        else
        {
            e.point = ((Vector3)b1.Position + (Vector3)b2.Position) * 0.5f;
            e.firstVelocity = b1.Velocity;
            e.secondVelocity = b2.Velocity;
        }
        contactEvents.Add(e);
    }

    static void DeliverContacts()
    {
        SortContacts();
        for (int i = 0; i < contactEvents.Count; i++)
        {
            var e = contactEvents[i];
            // The solver's normal points toward the second body; each side hears it pointing toward itself.
            SendCollision(e.first, e.second, e.point, -e.normal, e.secondVelocity - e.firstVelocity);
            SendCollision(e.second, e.first, e.point, e.normal, e.firstVelocity - e.secondVelocity);
        }
        contactEvents.Clear();
    }

    /// <summary>
    /// Touches begin in the broad phase's order, which changes from process to process; listeners hear them in
    /// collider order. Stable, so a pair that touches twice in a step is heard in the order it happened.
    /// </summary>
    static void SortContacts()
    {
        for (int i = 1; i < contactEvents.Count; i++)
        {
            var e = contactEvents[i];
            int j = i;
            for (; j > 0 && PairKey(contactEvents[j - 1]) > PairKey(e); j--) contactEvents[j] = contactEvents[j - 1];
            contactEvents[j] = e;
        }
    }

    static long PairKey(in ContactEvent e) => ((long)e.first.physicsId << 32) | (uint)e.second.physicsId;

    static void SendCollision(Collider receiver, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        if (!receiver.inWorld) return;
        collision.collider = other;
        collision.rigidbody = other.attachedRigidbody;
        collision.relativeVelocity = relativeVelocity;
        collision.contactBuffer[0] = new ContactPoint
        {
            point = point, normal = normal, thisCollider = receiver, otherCollider = other,
        };
        SendCollisionTo(receiver.gameObject);
        var rb = receiver.owner;
        if (rb != null && rb.gameObject != receiver.gameObject) SendCollisionTo(rb.gameObject);
    }

    static void SendCollisionTo(SceneObject o)
    {
        if (!o.IsLive) return;
        var comps = o.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var comp = comps[i];
            if ((comp.PhysicsHookMask & PhysicsHooks.CollisionEnter) != 0 && !comp.IsDestroyed) comp.RunCollisionEnter(collision);
        }
    }

    /// <summary>Whether a component on the collider's object or its body's object overrides one of the hooks.</summary>
    static bool Listens(Collider c, PhysicsHooks hooks)
    {
        if (ObjectListens(c.gameObject, hooks)) return true;
        var rb = c.owner;
        return rb != null && rb.gameObject != c.gameObject && ObjectListens(rb.gameObject, hooks);
    }

    static bool ObjectListens(SceneObject o, PhysicsHooks hooks)
    {
        if (!o.activeInHierarchy) return false;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if ((comps[i].PhysicsHookMask & hooks) != 0) return true;
        return false;
    }

    // ---- triggers ----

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
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (t.owner == null && !Listens(t, PhysicsHooks.AnyTrigger)) continue;
            Touching(t, anything: true);
        }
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
