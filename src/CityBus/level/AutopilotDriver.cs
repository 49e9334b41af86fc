using System.Numerics;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Level;

/// <summary>
/// Drives the player bus like a careful player with a gamepad: follows the lane route to the destination
/// by pure pursuit, slows for turns and for whatever stands ahead, and stops where the route ends.
/// Works out trigger, brake and stick values; the autopilot hands them to the game as gamepad input.
/// </summary>
public sealed class AutopilotDriver
{
    /// <summary>Speeds in m/s: on a straight (50 km/h, a town's limit), through a bend, and the least it rolls at while short of the end.</summary>
    const float CruiseSpeed = 13.9f, TurnSpeed = 5f, CreepSpeed = 3f;

    /// <summary>Speed (m/s) towards a destination no lane route leads to.</summary>
    const float NoRouteSpeed = 3f;

    /// <summary>The braking (m/s²) it plans bends and stops with, and the braking it allows for something in the way.</summary>
    const float Comfort = 2.5f, ObstacleBraking = 2.5f;

    /// <summary>Metres from the route at which it plans a new one.</summary>
    const float OffRoute = 9f;

    /// <summary>Metres ahead of the bus a new route starts, so it does not begin behind the bus.</summary>
    const float PlanAhead = 4f;

    /// <summary>How far (squared metres) the destination may move before the route is planned again.</summary>
    const float DestinationMovedSq = 1f;

    /// <summary>Route corners closer together than this (m) are one corner.</summary>
    const float CornerMerge = 0.05f;

    /// <summary>The aim point's distance along the route: base plus seconds of speed, clamped, plus a share of the wheelbase.</summary>
    const float LookaheadBase = 4f, LookaheadPerSpeed = 0.55f, LookaheadMin = 6f, LookaheadMax = 15f, LookaheadPerWheelbase = 0.3f;

    /// <summary>Metres of route left at which the bus counts as arrived, and how far short of the end it plans to stand.</summary>
    const float Arrived = 0.5f, StopShort = 1f;

    /// <summary>Route segments ahead searched for the bus's progress, and for what stands in its way.</summary>
    const int ProgressWindow = 6, CorridorWindow = 12;

    /// <summary>Metres beyond braking distance it looks for bends.</summary>
    const float BendReach = 12f;

    /// <summary>Cosine of the smallest change of direction that is a bend (about 14°).</summary>
    const float BendCos = 0.97f;

    /// <summary>Metres before a bend by which it is down to turning speed.</summary>
    const float BendLead = 4f;

    /// <summary>The obstacle rays: reach beyond braking distance and a second of travel, start past the bumper, height, and the gap it stops short by (m).</summary>
    const float ObstacleLook = 5f, RayAhead = 0.3f, RayHeight = 1.1f, ObstacleGap = 3f;

    /// <summary>Pedal per m/s of speed error, on top of a base throttle; the extra brake when it means to stop.</summary>
    const float ThrottleBase = 0.25f, ThrottlePerError = 0.8f, BrakePerError = 0.6f, StopBrake = 0.5f;

    /// <summary>Below this speed error (m/s) it coasts rather than brakes; below this speed (m/s) the bus stands; below this wanted speed it means to stop.</summary>
    const float BrakeDeadband = 0.3f, Standstill = 0.3f, StopIntent = 0.1f;

    /// <summary>Assumed when the bus's wheels or body do not tell (m); the wheelbase is never taken as less than the least.</summary>
    const float FallbackWheelbase = 6f, FallbackHalfLength = 6f, MinWheelbase = 2f;

    /// <summary>Below this cosine between a car's heading and the bus's, the two face each other.</summary>
    const float HeadOnCos = -0.5f;

    /// <summary>Half the width of road the bus needs along its route, with a margin.</summary>
    const float RouteCorridor = 2.3f;

    readonly NavPath path = new();
    readonly List<Vector3> route = new();
    readonly List<float> along = new();
    Transform? destination;
    Vector3 destinationAt;
    int progress;

    public float throttle { get; private set; }
    public float brake { get; private set; }
    public float steer { get; private set; }

