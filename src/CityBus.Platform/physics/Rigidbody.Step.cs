using System.Numerics;
using Jitter2.LinearMath;

namespace CityBus.Platform;

// Each physics step: settings and kinematic moves in, forces applied per internal step, the pose out.
public sealed partial class Rigidbody
{
    /// <summary>Start of a physics step: fields written since the last step, and kinematic moves turned into velocities.</summary>
    internal void PrepareStep(float dt, float subDt)
    {
        var b = body!;
        SyncSettings(subDt);
        if (!kinematic) return;
        if (moveTargetSet)
        {
            var targetRot = moveRotationSet ? moveRotation : rotation;
            var target = movePosition + Vector3.Transform(com, targetRot);
            b.Velocity = (target - (Vector3)b.Position) / dt;
            moveTargetSet = false;
            movedKinematic = true;
        }
        if (moveRotationSet)
        {
            var delta = Quaternion.Normalize(moveRotation * Quaternion.Inverse(rotation));
            if (delta.W < 0f) delta = -delta;
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            float len = axis.Length();
            b.AngularVelocity = len > 1e-6f ? axis / len * (angle / dt) : Vector3.Zero;
            moveRotationSet = false;
            movedKinematic = true;
        }
        if (movedKinematic) b.SetActivationState(true);
    }

    void SyncSettings(float subDt)
    {
        var b = body!;
        if (mass != appliedMass)
        {
            float m = MathF.Max(mass, 1e-4f) * PhysicsWorld.MassScale;
            b.SetMassInertia(JSymmetricMatrix.Multiply(inertiaPerMass, m), m);
            appliedMass = mass;
        }
        if (drag != appliedDrag || angularDrag != appliedAngularDrag)
        {
            b.Damping = (DampingPerStep(drag, subDt), DampingPerStep(angularDrag, subDt));
            appliedDrag = drag;
            appliedAngularDrag = angularDrag;
        }
        if (b.AffectedByGravity != useGravity) b.AffectedByGravity = useGravity;
    }

    static float DampingPerStep(float d, float dt) => Math.Clamp(1f - 1f / (1f + MathF.Max(d, 0f) * dt), 0f, 1f);

    /// <summary>Before each internal step: the accumulated forces as velocity changes over that step.</summary>
    internal void ApplyForces(float subDt)
    {
        if (kinematic) return;
        var b = body!;
        if (force != Vector3.Zero) b.ApplyImpulse(force * (subDt * PhysicsWorld.MassScale));
        if (torque != Vector3.Zero) ApplyAngularImpulse(torque * (subDt * PhysicsWorld.MassScale));
    }

    internal void ApplyAngularImpulse(Vector3 scaledImpulse)
    {
        var b = body!;
        ref var d = ref b.Data;
        b.AngularVelocity = b.AngularVelocity + JVector.Transform(scaledImpulse, d.InverseInertiaWorld);
        if (!b.IsActive) b.SetActivationState(true);
    }

    /// <summary>End of a physics step: forces spent, a finished kinematic move stops, the pose goes to the transform and the drawing history.</summary>
    internal void FinishStep()
    {
        force = torque = Vector3.Zero;
        var b = body!;
        bool write = b.IsActive || movedKinematic;
        if (movedKinematic)
        {
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            movedKinematic = false;
        }
        if (write) WritePose();
        previousPosition = latestPosition;
        previousRotation = latestRotation;
        latestRotation = rotation;
        latestPosition = position;
    }
}
