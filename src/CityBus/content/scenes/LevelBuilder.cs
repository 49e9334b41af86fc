using System.Numerics;
using CityBus.Audio;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// Builds the road of each level of a town from its authored stops: one leg per stop, each with its
/// destination marker, route line, stop zone, turn signs and respawn checkpoints, the first leg live at
/// the start and each later one woken by the leg before it; the last leg ends at the final stop.
/// </summary>
public static class LevelBuilder
{
    /// <summary>How many passenger looks the stops pick from ("Passenger0" …).</summary>
    public const int PassengerLooks = 6;

    /// <summary>Along the street, the stop zone reaches from this far past the bay's middle …</summary>
    const float ZoneFrom = 1f, ZoneTo = 9f;

    /// <summary>A turn sign stands this far before the bend; checkpoints this far after a bend or a stop.</summary>
    const float SignBefore = 30f, CheckpointAfter = 18f;

    static readonly Color MarkerColor = Color.FromHex("#FFD23F");
    static readonly Color BeamColor = Color.FromHex("#FFD23F40");
    static readonly Color BayColor = Color.FromHex("#3DDC8470");

    /// <summary>The marker's chevron bobs and turns.</summary>
    static readonly AnimationClip Bob = new AnimationClip("MarkerBob", 3.2f, loop: true)
        .Position("Chevron", new(0f, new Vector3(0f, 9f, 0f), KeyInterpolation.Smooth), new(0.8f, new Vector3(0f, 10.2f, 0f), KeyInterpolation.Smooth),
            new(1.6f, new Vector3(0f, 9f, 0f), KeyInterpolation.Smooth), new(2.4f, new Vector3(0f, 10.2f, 0f), KeyInterpolation.Smooth), new(3.2f, new Vector3(0f, 9f, 0f)))
        .Rotation("Chevron", new(0f, Vector3.Zero), new(3.2f, new Vector3(0f, 360f, 0f)));

    /// <summary>Called while the city scene is built, with the level objects (each holding its start point) in order.</summary>
    public static void Build(CityBuilder town, IReadOnlyList<Transform> levels)
    {
        var templates = PassengerTemplates();
        for (int i = 0; i < levels.Count && i < town.Levels.Count; i++)
        {
            var plan = town.Levels[i];
            if (!Valid(plan, town, i)) continue;
            var start = town.LevelStarts[Math.Min(i, town.LevelStarts.Count - 1)];
            BuildLevel(town, levels[i], plan, start, templates);
        }
    }

    static bool Valid(CityMapLevel plan, CityBuilder town, int index)
    {
        bool ok = plan.final >= 0 && plan.final < town.Bays.Count && plan.passengers.Count == plan.stops.Count;
        foreach (int b in plan.stops) ok &= b >= 0 && b < town.Bays.Count;
        if (!ok) Log.Error($"Level {index + 1}: its stops name bays that do not exist or miss their passenger counts; the level has no stops.");
        return ok;
    }

