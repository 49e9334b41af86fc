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
    const float CruiseSpeed = 10f, TurnSpeed = 3.2f, CreepSpeed = 1.5f;
    const float Comfort = 1.3f;
    const float OffRoute = 9f;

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

    /// <summary>Metres of route left; +∞ with no route.</summary>
    public float remaining { get; private set; } = float.PositiveInfinity;

    double backUntil;
    float backSteer;

    /// <summary>Backs the bus up for a moment with the wheel turned the other way, to get it off what it ran into.</summary>
    public void BackUp(float seconds)
    {
        backUntil = Time.GameTime + seconds;
        backSteer = steer >= 0f ? -1f : 1f;
    }

    /// <summary>Called every frame while the player may drive.</summary>
    public void Step(VehicleController bus, Transform target)
    {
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

        if (target != destination || Vector3.DistanceSquared(target.Position, destinationAt) > 1f || FarFromRoute(rearAxle))
            Plan(t.Position + forward * 4f, target);
        if (route.Count < 2)
        {
            // No lane route: head for the destination itself, gently.
            Pursue(bus, rearAxle, forward, wheelbase, target.Position, speed, CreepSpeed * 2f);
            return;
        }

        AdvanceProgress(rearAxle);
        float travelled = along[progress] + Vector3.Dot(rearAxle - route[progress], SegmentDir(progress));
        remaining = MathF.Max(0f, along[^1] - travelled);

        float lookahead = Math.Clamp(4f + 0.55f * speed, 6f, 15f) + wheelbase * 0.3f;
        var aim = PointAt(travelled + lookahead);
        float desired = MathF.Min(CruiseSpeed, SpeedForTurns(travelled, speed));
        desired = remaining < 0.5f ? 0f : MathF.Min(desired, MathF.Max(CreepSpeed, MathF.Sqrt(2f * Comfort * MathF.Max(0f, remaining - 1f))));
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
                if (d < 0.05f) continue;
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
        for (int i = progress + 1; i < route.Count - 1 && i <= progress + 6; i++)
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
        float reach = 12f + speed * speed / (2f * Comfort);
        float limit = CruiseSpeed;
        var before = SegmentDir(progress);
        for (int i = progress + 1; i < route.Count - 1 && along[i] < travelled + reach; i++)
        {
            var dir = SegmentDir(i);
            float cos = Vector3.Dot(before, dir);
            if (cos < 0.97f)
            {
                // A bend starts here: be at turning speed by then.
                float distance = MathF.Max(0f, along[i] - travelled - 4f);
                float allowed = MathF.Sqrt(TurnSpeed * TurnSpeed + 2f * Comfort * distance);
                limit = MathF.Min(limit, allowed);
            }
            before = dir;
        }
        return limit;
    }

    static readonly float[] Lanes = { 0f, -0.95f, 0.95f };

    /// <summary>The speed at which the bus can still stop short of what stands in its way, looking from the front bumper towards the route ahead.</summary>
    float ClearAhead(VehicleController bus, Vector3 forward, Vector3 heading, float speed)
    {
        var t = bus.transform;
        var right = new Vector3(heading.Z, 0f, -heading.X);
        float half = HalfLength(bus);
        float look = 5f + speed * speed / (2f * 2.5f) + speed;
        float nearest = float.PositiveInfinity;
        behindTraffic = false;
        for (int i = 0; i < Lanes.Length; i++)
        {
            var origin = t.Position + forward * (half + 0.3f) + right * Lanes[i] + new Vector3(0f, 1.1f, 0f);
            if (Physics.Raycast(origin, heading, out var hit, look) && hit.collider != null && hit.collider.gameObject.tag != "ground"
                && hit.collider.transform.root != t.root && OnRoute(hit.point) && hit.distance < nearest)
            {
                nearest = hit.distance;
                behindTraffic = hit.collider.gameObject.tag == Tags.Traffic || hit.collider.transform.root.gameObject.tag == Tags.Traffic;
            }
        }
        if (float.IsPositiveInfinity(nearest)) return CruiseSpeed;
        float room = nearest - 3f;
        return room <= 0f ? 0f : MathF.Sqrt(2f * 2.5f * room);
    }

    /// <summary>Whether a point is in the bus's way: near the route ahead, not a lamp post or wall beside a bend.</summary>
    bool OnRoute(Vector3 p)
    {
        if (route.Count < 2) return true;
        for (int i = progress; i < route.Count - 1 && i <= progress + 12; i++)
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
            throttle = Math.Clamp(0.25f + 0.35f * error, 0f, 1f);
            brake = 0f;
        }
        else
        {
            throttle = 0f;
            // A brake held at a standstill backs the bus up: let go once it has stopped.
            brake = speed < 0.3f ? 0f
                : error < -0.3f || desired < 0.1f ? Math.Clamp(-0.6f * error + (desired < 0.1f ? 0.5f : 0f), 0f, 1f) : 0f;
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
            return 6f;
        }
        front /= nf;
        rearAxle = rear / nr;
        return MathF.Max(2f, Vector3.Distance(Flat(front), Flat(rearAxle)));
    }

    VehicleController? measured;
    float halfLength = 6f;

    /// <summary>Half the body's length, from its box collider (measured once per bus), so the rays start past the bumper.</summary>
    float HalfLength(VehicleController bus)
    {
        if (bus == measured) return halfLength;
        measured = bus;
        var body = bus.gameObject.GetComponentInChildren<BoxCollider>();
        halfLength = body != null ? bus.transform.InverseTransformPoint(body.transform.TransformPoint(body.center + new Vector3(0f, 0f, body.size.Z * 0.5f))).Z : 6f;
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
