using System.Numerics;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// A <see cref="CityMap"/> resolved into positions: junctions, streets with their junction areas, block
/// outlines, bus bay and level start poses, and the lane graph. Entries that name unknown junctions or
/// streets are logged and left out, so a damaged file still gives a drivable town.
/// </summary>
public sealed class RoadNetwork
{
    /// <summary>Streets meeting closer than this to a right angle (|cos| below it) count as crossing ones.</summary>
    const float CrossingCos = 0.7f;

    /// <summary>On streets of several lanes, how long a stretch a lane change takes.</summary>
    const float LaneChangeStretch = 25f;

    /// <summary>Points sampled inside each turn through a junction; enough for a smooth route line.</summary>
    const int TurnSamples = 4;

    readonly Dictionary<string, RoadNode> byId = new();

    public readonly List<RoadNode> nodes = new();
    public readonly List<RoadEdge> edges = new();
    public readonly List<BlockArea> blocks = new();
    public readonly List<Hillside> hillsides = new();
    public readonly List<BusBay> bays = new();
    public readonly List<StartPose> levelStarts = new();
    public readonly float sidewalk;

    /// <summary>The river town's look: streets laid on a meadow, hills, a river (see <see cref="CityMap.style"/>).</summary>
    public readonly bool riverside;
    public readonly CityMapRiver? river;

    /// <summary>Top of the grass beyond the town: level with the pavements round the first city, on the ground in the river town.</summary>
    public float MeadowTop => riverside ? 0f : BlockBuilder.PavementTop - 0.01f;

    public RoadNetwork(CityMap map)
    {
        sidewalk = map.sidewalk > 0.5f ? map.sidewalk : 6f;
        riverside = map.style == "riverside";
        river = map.river is { width: > 1f } ? map.river : null;
        foreach (var n in map.nodes)
        {
            if (string.IsNullOrEmpty(n.id) || byId.ContainsKey(n.id))
            {
                Log.Warning($"{map.source}: junction '{n.id}' is unnamed or repeated; skipped.");
                continue;
            }
            var node = new RoadNode(n.id, new Vector3(n.x, Math.Clamp(n.y, 0f, 60f), n.z));
            byId.Add(n.id, node);
            nodes.Add(node);
        }
        foreach (var e in map.edges) AddEdge(map, e);
        foreach (var node in nodes) SetClearances(node);
        foreach (var b in map.blocks) AddBlock(map, b);
        foreach (var b in map.bays) AddBay(map, b);
        foreach (var s in map.levelStarts) AddStart(map, s);
    }

    /// <summary>The height of the junction at (x, z), or <paramref name="fallback"/> when none is there.</summary>
    float HeightAt(float x, float z, float fallback)
    {
        foreach (var n in nodes)
            if (MathF.Abs(n.position.X - x) < 0.5f && MathF.Abs(n.position.Z - z) < 0.5f) return n.position.Y;
        return fallback;
    }

    public RoadNode? Node(string id) => byId.GetValueOrDefault(id);

    /// <summary>The street between two junctions in either order, and whether it runs from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public RoadEdge? Edge(string a, string b, out bool forward)
    {
        forward = true;
        if (!byId.TryGetValue(a, out var na) || !byId.TryGetValue(b, out var nb)) return null;
        foreach (int i in na.edges)
        {
            var e = edges[i];
            if (e.from == na && e.to == nb) return e;
            if (e.from == nb && e.to == na) { forward = false; return e; }
        }
        return null;
    }

    /// <summary>Half the width of the widest street crossing <paramref name="edge"/> at <paramref name="node"/>.</summary>
    float CrossingHalfWidth(RoadNode node, RoadEdge edge)
    {
        float c = 0f;
        foreach (int i in node.edges)
        {
            var o = edges[i];
            if (o != edge && MathF.Abs(Vector3.Dot(o.direction, edge.direction)) < CrossingCos) c = MathF.Max(c, o.halfWidth);
        }
        return c;
    }

    void AddEdge(CityMap map, CityMapEdge e)
    {
        var a = Node(e.from);
        var b = Node(e.to);
        if (a == null || b == null || a == b || Vector3.Distance(a.position, b.position) < 1f)
        {
            Log.Warning($"{map.source}: street {e.from}-{e.to} does not join two known junctions; skipped.");
            return;
        }
        if (Edge(e.from, e.to, out _) != null)
        {
            Log.Warning($"{map.source}: street {e.from}-{e.to} is listed twice; the second is skipped.");
            return;
        }
        int lanes = Math.Clamp(e.lanes, 1, 4);
        float median = Math.Clamp(e.median, 0f, 6f);
        float width = MathF.Max(e.width, median + lanes * 2f * 2.5f);
        var edge = new RoadEdge(edges.Count, a, b, lanes, width, median) { gravel = e.surface == "gravel", woods = e.woods };
        edges.Add(edge);
        a.edges.Add(edge.index);
        b.edges.Add(edge.index);
    }

