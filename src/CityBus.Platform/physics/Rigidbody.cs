using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CityBus.Platform;

/// <summary>
/// Puts its object under physics: the colliders on it and on its children (down to the next body)
/// form one compound body. Poses are written back to the transform after every physics step;
/// writing the object's world pose teleports the body, with the bodies below it. With
/// <see cref="interpolation"/> the transform is drawn between the last two steps once per frame, while
/// <see cref="position"/> and <see cref="rotation"/> stay the body's true pose.
/// Masses are SI kilograms; the world stores them scaled by <see cref="PhysicsWorld.MassScale"/>.
/// </summary>
public sealed partial class Rigidbody : Component, IPoseWatcher
{
    public float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    /// <summary>Read every frame; switching it off puts the transform back on the latest step.</summary>
    public RigidbodyInterpolation interpolation;

    bool kinematic;
    RigidbodyConstraints frozen;
    Vector3 com;
    bool comSet;
    JSymmetricMatrix inertiaPerMass = JSymmetricMatrix.Identity;
    float appliedMass = -1f, appliedDrag = -1f, appliedAngularDrag = -1f;
    Vector3 force, torque;
    bool moveTargetSet, moveRotationSet, movedKinematic;
    Vector3 movePosition;
    Quaternion moveRotation;
    Action<Arbiter>? onBeginCollide;
    Action? onPoseWritten;
    bool watchingPose;
    Vector3 previousPosition, latestPosition;
    Quaternion previousRotation = Quaternion.Identity, latestRotation = Quaternion.Identity;

    /// <summary>The transform shows a blended pose, not the body's true one.</summary>
    internal bool drawn;

    internal RigidBody? body;
    internal List<Collider> colliders = new(4);
    internal int depth;
    internal bool shapesDirty;

    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (body != null) ApplyMotionType();
        }
    }

    public RigidbodyConstraints constraints
    {
        get => frozen;
        set
        {
            frozen = value;
            if (body != null) ApplyConstraints();
        }
    }

    public Vector3 velocity
    {
        get => body == null ? Vector3.Zero : (Vector3)body.Velocity;
        set { if (body != null && !kinematic) body.Velocity = value; }
    }

    /// <summary>Radians per second, world axes.</summary>
    public Vector3 angularVelocity
    {
        get => body == null ? Vector3.Zero : (Vector3)body.AngularVelocity;
        set { if (body != null && !kinematic) body.AngularVelocity = value; }
    }

    /// <summary>Centre of mass in the object's frame; computed from the solid colliders unless set.</summary>
    public Vector3 centerOfMass
    {
        get => com;
        set
        {
            com = value;
            comSet = true;
            shapesDirty = true;
            PhysicsWorld.MarkDirty();
        }
    }

    /// <summary>Lets the centre of mass follow the colliders again.</summary>
    public void ResetCenterOfMass()
    {
        comSet = false;
        shapesDirty = true;
        PhysicsWorld.MarkDirty();
    }

    public Vector3 worldCenterOfMass => body == null ? transform.TransformPoint(com) : (Vector3)body.Position;

    public Vector3 position => body == null ? transform.Position : (Vector3)body.Position - Vector3.Transform(com, rotation);

    public Quaternion rotation => body == null ? transform.Rotation : (Quaternion)body.Orientation;

    public bool IsSleeping() => body != null && !body.IsActive;

    public void Sleep() => body?.SetActivationState(false);

    public void WakeUp() => body?.SetActivationState(true);

    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (body == null) return Vector3.Zero;
        return (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, worldPoint - (Vector3)body.Position);
    }

    /// <summary>Continuous modes act over the next physics step; impulse modes change the velocity now.</summary>
    public void AddForce(Vector3 f, ForceMode mode = ForceMode.Force)
    {
        if (body == null || kinematic) return;
        switch (mode)
        {
            case ForceMode.Force: force += f; break;
            case ForceMode.Acceleration: force += f * mass; break;
            case ForceMode.Impulse: body.ApplyImpulse(f * PhysicsWorld.MassScale); break;
            case ForceMode.VelocityChange: body.Velocity = (Vector3)body.Velocity + f; WakeUp(); break;
        }
    }

    public void AddRelativeForce(Vector3 f, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(f, rotation), mode);

    public void AddForceAtPosition(Vector3 f, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (body == null || kinematic) return;
        var arm = worldPoint - (Vector3)body.Position;
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            float k = mode == ForceMode.Acceleration ? mass : 1f;
            force += f * k;
            torque += Vector3.Cross(arm, f * k);
            return;
        }
        float m = mode == ForceMode.VelocityChange ? mass : 1f;
        body.ApplyImpulse(f * (m * PhysicsWorld.MassScale), worldPoint);
    }

    /// <summary>Newton-metres (or the matching impulse modes), world axes.</summary>
    public void AddTorque(Vector3 t, ForceMode mode = ForceMode.Force)
    {
        if (body == null || kinematic) return;
        switch (mode)
        {
            case ForceMode.Force: torque += t; break;
            case ForceMode.Acceleration: torque += WorldInertia(t); break;
            case ForceMode.Impulse: ApplyAngularImpulse(t * PhysicsWorld.MassScale); break;
            case ForceMode.VelocityChange: body.AngularVelocity = (Vector3)body.AngularVelocity + t; WakeUp(); break;
        }
    }

    public void AddRelativeTorque(Vector3 t, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(t, rotation), mode);

    Vector3 WorldInertia(Vector3 angularAcceleration)
    {
        var q = (JQuaternion)rotation;
        var local = JVector.ConjugatedTransform(angularAcceleration, q);
        var scaled = JVector.Transform(local, inertiaPerMass) * mass;
        return JVector.Transform(scaled, q);
    }

    /// <summary>A kinematic body sweeps there during the next step, pushing what is in the way; a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 target)
    {
        if (body == null) { transform.Position = target; return; }
        if (kinematic) { movePosition = target; moveTargetSet = true; return; }
        body.Position = target + Vector3.Transform(com, rotation);
    }

    public void MoveRotation(Quaternion target)
    {
        target = Quaternion.Normalize(target);
        if (body == null) { transform.Rotation = target; return; }
        if (kinematic) { moveRotation = target; moveRotationSet = true; return; }
        var p = position;
        body.Orientation = target;
        body.Position = p + Vector3.Transform(com, target);
    }

    // A copy made from a live object arrives with the original's handler and body.
    bool Own => ReferenceEquals(onPoseWritten?.Target, this);

    bool IPoseWatcher.LiveInPhysics => body != null && Own;

    bool IPoseWatcher.WatchingPose { get => watchingPose && Own; set => watchingPose = value; }

    Action IPoseWatcher.PoseHandler => onPoseWritten!;

    protected override void OnEnabled()
    {
        if (!Own) onPoseWritten = PoseWritten;
        PhysicsWorld.AddBody(this);
        PhysicsWorld.WatchPose(this, gameObject);
    }

    protected override void OnDisabled()
    {
        PhysicsWorld.RemoveBody(this);
        PhysicsWorld.UnwatchPose(this, gameObject);
    }

    void PoseWritten() => PhysicsWorld.ObjectPoseWritten(gameObject);
}
