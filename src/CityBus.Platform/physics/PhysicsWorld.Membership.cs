using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CityBus.Platform;

// Membership: colliders, bodies, wheels and joints joining and leaving, queued until Flush builds their shapes.
internal static partial class PhysicsWorld
{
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
        if (c.isTrigger)
        {
            if (c.owner != null) bodyTriggers.Remove(c);
            else if (staticTriggers.Remove(c)) listenersVersion = -1;
        }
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
        JitterInternals.ContactsOf(b).EnsureCapacity(3);
        return b;
    }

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
            if (c.isTrigger) bodyTriggers.Add(c);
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
        if (c.isTrigger)
        {
            staticTriggers.Add(c);
            listenersVersion = -1;
        }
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
}