    /// <summary>The nearest thing in the bus's way is a traffic vehicle: the bus is queuing, not stuck on a wall.</summary>
    public bool behindTraffic { get; private set; }

    /// <summary>The object nearest in the bus's way at the last step, for the log when it gets stuck.</summary>
    public SceneObject? blocker { get; private set; }

    /// <summary>Metres of route left; +∞ with no route.</summary>
    public float remaining { get; private set; } = float.PositiveInfinity;

    double backUntil;
    float backSteer;

    /// <summary>
    /// Backs the bus up for a moment with the wheel turned the other way, to get it off what it ran into; not when
    /// something stands close behind it, which it would only ram and pin under its tail.
    /// </summary>
    public void BackUp(VehicleController bus, float seconds)
    {
        if (!ClearBehind(bus, BackUpRoom)) return;
        backUntil = Time.GameTime + seconds;
        backSteer = steer >= 0f ? -1f : 1f;
    }

    /// <summary>Metres clear behind the tail it needs to start backing up, and to go on backing.</summary>
    const float BackUpRoom = 6f, BackingRoom = 2f;

    /// <summary>Whether nothing but the ground stands within <paramref name="room"/> behind the bus's tail.</summary>
    bool ClearBehind(VehicleController bus, float room)
    {
        var t = bus.transform;
        var back = -Flat(t.Forward);
        if (back.LengthSquared() < 1e-6f) return true;
        back = Vector3.Normalize(back);
        var right = new Vector3(back.Z, 0f, -back.X);
        float half = HalfLength(bus);
        for (int i = 0; i < Lanes.Length; i++)
        {
            var origin = t.Position + back * (half + RayAhead) + right * Lanes[i] + new Vector3(0f, RayHeight, 0f);
            if (Physics.Raycast(origin, back, out var hit, room) && hit.collider != null && hit.collider.gameObject.tag != Tags.Ground
                && hit.collider.transform.root != t.root) return false;
        }
        return true;
    }

    /// <summary>Called every frame while the player may drive.</summary>
    public void Step(VehicleController bus, Transform target)
    {
        if (Time.GameTime < backUntil && !ClearBehind(bus, BackingRoom)) backUntil = 0;
        if (Time.GameTime < backUntil)
        {
            // A brake held at a standstill reverses.
            throttle = 0f;
            brake = 1f;
            steer = backSteer;
            return;
        }
        var t = bus.transform;
        var forward = Flat(t.Forward);
        float speed = bus.speed / 3.6f;
        float wheelbase = Wheelbase(bus, out var rearAxle);

        if (target != destination || Vector3.DistanceSquared(target.Position, destinationAt) > DestinationMovedSq || FarFromRoute(rearAxle))
            Plan(t.Position + forward * PlanAhead, target);
        if (route.Count < 2)
        {
            // No lane route: head for the destination itself, gently.
            Pursue(bus, rearAxle, forward, wheelbase, target.Position, speed, NoRouteSpeed);
            return;
        }

        AdvanceProgress(rearAxle);
        float travelled = along[progress] + Vector3.Dot(rearAxle - route[progress], SegmentDir(progress));
        remaining = MathF.Max(0f, along[^1] - travelled);

        float lookahead = Math.Clamp(LookaheadBase + LookaheadPerSpeed * speed, LookaheadMin, LookaheadMax) + wheelbase * LookaheadPerWheelbase;
        var aim = PointAt(travelled + lookahead);
        float desired = MathF.Min(CruiseSpeed, SpeedForTurns(travelled, speed));
        desired = remaining < Arrived ? 0f : MathF.Min(desired, MathF.Max(CreepSpeed, MathF.Sqrt(2f * Comfort * MathF.Max(0f, remaining - StopShort))));
        var look = Flat(aim - t.Position);
        desired = MathF.Min(desired, ClearAhead(bus, forward, look.LengthSquared() > 1f ? Vector3.Normalize(look) : forward, speed));
        Pursue(bus, rearAxle, forward, wheelbase, aim, speed, desired);
    }

