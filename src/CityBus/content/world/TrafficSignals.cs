using System.Numerics;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// Traffic lights over a town's junctions. A signalised junction is a controller with a "Signals" child holding one
/// signal per arriving street, given green in turn around the junction; each signal's object is its stop zone (a
/// trigger tagged <see cref="Tags.Signal"/> over the arriving lanes at the stop line) and carries a kerb pole whose arm
/// holds a second head over the lanes. A stand-alone signal (no controller two levels up) stays green.
/// </summary>
public static class TrafficSignals
{
    /// <summary>From a junction's edge back to its stop line: the zebra's gap, depth and the line's own offset, as painted.</summary>
    const float StopLineBack = 1f + 3.2f + 0.7f;

    /// <summary>
    /// The zone runs from this far behind the stop line over the crossing: a front detector reaches some 4.5 m
    /// ahead of its bumper and a vehicle stops within about 3 m, so one arriving at speed halts just short of the line.
    /// </summary>
    const float ZoneBehind = 1.5f, ZoneDepth = 4f;

    /// <summary>The arm clears a double-decker (4.35 m) with room to spare.</summary>
    const float PoleHeight = 6.2f, HeadHeight = 1.05f, LensSize = 0.27f;

    /// <summary>A ten-sided disc filling the unit box: a lamp needs no more, and there are hundreds of them.</summary>
    static readonly Mesh lens = LensMesh();

    static readonly Material housing = Solid("SignalHousing", Color.FromHex("#23272B"));
    static readonly Material pole = Solid("SignalPole", Color.FromHex("#5B6168"));
    static readonly (string group, Material lit, Material dim)[] lamps =
    {
        ("redLights", Solid("SignalRed", new Color(3f, 0.16f, 0.1f)), Solid("SignalRedOff", new Color(0.26f, 0.05f, 0.05f))),
        ("orangeLights", Solid("SignalOrange", new Color(3f, 1.3f, 0.05f)), Solid("SignalOrangeOff", new Color(0.3f, 0.17f, 0.03f))),
        ("greenLights", Solid("SignalGreen", new Color(0.15f, 2.6f, 0.7f)), Solid("SignalGreenOff", new Color(0.04f, 0.22f, 0.09f))),
    };

    /// <summary>
    /// Called while the city scene is built: puts a controller with one signal per arriving street on each junction of
    /// <paramref name="junctions"/> that exists, in turn order clockwise seen from above.
    /// </summary>
    public static List<SignalSystem> Junctions(RoadNetwork network, Transform parent, IEnumerable<string> junctions)
    {
        var built = new List<SignalSystem>();
        foreach (var id in junctions)
        {
            var node = network.Node(id);
            if (node == null || !node.IsJunction)
            {
                Log.Warning($"Traffic lights: '{id}' is not a junction of this town; skipped.");
                continue;
            }
            var controller = new SceneObject("Junction " + id, parent);
            controller.transform.Position = node.position;
            // Held inactive until its signals are listed, so the light cycle starts with them.
            controller.SetActive(false);
            var holder = new SceneObject("Signals", controller.transform);
            var signals = new List<Signal>();
            foreach (var e in Clockwise(network, node)) signals.Add(Approach(holder.transform, node, e));
            var system = controller.AddComponent<SignalSystem>();
            system.signals = signals.ToArray();
            controller.SetActive(true);
            built.Add(system);
        }
        return built;
    }

    /// <summary>Called while the city scene is built: a signal that stays green on the street from <paramref name="from"/> where it arrives at <paramref name="at"/>.</summary>
    public static Signal? StandAlone(RoadNetwork network, Transform parent, string from, string at)
    {
        var e = network.Edge(from, at, out _);
        var node = network.Node(at);
        if (e == null || node == null || !node.IsJunction)
        {
            Log.Warning($"Traffic lights: no junction street {from}-{at}; stand-alone signal skipped.");
            return null;
        }
        var holder = new SceneObject($"Signal {from}-{at}", parent);
        return Approach(holder.transform, node, e);
    }

    /// <summary>The streets of a junction sorted clockwise by the bearing they leave it on.</summary>
    static List<RoadEdge> Clockwise(RoadNetwork network, RoadNode node)
    {
        var list = new List<RoadEdge>();
        foreach (int i in node.edges) list.Add(network.edges[i]);
        list.Sort((a, b) => Bearing(node, a).CompareTo(Bearing(node, b)));
        return list;
    }