    static SceneObject[] PassengerTemplates()
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < PassengerLooks; i++)
            if (Resources.Load<SceneObject>("Passenger" + i) is { } t) list.Add(t);
        return list.ToArray();
    }

    static void BuildLevel(CityBuilder town, Transform level, CityMapLevel plan, StartPose start, SceneObject[] passengers)
    {
        var from = start;
        RouteLeg? previous = null;
        int legs = plan.stops.Count + 1;
        for (int s = 0; s < legs; s++)
        {
            bool final = s == legs - 1;
            var bay = town.Bays[final ? plan.final : plan.stops[s]];
            var leg = new SceneObject(final ? "FinalLeg" : "Leg" + (s + 1), level);
            var marker = Marker(leg.transform, bay);
            var zone = final ? FinalStop(town, leg.transform, bay) : PickUpStop(town, leg.transform, bay, plan.passengers[s], passengers);
            Along(town, leg.transform, from, bay);
            var route = RouteKit.RouteLine(leg.transform).gameObject;
            if (previous != null)
            {
                previous.next = leg;
                leg.SetActive(false);
            }
            previous = leg.AddComponent<RouteLeg>();
            previous.stopZone = zone;
            previous.guidance = new SceneObject?[] { marker, route };
            from = bay.stop;
        }
    }

    /// <summary>The destination of a leg: a parking marker over the bay with a beam and a bobbing chevron, seen from far off.</summary>
    static SceneObject Marker(Transform leg, BusBay bay)
    {
        var marker = new SceneObject("Destination", leg);
        marker.transform.Position = bay.stop.position;
        marker.transform.Rotation = bay.stop.rotation;
        marker.AddComponent<ParkingPoint>();
        Shapes.Add(PrimitiveShape.Cylinder, "Beam", marker.transform, new Vector3(0f, 6f, 0f), new Vector3(3.4f, 12f, 3.4f), BeamColor);
        var chevron = new SceneObject("Chevron", marker.transform);
        chevron.transform.LocalPosition = new Vector3(0f, 9f, 0f);
        var cone = Shapes.Add(PrimitiveShape.Cone, "Cone", chevron.transform, Vector3.Zero, new Vector3(2.2f, 2.6f, 2.2f), MarkerColor);
        cone.transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        marker.AddComponent<Animation>().clip = Bob;
        return marker;
    }

    /// <summary>The trigger over the kerb lane and the bay, a little past the bay's middle; returns its collider.</summary>
    static SceneObject Zone(CityBuilder town, Transform leg, BusBay bay, string name, string tag)
    {
        float kerbToLane = KerbToLane(town, bay);
        var zone = new SceneObject(name, leg) { tag = tag };
        zone.transform.Position = bay.kerb + bay.along * ((ZoneFrom + ZoneTo) * 0.5f);
        zone.transform.Rotation = bay.stop.rotation;
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        float outside = kerbToLane + 1.6f, inside = BusBay.Depth;
        box.size = new Vector3(outside + inside, 5f, ZoneTo - ZoneFrom);
        box.center = new Vector3((inside - outside) * 0.5f, 2.5f, 0f);
        var pose = new SceneObject("BusPose", zone.transform);
        pose.transform.Position = bay.stop.position + new Vector3(0f, 0.3f, 0f);
        pose.transform.Rotation = bay.stop.rotation;
        var area = Shapes.Box("ParkArea", zone.transform, Vector3.Zero, new Vector3(BusBay.Depth - 0.4f, 0.04f, BusBay.Length - 2f * BusBay.Taper), BayColor);
        area.transform.Position = bay.stop.position + new Vector3(0f, 0.03f, 0f);
        area.transform.Rotation = bay.stop.rotation;
        return zone;
    }

    static Collider PickUpStop(CityBuilder town, Transform leg, BusBay bay, int count, SceneObject[] passengers)
    {
        var zone = Zone(town, leg, bay, "BusStop", Tags.PickPassengers);
        var stop = zone.AddComponent<PassengerSit>();
        stop.busPose = zone.transform.Find("BusPose");
        stop.parkArea = zone.transform.Find("ParkArea")!.gameObject;
        var spawn = new SceneObject("SpawnPosition", zone.transform);
        // In front of the shelter, facing the street.
        spawn.transform.Position = bay.kerb + bay.inward * (BusBay.Depth + 0.7f) + new Vector3(0f, BlockBuilder.PavementTop, 0f);
        spawn.transform.Rotation = MathX.LookRotation(-bay.inward, Vector3.UnitY);
        stop.spawnPosition = spawn.transform;
        stop.passengersAmount = passengers.Length > 0 ? count : 0;
        stop.passengers = passengers;
        // The stop's bell rings as the bus pulls in.
        var bell = zone.AddComponent<AudioSource>();
        bell.playOnAwake = false;
        bell.clip = SoundBank.Get(SoundNames.StopBell);
        bell.outputAudioMixerGroup = AudioSystem.MainMixer.Group(MixerNames.SFX);
        return zone.GetComponent<BoxCollider>()!;
    }

    static Collider FinalStop(CityBuilder town, Transform leg, BusBay bay)
    {
        var zone = Zone(town, leg, bay, "FinalStop", Tags.DropPassengers);
        var stop = zone.AddComponent<PassengerDrop>();
        stop.busPose = zone.transform.Find("BusPose");
        stop.parkArea = zone.transform.Find("ParkArea")!.gameObject;
        // Off the bus, across the pavement and away along it.
        var away = new SceneObject("WalkAway", zone.transform);
        float y = BlockBuilder.PavementTop;
        var points = new[] { (2f, BusBay.Depth + 0.8f), (-3f, BusBay.Depth + 1.2f), (-12f, BusBay.Depth + 1.4f), (-24f, BusBay.Depth + 1.2f) };
        for (int i = 0; i < points.Length; i++)
        {
            var p = new SceneObject("Point" + i, away.transform);
            p.transform.Position = bay.kerb + bay.along * points[i].Item1 + bay.inward * points[i].Item2 + new Vector3(0f, y, 0f);
        }
        stop.finalStop = away.transform;
        stop.reachedDestination = SoundBank.Voice("reachedDestination").clip;
        return zone.GetComponent<BoxCollider>()!;
    }

    /// <summary>Turn signs before the bends of the leg and respawn checkpoints after them, along the lane route.</summary>
    static void Along(CityBuilder town, Transform leg, StartPose from, BusBay to)
    {
        var path = new NavPath();
        if (!town.nav.CalculatePath(from.position + from.forward * 3f, to.stop.position, path)) return;
        var c = path.corners;
        var dist = new float[c.Count];
        for (int i = 1; i < c.Count; i++) dist[i] = dist[i - 1] + Vector3.Distance(c[i - 1], c[i]);
        float end = dist[^1];
        Checkpoint(leg, c, dist, MathF.Min(CheckpointAfter, end * 0.3f));
        int k = 1;
        while (k < c.Count - 1)
        {
            // A bend: consecutive corners that keep turning the same way within a short stretch.
            float turn = 0f;
            int first = k, last = k;
            for (int j = k; j < c.Count - 1 && dist[j] - dist[first] < 30f; j++)
            {
                float a = SignedTurn(c[j - 1], c[j], c[j + 1]);
                if (MathF.Abs(a) < 4f) { if (j > first) break; continue; }
                if (turn != 0f && MathF.Sign(a) != MathF.Sign(turn)) break;
                turn += a;
                last = j;
            }
            if (MathF.Abs(turn) > 50f)
            {
                float at = dist[first] - SignBefore;
                if (at > 10f) Sign(town, leg, c, dist, at, turn < 0f ? Direction.left : Direction.right);
                float after = dist[last] + CheckpointAfter;
                if (after < end - 30f) Checkpoint(leg, c, dist, after);
                k = last + 1;
            }
            else k++;
        }
    }

    /// <summary>Degrees the route turns at <paramref name="b"/>: positive to the right.</summary>
    static float SignedTurn(Vector3 a, Vector3 b, Vector3 c)
    {
        var u = Vector3.Normalize(new Vector3(b.X - a.X, 0f, b.Z - a.Z));
        var v = Vector3.Normalize(new Vector3(c.X - b.X, 0f, c.Z - b.Z));
        float cross = u.Z * v.X - u.X * v.Z;
        return MathF.Atan2(cross, Vector3.Dot(u, v)) / MathX.Deg2Rad;
    }

    static (Vector3 point, Vector3 dir) PointAt(List<Vector3> c, float[] dist, float at)
    {
        for (int i = 1; i < c.Count; i++)
            if (dist[i] >= at)
            {
                float seg = dist[i] - dist[i - 1];
                var dir = seg > 1e-3f ? (c[i] - c[i - 1]) / seg : Vector3.UnitZ;
                return (c[i - 1] + dir * (at - dist[i - 1]), Vector3.Normalize(new Vector3(dir.X, 0f, dir.Z)));
            }
        return (c[^1], Vector3.UnitZ);
    }

    static void Checkpoint(Transform leg, List<Vector3> c, float[] dist, float at)
    {
        var (p, dir) = PointAt(c, dist, at);
        var cp = new SceneObject("Checkpoint", leg) { tag = Tags.Checkpoint };
        cp.transform.Position = p;
        cp.transform.Rotation = MathX.LookRotation(dir, Vector3.UnitY);
        var box = cp.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(7f, 5f, 4f);
        box.center = new Vector3(0f, 2.5f, 0f);
    }

    static void Sign(CityBuilder town, Transform leg, List<Vector3> c, float[] dist, float at, Direction direction)
    {
        var (p, dir) = PointAt(c, dist, at);
        var right = new Vector3(dir.Z, 0f, -dir.X);
        float toKerb = KerbDistance(town, p);
        RouteKit.TurnArrow(leg, p + right * (toKerb + 0.8f), StartPose.HeadingOf(dir), direction, 2f * (toKerb + 0.8f));
    }

    /// <summary>From the kerb lane's middle to the kerb of the bay's street.</summary>
    static float KerbToLane(CityBuilder town, BusBay bay)
    {
        var e = town.network.edges[bay.edge];
        return e.halfWidth - e.LaneOffset(e.lanes - 1);
    }

    /// <summary>From a point on a lane to the kerb on its right, on whichever street it lies.</summary>
    static float KerbDistance(CityBuilder town, Vector3 p)
    {
        foreach (var e in town.network.edges)
        {
            if (!e.Covers(p)) continue;
            float across = Vector3.Dot(p - e.from.position, e.right);
            return MathF.Max(0.5f, e.halfWidth - MathF.Abs(across));
        }
        return 2.5f;
    }
}