    void Plan(Vector3 from, Transform target)
    {
        destination = target;
        destinationAt = target.Position;
        route.Clear();
        along.Clear();
        progress = 0;
        if (!NavMesh.CalculatePath(from, target.Position, path)) return;
        float sum = 0f;
        for (int i = 0; i < path.corners.Count; i++)
        {
            var p = path.corners[i];
            if (route.Count > 0)
            {
                float d = Vector3.Distance(route[^1], p);
                if (d < CornerMerge) continue;
                sum += d;
            }
            route.Add(p);
            along.Add(sum);
        }
    }

    bool FarFromRoute(Vector3 p)
    {
        if (route.Count < 2) return false;
        int i = Math.Min(progress, route.Count - 2);
        return DistanceToSegment(p, route[i], route[i + 1]) > OffRoute && DistanceToSegment(p, route[Math.Min(i + 1, route.Count - 2)], route[Math.Min(i + 2, route.Count - 1)]) > OffRoute;
    }

    void AdvanceProgress(Vector3 p)
    {
        // Only forward along the route, and only over the next few segments: a route may pass close to itself.
        int best = progress;
        float bestD = DistanceToSegment(p, route[progress], route[Math.Min(progress + 1, route.Count - 1)]);
        for (int i = progress + 1; i < route.Count - 1 && i <= progress + ProgressWindow; i++)
        {
            float d = DistanceToSegment(p, route[i], route[i + 1]);
            if (d < bestD) { bestD = d; best = i; }
        }
        progress = Math.Min(best, route.Count - 2);
    }

    Vector3 SegmentDir(int i)
    {
        var d = route[Math.Min(i + 1, route.Count - 1)] - route[i];
        float len = d.Length();
        return len > 1e-4f ? d / len : Vector3.UnitZ;
    }

    Vector3 PointAt(float distance)
    {
        if (distance >= along[^1])
        {
            // Past the end: keep aiming straight on along the last segment.
            return route[^1] + SegmentDir(route.Count - 2) * (distance - along[^1]);
        }
        for (int i = progress; i < route.Count - 1; i++)
            if (along[i + 1] >= distance)
            {
                float seg = along[i + 1] - along[i];
                float f = seg > 1e-4f ? (distance - along[i]) / seg : 0f;
                return Vector3.Lerp(route[i], route[i + 1], Math.Clamp(f, 0f, 1f));
            }
        return route[^1];
    }

    /// <summary>The speed that keeps the bus steady through the bends within braking reach ahead.</summary>
    float SpeedForTurns(float travelled, float speed)
    {
        float reach = BendReach + speed * speed / (2f * Comfort);
        float limit = CruiseSpeed;
        var before = SegmentDir(progress);
        for (int i = progress + 1; i < route.Count - 1 && along[i] < travelled + reach; i++)
        {
            var dir = SegmentDir(i);
            float cos = Vector3.Dot(before, dir);
            if (cos < BendCos)
            {
                // A bend starts here: be at turning speed by then.
                float distance = MathF.Max(0f, along[i] - travelled - BendLead);
                float allowed = MathF.Sqrt(TurnSpeed * TurnSpeed + 2f * Comfort * distance);
                limit = MathF.Min(limit, allowed);
            }
            before = dir;
        }
        return limit;
    }

    /// <summary>Sideways offsets (m) of the three obstacle rays.</summary>
    static readonly float[] Lanes = { 0f, -0.95f, 0.95f };

    /// <summary>The speed at which the bus can still stop short of what stands in its way, looking from the front bumper towards the route ahead.</summary>
    float ClearAhead(VehicleController bus, Vector3 forward, Vector3 heading, float speed)
    {
        var t = bus.transform;
        var right = new Vector3(heading.Z, 0f, -heading.X);
        float half = HalfLength(bus);
        float look = ObstacleLook + speed * speed / (2f * ObstacleBraking) + speed;
        float nearest = float.PositiveInfinity;
        behindTraffic = false;
        blocker = null;
        for (int i = 0; i < Lanes.Length; i++)
        {
            var origin = t.Position + forward * (half + RayAhead) + right * Lanes[i] + new Vector3(0f, RayHeight, 0f);
            if (Physics.Raycast(origin, heading, out var hit, look) && hit.collider != null && hit.collider.gameObject.tag != Tags.Ground
                && hit.collider.transform.root != t.root && OnRoute(hit.point) && hit.distance < nearest)
            {
                nearest = hit.distance;
                blocker = hit.collider.gameObject;
                var root = hit.collider.transform.root;
                // Queuing is behind or beside traffic; a car facing the bus waits for the bus to back off.
                behindTraffic = (hit.collider.gameObject.tag == Tags.Traffic || root.gameObject.tag == Tags.Traffic)
                    && Vector3.Dot(Flat(root.Forward), forward) > HeadOnCos;
            }
        }
        if (float.IsPositiveInfinity(nearest)) return CruiseSpeed;
        float room = nearest - ObstacleGap;
        return room <= 0f ? 0f : MathF.Sqrt(2f * ObstacleBraking * room);
    }

