/*
 * Checks the packaged city map and the chain that turns it into a playable town: CityMap data
 * becomes a RoadNetwork with edges, blocks, bays and level starts, the network yields a navigation
 * graph, and CityBuilder turns the map into scene objects. Most cases load the real map afresh and
 * test geometric rules that must survive edits to the map data. The last two feed small JSON texts
 * to the parser to pin how bad input is handled. Warnings are observed through the log lines
 * captured by EngineFixture.
 */
using System.Numerics;
using CityBus.Content;
using CityBus.Platform;

namespace CityBus.Tests.Content;

public class City1Tests : EngineFixture
{
    /// <summary>
    /// Throws on a failed load, so a missing map stops the case here instead of surfacing as a null
    /// further on.
    /// </summary>
    static CityMap LoadMap() => CityMap.Load(CityMap.PackagedPath("city1")) ?? throw new InvalidOperationException("city1.json did not load");

    [Fact]
    public void PackagedFile_ResolvesCompletely_WithEnoughBaysAndTwentyStarts()
    {
        var map = LoadMap();
        var net = new RoadNetwork(map);

        // An entry naming an unknown place is skipped with a warning, so an empty log together
        // with equal edge and block counts shows that none was dropped.
        Assert.Empty(logLines);
        Assert.Equal(map.edges.Count, net.edges.Count);
        Assert.Equal(map.blocks.Count, net.blocks.Count);
        Assert.True(net.bays.Count >= 40, $"{net.bays.Count} bays");
        Assert.Equal(20, net.levelStarts.Count);
        Assert.Contains(net.nodes, n => n.edges.Count == 4);
        Assert.Contains(net.nodes, n => n.edges.Count == 3);
        Assert.Contains(net.edges, e => e.lanes >= 2);
        var extent = net.nodes.Max(n => n.position.X) - net.nodes.Min(n => n.position.X);
        Assert.True(extent >= 600f, $"town is {extent} m across");
    }

