using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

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
internal static partial class PhysicsWorld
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
    static readonly List<Collider> bodyTriggers = new(64), staticTriggers = new(1024), listeningStatics = new(128);
    static readonly List<Collider> pending = new(256);
    internal static readonly List<WheelCollider> wheels = new(32);
    internal static readonly List<ConfigurableJoint> joints = new(16);
    static readonly Dictionary<ulong, ColliderShape> shapesById = new(4096);
    static readonly TriggerPairFilter filter = new();
    static readonly List<Collider> scratchColliders = new(32);
    internal static readonly List<IDynamicTreeProxy> candidates = new(64);
    /// <summary>Bodies of colliders and rigidbodies that left, emptied and static, for the next ones that join.</summary>
    static readonly Stack<RigidBody> spareBodies = new(64);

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
        bodies.Clear(); statics.Clear(); bodyTriggers.Clear(); staticTriggers.Clear(); listeningStatics.Clear(); pending.Clear();
        listenersVersion = -1;
        wheels.Clear(); joints.Clear(); shapesById.Clear(); filter.ignoredPairs.Clear(); spareBodies.Clear();
        contactEvents.Clear(); overlaps.Clear(); previousOverlaps.Clear(); triggerEvents.Clear();
        dirty = false;
        posesDrawn = false;
    }

    internal static void MarkDirty() => dirty = true;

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
}
