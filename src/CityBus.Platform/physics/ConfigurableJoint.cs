using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace CityBus.Platform;

/// <summary>
/// Hangs this object's body on <see cref="connectedBody"/> at <see cref="anchor"/>, free to turn only
/// about <see cref="axis"/> ("angular X") between the two limits. The solver holds the pivot and the
/// axis (ball socket + hinge angle with soft limits); the drive is our own spring-damper torque
/// between the bodies toward the pose they had when the joint was made, applied before each internal
/// step. Drive and limits may be rewritten every frame. The two bodies do not collide with each other
/// unless <see cref="enableCollision"/>.
/// </summary>
public sealed class ConfigurableJoint : Component
{
    public Rigidbody? connectedBody;

    /// <summary>Pivot in this object's local space.</summary>
    public Vector3 anchor;

    /// <summary>The free axis in this object's local space.</summary>
    public Vector3 axis = Vector3.UnitX;

    public JointDrive angularXDrive;
    public SoftJointLimit lowAngularXLimit = new() { limit = -10f };
    public SoftJointLimit highAngularXLimit = new() { limit = 10f };
    public bool enableCollision;

    Rigidbody? own, other;
    BallSocket? socket;
    HingeAngle? hinge;
    (Jitter2.Dynamics.RigidBody, Jitter2.Dynamics.RigidBody) pair;
    Quaternion rest;
    Vector3 axisInOther;
    float appliedLow = float.NaN, appliedHigh = float.NaN;

    /// <summary>Angle about the axis from the rest pose, in degrees (positive by the right-hand rule).</summary>
    public float angle { get; private set; }

    protected override void OnEnabled()
    {
        socket = null;
        hinge = null;
        PhysicsWorld.AddJoint(this);
    }

    protected override void OnDisabled() => PhysicsWorld.RemoveJoint(this);

    /// <summary>At each flush: makes the constraints once both bodies are in the world.</summary>
    internal void EnsureCreated(World world)
    {
        if (hinge != null) return;
        own = GetComponent<Rigidbody>();
        other = connectedBody;
        if (own?.body == null || other?.body == null || own == other) return;
        var a = other.body;
        var b = own.body;
        var axisWorld = Vector3.Normalize(transform.TransformDirection(axis.LengthSquared() > 0f ? axis : Vector3.UnitX));
        Quaternion qa = a.Orientation, qb = b.Orientation;
        rest = Quaternion.Normalize(Quaternion.Inverse(qa) * qb);
        axisInOther = Vector3.Transform(axisWorld, Quaternion.Inverse(qa));
        socket = world.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(transform.TransformPoint(anchor));
        hinge = world.CreateConstraint<HingeAngle>(a, b);
        hinge.Initialize(axisWorld, Limits());
        pair = (a, b);
        if (!enableCollision) PhysicsWorld.Filter.ignoredPairs.Add(pair);
    }

    AngularLimit Limits()
    {
        appliedLow = lowAngularXLimit.limit;
        appliedHigh = highAngularXLimit.limit;
        float lo = MathF.Min(appliedLow, appliedHigh), hi = MathF.Max(appliedLow, appliedHigh);
        return AngularLimit.FromDegree(lo, hi);
    }

    /// <summary>Before each internal step: limit changes, then the drive's torque pair.</summary>
    internal void ApplyDrive(float dt)
    {
        if (hinge == null || own?.body == null || other?.body == null) return;
        if (lowAngularXLimit.limit != appliedLow || highAngularXLimit.limit != appliedHigh) hinge.Limit = Limits();
        var a = other.body;
        var b = own.body;
        Quaternion qa = a.Orientation, qb = b.Orientation;
        var rel = Quaternion.Normalize(Quaternion.Inverse(qa) * qb * Quaternion.Inverse(rest));
        float twist = 2f * MathF.Atan2(rel.X * axisInOther.X + rel.Y * axisInOther.Y + rel.Z * axisInOther.Z, rel.W);
        if (twist > MathF.PI) twist -= 2f * MathF.PI;
        else if (twist < -MathF.PI) twist += 2f * MathF.PI;
        angle = twist / MathX.Deg2Rad;
        var axisWorld = Vector3.Transform(axisInOther, qa);
        float rate = Vector3.Dot((Vector3)b.AngularVelocity - (Vector3)a.AngularVelocity, axisWorld);
        var drive = angularXDrive;
        if (drive.positionSpring == 0f && drive.positionDamper == 0f) return;

        // Effective inertia about the axis keeps the damper from reversing the motion within one step.
        ref var da = ref a.Data;
        ref var db = ref b.Data;
        JVector ax = axisWorld;
        float inv = JVector.Dot(ax, JVector.Transform(ax, db.InverseInertiaWorld));
        if (!other.isKinematic) inv += JVector.Dot(ax, JVector.Transform(ax, da.InverseInertiaWorld));
        if (inv <= 0f) return;
        float scaledInertia = 1f / inv;
        float springImpulse = -drive.positionSpring * twist * dt * PhysicsWorld.MassScale;
        float damperImpulse = -drive.positionDamper * rate * dt * PhysicsWorld.MassScale;
        float damperCap = MathF.Abs(rate) * scaledInertia;
        damperImpulse = Math.Clamp(damperImpulse, -damperCap, damperCap);
        float impulse = springImpulse + damperImpulse;
        if (drive.maximumForce > 0f)
        {
            float cap = drive.maximumForce * dt * PhysicsWorld.MassScale;
            impulse = Math.Clamp(impulse, -cap, cap);
        }
        if (impulse == 0f) return;
        own.ApplyAngularImpulse(axisWorld * impulse);
        if (!other.isKinematic) other.ApplyAngularImpulse(axisWorld * -impulse);
    }

    internal void BodyRemoved(Rigidbody rb)
    {
        if (rb == own || rb == other) Release(PhysicsWorld.Current!);
    }

    internal void Release(World world)
    {
        if (hinge == null) return;
        if (socket != null) world.Remove(socket);
        world.Remove(hinge);
        PhysicsWorld.Filter.ignoredPairs.Remove(pair);
        socket = null;
        hinge = null;
        PhysicsWorld.MarkDirty();
    }
}