    [Fact]
    public void EveryBay_IsRecessedBesideItsStreet_ClearOfJunctions_FacingTheTrafficWhoseKerbItIs()
    {
        var net = new RoadNetwork(LoadMap());
        foreach (var bay in net.bays)
        {
            var e = net.edges[bay.edge];
            var rel = bay.stop.position - e.from.position;
            // Splits the bay's offset from the start of its street into distance along it and
            // signed distance to its right.
            float along = Vector3.Dot(rel, e.direction), across = Vector3.Dot(rel, e.right);
            // The stop sits half a bay's depth beyond the road's edge; the absolute value admits
            // bays on either side.
            Assert.Equal(e.halfWidth + BusBay.Depth * 0.5f, MathF.Abs(across), 2);
            // Half a bay's length is added at both ends so that the whole bay, not just its
            // centre, clears the junction and the crossing pavement.
            Assert.InRange(along, e.clearFrom + net.sidewalk + BusBay.Length * 0.5f, e.length - e.clearTo - net.sidewalk - BusBay.Length * 0.5f);
            // Right-hand traffic: the bay lies on the right of the way the bus faces.
            var right = new Vector3(bay.along.Z, 0f, -bay.along.X);
            Assert.True(Vector3.Dot(right, bay.inward) > 0.99f);
            // Either sign passes, because a bay serves traffic running with or against its edge's
            // direction.
            Assert.True(MathF.Abs(Vector3.Dot(bay.along, e.direction)) > 0.99f);
        }
        // Spread over the town, not bunched: every quarter has some.
        Assert.All(new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) }, q =>
            Assert.True(net.bays.Count(b => MathF.Sign(b.stop.position.X) == q.Item1 && MathF.Sign(b.stop.position.Z) == q.Item2) >= 6));
    }

    [Fact]
    public void LevelStarts_StandInAKerbLaneFacingAlongIt_FirstNearTheCentre()
    {
        var net = new RoadNetwork(LoadMap());
        var graph = net.BuildNavGraph();
        foreach (var s in net.levelStarts)
        {
            // Snaps the start to the closest lane; the distance between the two then shows whether
            // it really stood on one.
            Assert.True(graph.Nearest(s.position, out int link, out _, out var onLane));
            Assert.True(Vector3.Distance(onLane, s.position) < 0.01f, $"start {s.position} is {Vector3.Distance(onLane, s.position)} m off its lane");
            var (a, b) = graph.Link(link);
            Assert.True(Vector3.Dot(Vector3.Normalize(b - a), s.forward) > 0.999f);
        }
        float first = net.levelStarts[0].position.Length();
        Assert.True(first < 80f, $"level 1 starts {first} m from the centre");
        Assert.True(net.levelStarts.Skip(10).Max(s => s.position.Length()) > 250f);
    }

    [Fact]
    public void Builder_TagsGroundAndProps_BatchesTheStaticTown_AndPublishesItsLanes()
    {
        var town = CityBuilder.Build(LoadMap());

        Assert.Equal(20, town.LevelStarts.Count);
        // Building also makes the town's lanes the active navigation mesh, without a separate
        // call.
        Assert.Same(town.nav, NavMesh.Active);
        var batch = town.root.GetComponent<StaticBatch>();
        Assert.NotNull(batch);
        Assert.True(batch!.mergedCount > 1000);

        var colliders = new List<BoxCollider>();
        town.root.GetComponentsInChildren(colliders);
        Assert.Contains(colliders, c => c.gameObject.name == "GroundCollider" && c.gameObject.tag == "ground");
        Assert.Contains(colliders, c => c.gameObject.name == "Pavement" && c.gameObject.tag == "ground");
        Assert.Contains(colliders, c => c.gameObject.name == "Building");

        Assert.True(town.props.transform.childCount > 100);
        for (int i = 0; i < town.props.transform.childCount; i++)
        {
            var prop = town.props.transform.GetChild(i).gameObject;
            Assert.Equal("Props", prop.tag);
            Assert.NotNull(prop.GetComponent<BoxCollider>());
            // Props must stay out of the static batch, unlike the merged town around them.
            Assert.Null(prop.GetComponentInChildren<MeshRenderer>(true)!.batch);
        }
        Assert.Equal(town.Bays.Count, Enumerable.Range(0, town.props.transform.childCount).Count(i => town.props.transform.GetChild(i).gameObject.name == "BusStopSign"));
    }

    [Fact]
    public void RouteBetweenFarBays_StaysOnTheStreets_AndBeatsADetour()
    {
        var net = new RoadNetwork(LoadMap());
        var graph = net.BuildNavGraph();
        var bays = net.bays;
        // The ends are the bays furthest apart along the X+Z diagonal; the detour stop is extreme
        // along the other diagonal, so it lies well off the direct way.
        var (a, b) = (bays.MinBy(x => x.stop.position.X + x.stop.position.Z), bays.MaxBy(x => x.stop.position.X + x.stop.position.Z));
        var via = bays.MinBy(x => x.stop.position.X - x.stop.position.Z);
        // One path object is reused and each calculation overwrites it, so its length is read
        // before the next call.
        var path = new NavPath();

        Assert.True(graph.CalculatePath(a.stop.position, b.stop.position, path));
        float direct = path.length;
        Assert.True(path.corners.Count > 3);
        foreach (var c in path.corners)
            Assert.True(net.edges.Any(e => e.Covers(c, 0.01f)), $"corner {c} is off the streets");
        for (int i = 1; i < path.corners.Count; i++)
        {
            // Corners alone could all lie on streets while a leg cuts across a block, so each
            // leg's midpoint is tested too.
            var mid = (path.corners[i - 1] + path.corners[i]) * 0.5f;
            Assert.True(net.edges.Any(e => e.Covers(mid, 0.01f)), $"leg through {mid} leaves the streets");
        }
        float crowFlies = Vector3.Distance(a.stop.position, b.stop.position);
        // No route can be shorter than the straight line; 1.6 times that is the most the street
        // grid may add.
        Assert.InRange(direct, crowFlies, crowFlies * 1.6f);

        Assert.True(graph.CalculatePath(a.stop.position, via.stop.position, path));
        float detour = path.length;
        Assert.True(graph.CalculatePath(via.stop.position, b.stop.position, path));
        detour += path.length;
        Assert.True(direct < detour, $"direct {direct} m, via a third stop {detour} m");

        Assert.False(graph.CalculatePath(a.stop.position, new Vector3(2000f, 0f, 2000f), path));
    }

    [Theory]
    [InlineData("{ not json", "not valid")]
    [InlineData("{\"nodes\": [], \"edges\": []}", "no streets")]
    public void BrokenFile_IsRefusedWithAClearLogLine(string json, string expected)
    {
        Assert.Null(CityMap.Parse(json, "broken.json"));
        Assert.Contains(logLines, l => l.Contains("broken.json") && l.Contains(expected));
    }

    [Fact]
    public void EntriesNamingUnknownPlaces_AreSkippedWithAWarning_TheRestStillResolves()
    {
        // A is at X 0 and B at X 120; Q is never defined, so one edge and one bay cannot be
        // resolved.
        var map = CityMap.Parse("""
            { "nodes": [ {"id":"A","x":0,"z":0}, {"id":"B","x":120,"z":0} ],
              "edges": [ {"from":"A","to":"B","lanes":1,"width":9}, {"from":"A","to":"Q","lanes":1,"width":9} ],
              "bays": [ {"from":"B","to":"A","at":0.5,"side":"left"}, {"from":"A","to":"Q","at":0.5,"side":"right"} ],
              "levelStarts": [ {"from":"B","to":"A","at":0.25} ] }
            """, "small.json")!;
        var net = new RoadNetwork(map);

        Assert.Single(net.edges);
        var bay = Assert.Single(net.bays);
        // "left" of B→A is the right of A→B: the bay serves traffic driving A→B.
        Assert.True(bay.along.X > 0.99f);
        // Facing +X, the right-hand side is -Z, so the recess points that way.
        Assert.True(bay.inward.Z < -0.99f);
        var start = Assert.Single(net.levelStarts);
        // A quarter of the way from B to A is 120 - 0.25 * 120 = 90.
        Assert.Equal(90f, start.position.X, 2);
        Assert.True(start.forward.X < -0.99f);
        // The missing street is reported twice, once for the edge and once for the bay on it.
        Assert.Equal(2, logLines.Count(l => l.Contains("small.json") && l.Contains("A-Q")));
    }
}
