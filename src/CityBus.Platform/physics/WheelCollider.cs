using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CityBus.Platform;

/// <summary>
/// A ray-cast wheel on a child of a vehicle's body: the ray runs down the wheel's up axis from its
/// position (plus <see cref="center"/>) over <see cref="suspensionDistance"/> + <see cref="radius"/>.
/// Before each internal physics step it pushes the body with a spring-damper suspension and a tyre
/// force at the contact: drive from <see cref="motorTorque"/>, and braking, rolling resistance and side
/// grip as impulses that cancel the contact's slip velocity (solved over all wheels together), clamped
/// by the friction circle of the wheel's load. Cancelling the slip (instead of a force proportional to
/// it) is what holds a parked bus still without creeping or jitter. Forces in newtons, torques in newton-metres, angles in degrees.
/// </summary>
public sealed class WheelCollider : Component
{
    public Vector3 center;
    public float radius = 0.5f;
    public float suspensionDistance = 0.3f;

    /// <summary>N/m; raised when needed so that the rest point is no lower than <see cref="targetPosition"/>.</summary>
    public float spring = 35000f;
    public float damper = 4500f;

    /// <summary>Rest point along the travel: 0 fully extended, 1 fully compressed.</summary>
    public float targetPosition = 0.5f;
    public float mass = 20f;
    public float motorTorque;
    public float brakeTorque;
    public float steerAngle;

    /// <summary>Friction coefficients along and across the tyre.</summary>
    public float forwardGrip = 1f;
    public float sidewaysGrip = 1f;

    /// <summary>Height above the contact where the tyre force acts; higher reduces body roll.</summary>
    public float forceAppPointDistance;

    const float RollingResistance = 0.015f;

    Rigidbody? owner;
    Vector3 localAnchor;
    Quaternion localRotation = Quaternion.Identity;
    float spin, spinAngle, compression;
    int wheelsOnBody = 1;
    bool grounded, touching, wake;
    WheelHit hit;
    RigidBody? groundBody;
    Vector3 contact, apply, fwd, side;
    float massLong, massLat, drive, holdMax, latMax, gripMax, accLong, accLat;

    public bool isGrounded => grounded;

    /// <summary>Wheel revolutions per minute; positive rolling forward.</summary>
    public float rpm => spin * 60f / (2f * MathF.PI);

    public Rigidbody? attachedRigidbody => owner;

    public bool GetGroundHit(out WheelHit groundHit)
    {
        groundHit = hit;
        return grounded;
    }