    /// <summary>Whether a point is in the bus's way: near the route ahead, not a lamp post or wall beside a bend.</summary>
    bool OnRoute(Vector3 p)
    {
        if (route.Count < 2) return true;
        for (int i = progress; i < route.Count - 1 && i <= progress + CorridorWindow; i++)
            if (DistanceToSegment(p, route[i], route[i + 1]) < RouteCorridor) return true;
        return false;
    }

    void Pursue(VehicleController bus, Vector3 rearAxle, Vector3 forward, float wheelbase, Vector3 aim, float speed, float desired)
    {
        var to = Flat(aim - rearAxle);
        float ld = MathF.Max(1f, to.Length());
        to /= ld;
        float sinAlpha = forward.X * to.Z - forward.Z * to.X; // > 0: the aim is to the left (seen from above)
        float cosAlpha = Vector3.Dot(forward, to);
        float angle = MathF.Atan(2f * wheelbase * -sinAlpha / ld) / MathX.Deg2Rad;
        if (cosAlpha < 0f) angle = sinAlpha > 0f ? -bus.maxSteerAngle : bus.maxSteerAngle;
        steer = Math.Clamp(angle / MathF.Max(1f, bus.maxSteerAngle), -1f, 1f);

        float error = desired - speed;
        if (error >= 0f)
        {
            throttle = Math.Clamp(ThrottleBase + ThrottlePerError * error, 0f, 1f);
            brake = 0f;
        }
        else
        {
            throttle = 0f;
            // A brake held at a standstill backs the bus up: let go once it has stopped.
            brake = speed < Standstill ? 0f
                : error < -BrakeDeadband || desired < StopIntent ? Math.Clamp(-BrakePerError * error + (desired < StopIntent ? StopBrake : 0f), 0f, 1f) : 0f;
        }
    }

    static float Wheelbase(VehicleController bus, out Vector3 rearAxle)
    {
        Vector3 front = Vector3.Zero, rear = Vector3.Zero;
        int nf = 0, nr = 0;
        var wheels = bus.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            var p = wheels[i].collider.transform.Position;
            if (wheels[i].steers) { front += p; nf++; }
            else { rear += p; nr++; }
        }
        if (nf == 0 || nr == 0)
        {
            rearAxle = bus.transform.Position;
            return FallbackWheelbase;
        }
        front /= nf;
        rearAxle = rear / nr;
        return MathF.Max(MinWheelbase, Vector3.Distance(Flat(front), Flat(rearAxle)));
    }

    VehicleController? measured;
    float halfLength = FallbackHalfLength;

    /// <summary>Half the body's length, from its box collider (measured once per bus), so the rays start past the bumper.</summary>
    float HalfLength(VehicleController bus)
    {
        if (bus == measured) return halfLength;
        measured = bus;
        var body = bus.gameObject.GetComponentInChildren<BoxCollider>();
        halfLength = body != null ? bus.transform.InverseTransformPoint(body.transform.TransformPoint(body.center + new Vector3(0f, 0f, body.size.Z * 0.5f))).Z : FallbackHalfLength;
        return halfLength;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = Flat(b - a);
        var ap = Flat(p - a);
        float len2 = ab.LengthSquared();
        float f = len2 > 1e-6f ? Math.Clamp(Vector3.Dot(ap, ab) / len2, 0f, 1f) : 0f;
        return (ap - ab * f).Length();
    }
}
