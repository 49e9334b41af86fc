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
public sealed class Rigidbody : Component, IPoseWatcher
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

    // ---- called by the physics world ----

    internal void CreateBody()
    {
        body = PhysicsWorld.TakeBody();
        body.Tag = this;
        body.Friction = 0.5f;
        if (!ReferenceEquals(onBeginCollide?.Target, this)) onBeginCollide = OnBeginCollide;
        body.BeginCollide += onBeginCollide;
        colliders.Clear();
        force = torque = Vector3.Zero;
        moveTargetSet = moveRotationSet = movedKinematic = false;
        appliedMass = appliedDrag = appliedAngularDrag = -1f;
        if (!comSet) com = Vector3.Zero;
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
            var rel = Vector3.Transform(ct.TransformPoint(c.center) - origin, inv);
            var relRot = Quaternion.Normalize(inv * ct.Rotation);
            c.shape = PhysicsWorld.MakeShape(c, rel, relRot);
            if (c.isTrigger) continue;
            c.shape.CalculateMassInertia(out var shapeInertia, out var shapeCom, out var shapeMass);
            total += shapeMass;
            weighted += (Vector3)shapeCom * shapeMass;
            inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
        }
        var centroid = total > 0f ? weighted / total : Vector3.Zero;
        if (total > 0f)
        {
            // Inertia about the centroid (parallel axes), per unit of mass.
            var c = (JVector)centroid;
            var shift = JSymmetricMatrix.Subtract(JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, c.LengthSquared()), JSymmetricMatrix.Outer(c));
            inertia = JSymmetricMatrix.Subtract(inertia, JSymmetricMatrix.Multiply(shift, total));
            inertiaPerMass = JSymmetricMatrix.Multiply(inertia, 1f / total);
        }
        else inertiaPerMass = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f);
        if (!comSet) com = centroid;
        for (int i = 0; i < colliders.Count; i++)
        {
            var s = colliders[i].shape!;
            s.Translation = s.Translation - (JVector)com;
            b.AddShape(s, MassInertiaUpdateMode.Preserve);
            PhysicsWorld.RegisterShape(s);
        }
        appliedMass = -1f;
        SyncSettings(Time.FixedDeltaTime / PhysicsWorld.InternalSteps);
        b.Position = origin + Vector3.Transform(com, rot);
    }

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

    Vector3 WorldInertia(Vector3 angularAcceleration)
    {
        var q = (JQuaternion)rotation;
        var local = JVector.ConjugatedTransform(angularAcceleration, q);
        var scaled = JVector.Transform(local, inertiaPerMass) * mass;
        return JVector.Transform(scaled, q);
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

    /// <summary>
    /// Once per frame after the steps: an interpolating body draws its transform <paramref name="fraction"/>
    /// of the way from the previous step's pose to the latest one; one that stopped interpolating goes back to the latest.
    /// </summary>
    internal void DrawPose(float fraction)
    {
        if (interpolation == RigidbodyInterpolation.None)
        {
            RestoreTruePose();
            return;
        }
        var t = transform;
        t.Rotation = Quaternion.Slerp(previousRotation, latestRotation, fraction);
        t.Position = Vector3.Lerp(previousPosition, latestPosition, fraction);
        drawn = true;
    }

    /// <summary>Before anything reads the transform for the solver (a step, a shape rebuild): back to the true pose.</summary>
    internal void RestoreTruePose()
    {
        if (!drawn) return;
        drawn = false;
        WritePose();
    }

    void WritePose()
    {
        var b = body!;
        Quaternion q = b.Orientation;
        var t = transform;
        t.Rotation = q;
        t.Position = (Vector3)b.Position - Vector3.Transform(com, q);
    }

    /// <summary>The body jumps to the transform's pose, keeping its velocity; drawing starts over from there.</summary>
    internal void Teleport()
    {
        var b = body!;
        var q = transform.Rotation;
        var p = transform.Position;
        b.Orientation = q;
        b.Position = p + Vector3.Transform(com, q);
        previousPosition = latestPosition = p;
        previousRotation = latestRotation = q;
        drawn = false;
    }

    void ApplyMotionType()
    {
        var b = body!;
        if (kinematic)
        {
            b.MotionType = MotionType.Kinematic;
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