    static float Bearing(RoadNode node, RoadEdge e) => StartPose.HeadingOf(Outward(node, e));

    static Vector3 Outward(RoadNode node, RoadEdge e) => e.from == node ? e.direction : -e.direction;

    /// <summary>The signal for traffic arriving at <paramref name="node"/> along <paramref name="e"/>: its zone, pole, arm and two heads.</summary>
    static Signal Approach(Transform holder, RoadNode node, RoadEdge e)
    {
        var travel = -Outward(node, e);
        var right = new Vector3(travel.Z, 0f, -travel.X);
        float clear = e.to == node ? e.clearTo : e.clearFrom;
        var stopLine = node.position - travel * (clear + StopLineBack);
        float inner = e.median * 0.5f, outer = e.halfWidth;
        var heading = MathX.Euler(0f, StartPose.HeadingOf(travel), 0f);

        var zone = new SceneObject("Signal", holder) { tag = Tags.Signal };
        zone.transform.Position = stopLine + travel * (ZoneDepth * 0.5f - ZoneBehind) + right * ((inner + outer) * 0.5f);
        zone.transform.Rotation = heading;
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(outer - inner - 0.4f, 3f, ZoneDepth);
        box.center = new Vector3(0f, 1.5f, 0f);
        var signal = zone.AddComponent<Signal>();

        float baseY = BlockBuilder.PavementTop;
        var foot = stopLine - travel * 0.6f + right * (outer + 0.7f);
        var armEnd = stopLine - travel * 0.6f + right * ((inner + outer) * 0.5f);
        Part(zone.transform, PrimitiveShape.Cube, "Pole", foot + Vector3.UnitY * (baseY + PoleHeight * 0.5f), new Vector3(0.17f, PoleHeight, 0.17f), heading, pole);
        float armLength = Vector3.Distance(foot, armEnd);
        Part(zone.transform, PrimitiveShape.Cube, "Arm", (foot + armEnd) * 0.5f + Vector3.UnitY * (baseY + PoleHeight - 0.15f), new Vector3(armLength, 0.12f, 0.12f), heading, pole);

        var groups = new SceneObject[lamps.Length];
        for (int k = 0; k < lamps.Length; k++) groups[k] = new SceneObject(lamps[k].group, zone.transform);
        Head(zone.transform, groups, foot + Vector3.UnitY * (baseY + 3.1f) - travel * 0.2f, travel, heading);
        Head(zone.transform, groups, armEnd + Vector3.UnitY * (baseY + PoleHeight - 0.3f - HeadHeight * 0.5f), travel, heading);
        signal.redLights = groups[0];
        signal.orangeLights = groups[1];
        signal.greenLights = groups[2];
        // Dark until the first colour is set, as the controller does on its first frame.
        foreach (var g in groups) g.SetActive(false);
        return signal;
    }

    /// <summary>A housing with three dim lenses facing oncoming traffic, and the lit lens of each colour in its group.</summary>
    static void Head(Transform parent, SceneObject[] groups, Vector3 centre, Vector3 travel, Quaternion heading)
    {
        Part(parent, PrimitiveShape.Cube, "Housing", centre, new Vector3(0.4f, HeadHeight, 0.26f), heading, housing);
        var face = centre - travel * 0.14f;
        for (int k = 0; k < lamps.Length; k++)
        {
            var at = face + Vector3.UnitY * ((1 - k) * 0.32f);
            Part(parent, PrimitiveShape.Cylinder, "Lens", at, new Vector3(LensSize, LensSize, 0.05f), heading, lamps[k].dim, lens);
            Part(groups[k].transform, PrimitiveShape.Cylinder, "Lamp", at - travel * 0.012f, new Vector3(LensSize + 0.02f, LensSize + 0.02f, 0.05f), heading, lamps[k].lit, lens);
        }
    }

    static void Part(Transform parent, PrimitiveShape shape, string name, Vector3 position, Vector3 size, Quaternion rotation, Material material, Mesh? mesh = null)
    {
        var o = new SceneObject(name, parent);
        o.transform.Position = position;
        o.transform.Rotation = rotation;
        o.transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.mesh = mesh;
        r.sharedMaterial = material;
    }

    static Mesh LensMesh()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 0f, -0.5f), new Vector3(0f, 0f, 0.5f), 0.5f, segments: 10);
        return b.ToMesh("SignalLens");
    }

    static Material Solid(string name, Color color) => new() { name = name, color = color };
}