    void SetClearances(RoadNode node)
    {
        foreach (int i in node.edges)
        {
            var e = edges[i];
            float c = CrossingHalfWidth(node, e);
            if (e.from == node) e.clearFrom = c; else e.clearTo = c;
        }
    }

    void AddBlock(CityMap map, CityMapBlock b)
    {
        var lo = Node(b.min);
        var hi = Node(b.max);
        if (lo == null || hi == null || hi.position.X <= lo.position.X || hi.position.Z <= lo.position.Z)
        {
            Log.Warning($"{map.source}: block {b.min}..{b.max} does not span two known corners; skipped.");
            return;
        }
        float x0 = lo.position.X, z0 = lo.position.Z, x1 = hi.position.X, z1 = hi.position.Z;
        // A block between junctions at different heights is a hillside: grass and trees sloping with its streets.
        float h10 = HeightAt(x1, z0, lo.position.Y), h01 = HeightAt(x0, z1, lo.position.Y);
        if (lo.position.Y != hi.position.Y || h10 != lo.position.Y || h01 != lo.position.Y)
        {
            hillsides.Add(new Hillside(new Vector3(x0, lo.position.Y, z0), new Vector3(x1, h10, z0), new Vector3(x1, hi.position.Y, z1), new Vector3(x0, h01, z1)));
            return;
        }
        blocks.Add(new BlockArea(
            x0 + SideHalfWidth(x0, z0, z1, alongX: false), z0 + SideHalfWidth(z0, x0, x1, alongX: true),
            x1 - SideHalfWidth(x1, z0, z1, alongX: false), z1 - SideHalfWidth(z1, x0, x1, alongX: true),
            b.kind, lo.position.Y));
    }

    /// <summary>Half the width of the widest street lying on the line (x = <paramref name="line"/> or z = it) between <paramref name="lo"/> and <paramref name="hi"/>.</summary>
    float SideHalfWidth(float line, float lo, float hi, bool alongX)
    {
        float w = 0f;
        foreach (var e in edges)
        {
            var a = e.from.position;
            var b = e.to.position;
            float la = alongX ? a.Z : a.X, lb = alongX ? b.Z : b.X;
            float sa = alongX ? a.X : a.Z, sb = alongX ? b.X : b.Z;
            if (MathF.Abs(la - line) > 0.5f || MathF.Abs(lb - line) > 0.5f) continue;
            if (MathF.Max(sa, sb) <= lo + 0.5f || MathF.Min(sa, sb) >= hi - 0.5f) continue;
            w = MathF.Max(w, e.halfWidth);
        }
        return w;
    }

    void AddBay(CityMap map, CityMapBay b)
    {
        var e = Edge(b.from, b.to, out bool forward);
        bool right = b.side != "left";
        if (e == null || e.grade != 0f || (b.side != "left" && b.side != "right"))
        {
            Log.Warning($"{map.source}: bus bay on {b.from}-{b.to} ({b.side}) is not beside a known street; skipped.");
            return;
        }
        float at = forward ? b.at : 1f - b.at;
        if (!forward) right = !right;
        float along = Math.Clamp(at, 0f, 1f) * e.length;
        float room = BusBay.Length * 0.5f + 2f;
        if (along - room < e.clearFrom + sidewalk || along + room > e.length - e.clearTo - sidewalk)
        {
            Log.Warning($"{map.source}: bus bay on {b.from}-{b.to} runs into a junction; skipped.");
            return;
        }
        // The bay serves the traffic whose kerb it is: to the right of travel.
        var inward = right ? e.right : -e.right;
        var travel = right ? e.direction : -e.direction;
        var kerb = e.At(along, 0f) + inward * e.halfWidth;
        var stop = kerb + inward * (BusBay.Depth * 0.5f);
        bays.Add(new BusBay(new StartPose(stop, StartPose.HeadingOf(travel)), kerb, inward, e.index));
    }

    void AddStart(CityMap map, CityMapStart s)
    {
        var e = Edge(s.from, s.to, out bool forward);
        if (e == null)
        {
            Log.Warning($"{map.source}: level start on {s.from}-{s.to} is not on a known street; skipped.");
            return;
        }
        float along = Math.Clamp(forward ? s.at : 1f - s.at, 0f, 1f) * e.length;
        float across = e.LaneOffset(e.lanes - 1) * (forward ? 1f : -1f);
        var dir = forward ? e.direction : -e.direction;
        levelStarts.Add(new StartPose(e.At(along, across), StartPose.HeadingOf(dir)));
    }

