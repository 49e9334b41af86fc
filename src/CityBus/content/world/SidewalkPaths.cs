using System.Numerics;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Traffic;

namespace CityBus.Content;

/// <summary>
/// Pedestrian chains: one closed loop round each block along the middle of its pavement, stepping in behind the
/// bus bays (in front of their shelters) and cutting the rounded corners. Neighbouring blocks are walked in
/// opposite senses so the pavements carry people both ways. Every other node carries a small trigger on
/// <see cref="LayerNames.Sidewalks"/> for the traffic manager's pedestrian placement: plenty of spots, and
/// each trigger is a cost on every physics step.
/// </summary>
public sealed class SidewalkPaths
{
    /// <summary>Across the pavement from the kerb line: the walking line, the line behind a bay, and the corner cut.</summary>
    const float Walk = 2.6f, BehindBay = 3.65f, Corner = 3.4f;

    /// <summary>Along the kerb from a bay's middle: where the path leaves the walking line, and where it runs behind the recess.</summary>
    const float BayOuter = BusBay.Length * 0.5f + 1f, BayInner = BusBay.Length * 0.5f - 2f;

    const float Spacing = 40f;

    public readonly SceneObject root;

    /// <summary>Each block's loop, in walking order.</summary>
    public readonly List<List<Waypoint>> loops = new();

    SidewalkPaths(Transform? parent) => root = new SceneObject("Sidewalks", parent);

    /// <summary>Called while the city scene is built, after the town: lays a loop round every block of <paramref name="network"/>.</summary>
    public static SidewalkPaths Build(RoadNetwork network, Transform? parent = null)
    {
        var paths = new SidewalkPaths(parent);
        var points = new List<Vector3>();
        for (int b = 0; b < network.blocks.Count; b++)
        {
            points.Clear();
            foreach (var side in BlockSide.Of(network.blocks[b])) Side(network, side, points);
            // Blocks on a hill: the same loop, lifted onto their terrace.
            float lift = network.blocks[b].baseY;
            if (lift != 0f)
                for (int i = 0; i < points.Count; i++) points[i] += Vector3.UnitY * lift;
            if (b % 2 == 1) points.Reverse();
            paths.Loop(b, points);
        }
        return paths;
    }

    /// <summary>The points of one side, from its first corner up to (not including) the next side's corner.</summary>
    static void Side(RoadNetwork network, BlockSide side, List<Vector3> points)
    {
        var bays = new List<float>();
        foreach (var bay in network.bays)
        {
            var rel = bay.kerb - side.origin;
            float v = Vector3.Dot(rel, side.inward), u = Vector3.Dot(rel, side.along);
            if (MathF.Abs(v) < 0.5f && Vector3.Dot(bay.inward, side.inward) > 0.9f && u > BayOuter && u < side.length - BayOuter) bays.Add(u);
        }
        bays.Sort();
        Add(points, side, Corner, Corner);
        float from = Corner;
        foreach (float u in bays)
        {
            Run(points, side, from, u - BayOuter, includeEnd: true);
            Add(points, side, u - BayInner, BehindBay);
            Add(points, side, u + BayInner, BehindBay);
            Add(points, side, u + BayOuter, Walk);
            from = u + BayOuter;
        }
        Run(points, side, from, side.length - Corner, includeEnd: false);
    }

    /// <summary>Evenly spaced points on the walking line after <paramref name="u0"/> up to <paramref name="u1"/>.</summary>
    static void Run(List<Vector3> points, BlockSide side, float u0, float u1, bool includeEnd)
    {
        int n = Math.Max(1, (int)MathF.Ceiling((u1 - u0) / Spacing));
        for (int i = 1; i < n; i++) Add(points, side, u0 + (u1 - u0) * i / n, Walk);
        if (includeEnd) Add(points, side, u1, Walk);
    }

    static void Add(List<Vector3> points, BlockSide side, float u, float v) => points.Add(side.At(u, v) + Vector3.UnitY * BlockBuilder.PavementTop);

    void Loop(int block, List<Vector3> points)
    {
        var chain = new SceneObject("Block" + block, root.transform);
        var loop = new List<Waypoint>(points.Count);
        for (int i = 0; i < points.Count; i++)
        {
            var o = new SceneObject("Node" + i, chain.transform) { layer = LayerNames.Sidewalks };
            o.transform.Position = points[i];
            var ahead = points[(i + 1) % points.Count] - points[i];
            o.transform.Rotation = MathX.Euler(0f, StartPose.HeadingOf(ahead), 0f);
            if (i % 2 == 0)
            {
                var box = o.AddComponent<BoxCollider>();
                box.isTrigger = true;
                box.size = new Vector3(0.6f, 1f, 0.6f);
                box.center = new Vector3(0f, 0.5f, 0f);
            }
            var w = o.AddComponent<Waypoint>();
            w.width = 1.5f;
            loop.Add(w);
        }
        for (int i = 0; i < loop.Count; i++)
        {
            loop[i].nextWaypoint = loop[(i + 1) % loop.Count];
            loop[i].previousWaypoint = loop[(i + loop.Count - 1) % loop.Count];
        }
        loops.Add(loop);
    }
}