    /// <summary>Pose of the visual wheel: centre on the suspension, turned by steering and spin.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion rot)
    {
        var t = transform;
        var up = t.Up;
        float drop = suspensionDistance - compression;
        pos = t.TransformPoint(center) - up * drop;
        rot = t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * MathX.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle);
    }

    protected override void OnEnabled()
    {
        owner = null;
        grounded = false;
        compression = 0f;
        PhysicsWorld.AddWheel(this);
    }

    protected override void OnDisabled() => PhysicsWorld.RemoveWheel(this);

    /// <summary>
    /// Before each internal step: the ray, the suspension impulse, the drive impulse and the tyre
    /// frame for <see cref="SolveFriction"/>. The first of a step re-reads the mounting from the
    /// transforms, which are in sync with the bodies then.
    /// </summary>
    internal void Prepare(float dt, bool firstOfStep)
    {
        touching = false;
        if (owner == null || owner.body == null)
        {
            owner = FindBody();
            if (owner == null) { grounded = false; return; }
            firstOfStep = true;
        }
        var b = owner.body!;
        if (firstOfStep) ReadMounting(b);
        if (owner.isKinematic) { grounded = false; return; }

        Quaternion q = b.Orientation;
        var bodyPos = (Vector3)b.Position;
        var wheelRot = q * localRotation;
        var up = Vector3.Transform(Vector3.UnitY, wheelRot);
        var origin = bodyPos + Vector3.Transform(localAnchor, q);
        float reach = suspensionDistance + radius;
        if (!Physics.Raycast(origin, -up, out var ray, reach, Physics.AllLayers, false, b))
        {
            grounded = false;
            compression = 0f;
            spin *= 0.99f;
            if (motorTorque != 0f) spin += motorTorque / (0.5f * mass * radius * radius) * dt;
            spinAngle += spin * dt;
            return;
        }
        grounded = true;
        float x = Math.Clamp(reach - ray.distance, 0f, suspensionDistance);
        compression = x;
        var n = ray.normal.LengthSquared() > 0.5f ? Vector3.Normalize(ray.normal) : up;
        contact = ray.point;
        groundBody = ray.collider.shape?.RigidBody;
        if (groundBody != null && groundBody.MotionType != MotionType.Dynamic) groundBody = null;
        var v = PointVelocity(b, contact);

        // Suspension: never pulls, rests no lower than the target point.
        float g = Physics.gravity.Length();
        float sprung = owner.mass / Math.Max(1, wheelsOnBody);
        float xt = Math.Clamp(targetPosition, 0.05f, 1f) * suspensionDistance;
        float k = MathF.Max(spring, sprung * g / xt);
        float load = MathF.Max(0f, k * x - damper * Vector3.Dot(v, up));
        wake = motorTorque != 0f;

        // Tyre frame on the ground plane.
        var steer = Quaternion.CreateFromAxisAngle(up, steerAngle * MathX.Deg2Rad);
        var f = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, wheelRot), steer);
        f -= n * Vector3.Dot(f, n);
        if (f.LengthSquared() < 1e-8f) f = Vector3.Transform(Vector3.UnitZ, q);
        fwd = Vector3.Normalize(f);
        side = Vector3.Normalize(Vector3.Cross(n, fwd));

        apply = contact + up * forceAppPointDistance;
        var arm = apply - bodyPos;
        massLong = EffectiveMass(b, arm, fwd);
        massLat = EffectiveMass(b, arm, side);
        float scale = PhysicsWorld.MassScale * dt;
        var suspension = up * (load * scale);
        b.ApplyImpulse(suspension, contact, wake);
        groundBody?.ApplyImpulse(-suspension, contact, wake);

        float wanted = motorTorque / radius * scale;
        drive = wanted;
        holdMax = (MathF.Max(brakeTorque, 0f) / radius + RollingResistance * load) * scale;
        latMax = sidewaysGrip * load * scale;
        gripMax = MathF.Max(forwardGrip, sidewaysGrip) * load * scale;
        if (MathF.Abs(drive) > gripMax) drive = MathF.CopySign(gripMax, drive);
        accLong = accLat = 0f;
        Push(b, fwd * drive);
        touching = true;

        float vLong = Vector3.Dot(v, fwd), vLat = Vector3.Dot(v, side);
        spin = vLong / radius;
        spinAngle += spin * dt;
        hit = new WheelHit
        {
            collider = ray.collider, point = contact, normal = n, forwardDir = fwd, sidewaysDir = side, force = load,
            forwardSlip = wanted != 0f ? 1f - drive / wanted : 0f,
            sidewaysSlip = MathF.Atan2(vLat, MathF.Max(MathF.Abs(vLong), 0.5f)),
        };
    }

    /// <summary>
    /// One pass of the tyre solver after every wheel was prepared: impulses that cancel the slip at
    /// the contact, accumulated and clamped by brake/rolling hold, side grip and the friction circle.
    /// Repeated passes over all wheels converge where one pass per wheel would fight the others.
    /// </summary>
    internal void SolveFriction()
    {
        if (!touching) return;
        var b = owner!.body!;
        var v = PointVelocity(b, apply);
        float newLong = Math.Clamp(accLong - Vector3.Dot(v, fwd) * massLong, -holdMax, holdMax);
        float newLat = Math.Clamp(accLat - Vector3.Dot(v, side) * massLat, -latMax, latMax);
        float totalLong = drive + newLong;
        float total = MathF.Sqrt(totalLong * totalLong + newLat * newLat);
        if (total > gripMax && total > 0f)
        {
            float s = gripMax / total;
            newLong = totalLong * s - drive;
            newLat *= s;
        }
        var impulse = fwd * (newLong - accLong) + side * (newLat - accLat);
        accLong = newLong;
        accLat = newLat;
        Push(b, impulse);
    }

    void Push(RigidBody b, Vector3 impulse)
    {
        if (impulse == Vector3.Zero) return;
        b.ApplyImpulse(impulse, apply, wake);
        groundBody?.ApplyImpulse(-impulse, contact, wake);
    }

    Vector3 PointVelocity(RigidBody b, Vector3 point)
    {
        var v = (Vector3)b.Velocity + Vector3.Cross(b.AngularVelocity, point - (Vector3)b.Position);
        if (groundBody != null)
            v -= (Vector3)groundBody.Velocity + Vector3.Cross(groundBody.AngularVelocity, point - (Vector3)groundBody.Position);
        return v;
    }

    void ReadMounting(RigidBody b)
    {
        var t = transform;
        Quaternion q = b.Orientation;
        var inv = Quaternion.Inverse(q);
        localAnchor = Vector3.Transform(t.TransformPoint(center) - (Vector3)b.Position, inv);
        localRotation = Quaternion.Normalize(inv * t.Rotation);
        int count = 0;
        var list = PhysicsWorld.wheels;
        for (int i = 0; i < list.Count; i++)
            if (list[i].owner == owner) count++;
        wheelsOnBody = Math.Max(1, count);
    }

    Rigidbody? FindBody()
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.body != null) return rb;
        }
        return null;
    }

    /// <summary>Solver-scaled mass the body shows to an impulse along <paramref name="dir"/> at <paramref name="arm"/>.</summary>
    static float EffectiveMass(RigidBody b, Vector3 arm, Vector3 dir)
    {
        ref var d = ref b.Data;
        JVector r = arm, n = dir;
        var rn = JVector.Cross(r, n);
        var k = 1f / b.Mass + JVector.Dot(JVector.Cross(JVector.Transform(rn, d.InverseInertiaWorld), r), n);
        return k > 0f ? 1f / k : 0f;
    }
}