    /// <summary>
    /// The drivable lanes with right-hand traffic: each lane runs between its street's junction areas; a lane
    /// may change to a neighbour over any stretch of the street, and at a junction it turns into the streets leaving
    /// it (kerb lane for right turns, inner lane for left turns, same lane straight on). No U-turns except at dead ends.
    /// </summary>
    public NavGraph BuildNavGraph()
    {
        var graph = new NavGraph();
        var arrivals = new List<(int point, RoadEdge edge, int lane, Vector3 dir)>[nodes.Count];
        var departures = new List<(int point, RoadEdge edge, int lane, Vector3 dir)>[nodes.Count];
        for (int i = 0; i < nodes.Count; i++)
        {
            arrivals[i] = new();
            departures[i] = new();
        }
        var points = new List<Vector3>();
        foreach (var e in edges)
            for (int way = 0; way < 2; way++)
            {
                bool forward = way == 0;
                var start = forward ? e.from : e.to;
                var end = forward ? e.to : e.from;
                var dir = forward ? e.direction : -e.direction;
                float sign = forward ? 1f : -1f;
                float a0 = forward ? e.clearFrom : e.length - e.clearTo;
                float a1 = forward ? e.length - e.clearTo : e.clearFrom;
                // Streets of several lanes are cut into stretches, so a lane change can happen anywhere along them;
                // a climb is cut where its slope changes, so the lanes keep to the road.
                var breaks = e.Breaks();
                int stretches = breaks.Length > 0 ? breaks.Length - 1 : e.lanes > 1 ? Math.Max(1, (int)MathF.Round(MathF.Abs(a1 - a0) / LaneChangeStretch)) : 1;
                int firstLane = graph.PointCount;
                for (int lane = 0; lane < e.lanes; lane++)
                {
                    points.Clear();
                    for (int k = 0; k <= stretches; k++)
                    {
                        float along = breaks.Length > 0 ? breaks[forward ? k : stretches - k] : a0 + (a1 - a0) * k / stretches;
                        points.Add(e.At(along, sign * e.LaneOffset(lane)));
                    }
                    int p = graph.AddLane(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points));
                    departures[nodes.IndexOf(start)].Add((p, e, lane, dir));
                    arrivals[nodes.IndexOf(end)].Add((p + stretches, e, lane, dir));
                }
                for (int lane = 0; lane + 1 < e.lanes; lane++)
                {
                    int p = firstLane + lane * (stretches + 1), q = p + stretches + 1;
                    for (int k = 0; k < stretches; k++)
                    {
                        graph.AddLink(p + k, q + k + 1);
                        graph.AddLink(q + k, p + k + 1);
                    }
                }
            }
        for (int n = 0; n < nodes.Count; n++) ConnectJunction(graph, nodes[n], arrivals[n], departures[n]);
        return graph;
    }

    static void ConnectJunction(NavGraph graph, RoadNode node,
        List<(int point, RoadEdge edge, int lane, Vector3 dir)> arrivals, List<(int point, RoadEdge edge, int lane, Vector3 dir)> departures)
    {
        bool deadEnd = node.edges.Count == 1;
        foreach (var a in arrivals)
            foreach (var d in departures)
            {
                if (a.edge == d.edge && !deadEnd) continue;
                float turn = a.dir.X * d.dir.Z - a.dir.Z * d.dir.X; // > 0: a left turn (left-handed, seen from above)
                float straight = Vector3.Dot(a.dir, d.dir);
                bool wanted = straight > CrossingCos
                    ? Math.Min(a.lane, d.edge.lanes - 1) == d.lane
                    : turn < 0f
                        ? a.lane == a.edge.lanes - 1 && d.lane == d.edge.lanes - 1
                        : a.lane == 0 && d.lane == 0;
                if (!wanted) continue;
                Turn(graph, a.point, d.point, a.dir, d.dir);
            }
    }

    /// <summary>Links an arriving lane's end to a departing lane's start along a curve through the junction.</summary>
    static void Turn(NavGraph graph, int from, int to, Vector3 inDir, Vector3 outDir)
    {
        var p0 = graph.Point(from);
        var p2 = graph.Point(to);
        // The curve's control point is where the two lane lines meet; straight on, it is halfway.
        var control = (p0 + p2) * 0.5f;
        float denom = inDir.X * outDir.Z - inDir.Z * outDir.X;
        if (MathF.Abs(denom) > 1e-3f)
        {
            var r = p2 - p0;
            float s = (r.X * outDir.Z - r.Z * outDir.X) / denom;
            control = p0 + inDir * s;
        }
        int prev = from;
        for (int i = 1; i <= TurnSamples; i++)
        {
            float t = i / (TurnSamples + 1f);
            float u = 1f - t;
            int p = graph.AddPoint(u * u * p0 + 2f * u * t * control + t * t * p2);
            graph.AddLink(prev, p);
            prev = p;
        }
        graph.AddLink(prev, to);
    }
}
