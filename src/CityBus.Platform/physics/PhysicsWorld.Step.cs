using System.Numerics;
using Jitter2.Dynamics;

namespace CityBus.Platform;

// Stepping: one fixed step of the solver, then the poses out and the contact messages delivered.
internal static partial class PhysicsWorld
{
    static readonly List<ContactEvent> contactEvents = new(64);
    static readonly Collision collision = new();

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
}
