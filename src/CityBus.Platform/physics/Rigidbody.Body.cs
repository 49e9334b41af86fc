/*
 * Ties a Rigidbody to a solver body while it is live. CreateBody takes one from PhysicsWorld,
 * resets the state and marks the shapes dirty; the world's next Flush binds the colliders and
 * calls RebuildShapes to build the compound, and ReleaseBody hands the body back for reuse. The
 * solver body sits at the centre of mass, not at the transform's origin, so shapes are stored
 * relative to com.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CityBus.Platform;

// The solver body: made and given back by the physics world, its compound rebuilt from the colliders.
public sealed partial class Rigidbody
{
    internal void CreateBody()
    {
        body = PhysicsWorld.TakeBody();
        body.Tag = this;
        body.Friction = 0.5f;
        // A handler that targets another Rigidbody would report contacts for that one, so it is
        // replaced.
        if (!ReferenceEquals(onBeginCollide?.Target, this)) onBeginCollide = OnBeginCollide;
        body.BeginCollide += onBeginCollide;
        colliders.Clear();
        force = torque = Vector3.Zero;
        moveTargetSet = moveRotationSet = movedKinematic = false;
        appliedMass = appliedDrag = appliedAngularDrag = -1f;
        if (!comSet) com = Vector3.Zero;
        // Counts ancestors: 0 at the root, 2 for a grandchild. AddBody orders bodies by it, which
        // lets DrawPoses handle parents first.
        depth = 0;
        for (var t = transform.Parent; t != null; t = t.Parent) depth++;
        shapesDirty = true;
        Teleport();
        ApplyMotionType();
        ApplyConstraints();
    }

    /// <summary>Each arbiter is raised on both bodies; the first body's side (or a moving body against a static one) records it.</summary>
    void OnBeginCollide(Arbiter a)
    {
        if (a.Body1 == body || a.Body1.MotionType == MotionType.Static) PhysicsWorld.RecordContact(a);
    }

    internal void ReleaseBody()
    {
        if (body == null) return;
        // Must precede Park: the next user of the pooled body would otherwise still raise this
        // handler.
        body.BeginCollide -= onBeginCollide;
        PhysicsWorld.Park(body);
        body = null;
    }

    /// <summary>Re-creates the compound from the current colliders: centre of mass, inertia, shape offsets.</summary>
    internal void RebuildShapes()
    {
        shapesDirty = false;
        var b = body!;
        // One at a time: clearing them all at once builds a set of their ids.
        var shapes = b.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--) b.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        var rot = transform.Rotation;
        var inv = Quaternion.Inverse(rot);
        var origin = transform.Position;
        float total = 0f;
        var weighted = Vector3.Zero;
        var inertia = JSymmetricMatrix.Zero;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var ct = c.transform;
            // The collider's centre in the body's frame: an unrotated body at (10,0,0) with a
            // centre at world (10,1,2) gives (0,1,2).
            var rel = Vector3.Transform(ct.TransformPoint(c.center) - origin, inv);
            var relRot = Quaternion.Normalize(inv * ct.Rotation);
            c.shape = PhysicsWorld.MakeShape(c, rel, relRot);
            // Triggers get a shape and join the body below, but add nothing to mass, centre or
            // inertia.
            if (c.isTrigger) continue;
            c.shape.CalculateMassInertia(out var shapeInertia, out var shapeCom, out var shapeMass);
            total += shapeMass;
            weighted += (Vector3)shapeCom * shapeMass;
            inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
        }
        // Masses 1 and 3 at x = 0 and 4 give 12 / 4 = 3; with no solid collider the origin serves.
        var centroid = total > 0f ? weighted / total : Vector3.Zero;
        if (total > 0f)
        {
            // Inertia about the centroid (parallel axes), per unit of mass.
            var c = (JVector)centroid;
            // For c = (0,2,0) this is diagonal (4,0,4): no change about the axis through c.
            var shift = JSymmetricMatrix.Subtract(JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, c.LengthSquared()), JSymmetricMatrix.Outer(c));
            inertia = JSymmetricMatrix.Subtract(inertia, JSymmetricMatrix.Multiply(shift, total));
            inertiaPerMass = JSymmetricMatrix.Multiply(inertia, 1f / total);
        }
        else inertiaPerMass = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f);
        if (!comSet) com = centroid;
        for (int i = 0; i < colliders.Count; i++)
        {
            var s = colliders[i].shape!;
            // Waits for the first loop, since com depends on all colliders. With com at 3, shapes
            // at 0 and 4 move to -3 and 1; MakeShape sets the offset afresh, so rebuilds do not
            // accumulate.
            s.Translation = s.Translation - (JVector)com;
            b.AddShape(s, MassInertiaUpdateMode.Preserve);
            PhysicsWorld.RegisterShape(s);
        }
        appliedMass = -1f;
        SyncSettings(Time.FixedDeltaTime / PhysicsWorld.InternalSteps);
        // Follows a changed com so that the transform's origin stays put.
        b.Position = origin + Vector3.Transform(com, rot);
    }

    void ApplyMotionType()
    {
        var b = body!;
        if (kinematic)
        {
            b.MotionType = MotionType.Kinematic;
            // A kinematic body moves by its velocity, so leftover speed would carry it on.
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
        else
        {
            b.MotionType = MotionType.Dynamic;
            appliedMass = -1f;
            b.SetActivationState(true);
        }
    }

    void ApplyConstraints()
    {
        // Starting from all axes frees those no longer frozen, also on a reused body;
        // FreezePositionY alone clears just LinearY.
        var allowed = MotionAxes.All;
        if ((frozen & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((frozen & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((frozen & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((frozen & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((frozen & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        body!.AllowedMotion = allowed;
    }
}
