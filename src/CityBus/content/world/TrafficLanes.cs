using System.Numerics;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Traffic;

namespace CityBus.Content;

/// <summary>
/// The AI traffic's waypoint chains over a town's streets, right-hand traffic: one one-way chain per lane and way,
/// its nodes on the lane centre facing along it, joined at each junction to the lanes leaving it (kerb lane for
/// right turns, inner lane for left turns, same lane straight on; no U-turns except at dead ends). Straight on is a
/// lane end's next node and the turns are its branches, so every way out is equally likely. Lane nodes carry a small
/// trigger on <see cref="LayerNames.Waypoints"/> for the traffic manager's placement; the extra node inside a long
/// left turn has none, so no vehicle is ever dropped in the middle of a junction.
/// </summary>
public sealed class TrafficLanes
{
    /// <summary>Longest gap between nodes along a lane: dense enough for placement bands, sparse enough for the query buffers.</summary>
    public const float NodeSpacing = 55f;

    /// <summary>A left turn longer than this gets a node at its middle, so vehicles keep to the curve instead of cutting across.</summary>
    const float LongTurn = 14f;

    const float StraightCos = 0.7f;

    public readonly SceneObject root;

    /// <summary>Every node with a collider, chain by chain, in driving order.</summary>
    public readonly List<Waypoint> laneNodes = new();

    /// <summary>The first and last node of every lane chain.</summary>
    public readonly List<(Waypoint first, Waypoint last)> chains = new();

    readonly RoadNetwork network;
    readonly List<End>[] arrivals, departures;

    readonly record struct End(Waypoint node, RoadEdge edge, int lane, Vector3 dir);

    TrafficLanes(RoadNetwork network, Transform? parent)
    {
        this.network = network;
        root = new SceneObject("TrafficLanes", parent);
        arrivals = new List<End>[network.nodes.Count];
        departures = new List<End>[network.nodes.Count];
        for (int i = 0; i < arrivals.Length; i++)
        {
            arrivals[i] = new();
            departures[i] = new();
        }
    }

    /// <summary>Called while the city scene is built, after the town: lays every lane's chain under <paramref name="parent"/>.</summary>
    public static TrafficLanes Build(RoadNetwork network, Transform? parent = null)
    {
        var lanes = new TrafficLanes(network, parent);
        foreach (var e in network.edges)
            for (int way = 0; way < 2; way++)
                for (int lane = 0; lane < e.lanes; lane++) lanes.Lane(e, way == 0, lane);
        for (int n = 0; n < network.nodes.Count; n++) lanes.Junction(n);
        return lanes;
    }

    void Lane(RoadEdge e, bool forward, int lane)
    {
        var start = forward ? e.from : e.to;
        var end = forward ? e.to : e.from;
        var dir = forward ? e.direction : -e.direction;
        float across = (forward ? 1f : -1f) * e.LaneOffset(lane);
        float a0 = forward ? e.clearFrom : e.length - e.clearTo;
        float a1 = forward ? e.length - e.clearTo : e.clearFrom;
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(a1 - a0) / NodeSpacing));
        var chain = new SceneObject($"Lane {start.id}-{end.id} {lane}", root.transform);
        Waypoint? previous = null, first = null;
        for (int i = 0; i <= steps; i++)
        {
            var node = Node(chain.transform, $"Node{i}", e.At(a0 + (a1 - a0) * i / steps, across), dir, e.laneWidth, collider: true);
            laneNodes.Add(node);
            first ??= node;
            if (previous != null)
            {
                previous.nextWaypoint = node;
                node.previousWaypoint = previous;
            }
            previous = node;
        }
        departures[network.nodes.IndexOf(start)].Add(new End(first!, e, lane, dir));
        arrivals[network.nodes.IndexOf(end)].Add(new End(previous!, e, lane, dir));
        chains.Add((first!, previous!));
    }

    static Waypoint Node(Transform parent, string name, Vector3 position, Vector3 dir, float width, bool collider)
    {
        var o = new SceneObject(name, parent) { layer = LayerNames.Waypoints };
        o.transform.Position = position;
        o.transform.Rotation = MathX.Euler(0f, StartPose.HeadingOf(dir), 0f);
        if (collider)
        {
            var box = o.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(1f, 1f, 1f);
            box.center = new Vector3(0f, 0.5f, 0f);
        }
        var w = o.AddComponent<Waypoint>();
        w.width = width;
        return w;
    }

    /// <summary>Links each lane arriving at junction <paramref name="n"/> to the lanes it may leave by.</summary>
    void Junction(int n)
    {
        var node = network.nodes[n];
        bool deadEnd = node.edges.Count == 1;
        foreach (var a in arrivals[n])
        {
            Waypoint? straight = null;
            var turns = new List<Waypoint>();
            foreach (var d in departures[n])
            {
                if (a.edge == d.edge && !deadEnd) continue;
                float turn = a.dir.X * d.dir.Z - a.dir.Z * d.dir.X; // > 0: a left turn (left-handed, seen from above)
                bool ahead = Vector3.Dot(a.dir, d.dir) > StraightCos;
                bool wanted = ahead
                    ? Math.Min(a.lane, d.edge.lanes - 1) == d.lane
                    : turn < 0f
                        ? a.lane == a.edge.lanes - 1 && d.lane == d.edge.lanes - 1
                        : a.lane == 0 && d.lane == 0;
                if (!wanted) continue;
                var into = turn > 0f && !ahead ? LeftTurn(a, d) : d.node;
                if (ahead) straight = into;
                else turns.Add(into);
                d.node.previousWaypoint ??= into == d.node ? a.node : into;
            }
            if (straight == null && turns.Count > 0)
            {
                straight = turns[0];
                turns.RemoveAt(0);
            }
            a.node.nextWaypoint = straight;
            a.node.branches.AddRange(turns);
            a.node.branchRatio = turns.Count / (turns.Count + 1f);
        }
        // A departing lane reached only by turns still needs a way back along its feed.
        foreach (var d in departures[n])
            if (d.node.previousWaypoint == null && arrivals[n].Count > 0) d.node.previousWaypoint = arrivals[n][0].node;
    }

    /// <summary>The start of the departing lane, or on a wide junction a node at the middle of the curve that leads there.</summary>
    Waypoint LeftTurn(End a, End d)
    {
        var p0 = a.node.transform.Position;
        var p2 = d.node.transform.Position;
        if (Vector3.Distance(p0, p2) < LongTurn) return d.node;
        // The curve bends at the point where the two lane lines meet.
        float denom = a.dir.X * d.dir.Z - a.dir.Z * d.dir.X;
        var r = p2 - p0;
        float s = (r.X * d.dir.Z - r.Z * d.dir.X) / denom;
        var control = p0 + a.dir * s;
        var mid = 0.25f * p0 + 0.5f * control + 0.25f * p2;
        var heading = Vector3.Normalize(p2 - p0);
        var w = Node(a.node.transform.Parent!, "TurnLeft " + d.edge.index, mid, heading, d.edge.laneWidth, collider: false);
        w.previousWaypoint = a.node;
        w.nextWaypoint = d.node;
        return w;
    }
}
