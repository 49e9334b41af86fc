/*
 * Lays lanes, sidewalks and signals over the city1 road network and checks their links, positions
 * and timing without drawing anything. The lane and sidewalk tests walk the waypoint graph: Onward
 * gives the ways a vehicle may leave a node, and Reachable collects what can be reached through
 * any link function passed to it. The signal test steps time to watch the lamps change. The last
 * test builds the whole town and its traffic together and checks the counts against the same map.
 */
using System.Numerics;
using CityBus.Content;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Traffic;

namespace CityBus.Tests.Traffic;

/// <summary>The first city's lanes, sidewalks and lights, laid over its road network headless.</summary>
public class TrafficWorldTests : EngineFixture
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each gets a freshly loaded network; a failed
    /// load stops here with a clear message.
    /// </summary>
    readonly RoadNetwork network = new(CityMap.Load(CityMap.PackagedPath("city1")) ?? throw new InvalidOperationException("city1.json did not load"));

    static IEnumerable<Waypoint> Onward(Waypoint w)
    {
        if (w.nextWaypoint != null) yield return w.nextWaypoint;
        foreach (var b in w.branches) yield return b;
    }

    /// <summary>
    /// Breadth-first search that includes the start. A node is queued only when Add finds it new,
    /// so the search ends even though lanes and sidewalks form cycles.
    /// </summary>
    static HashSet<Waypoint> Reachable(Waypoint from, Func<Waypoint, IEnumerable<Waypoint>> links)
    {
        var seen = new HashSet<Waypoint> { from };
        var queue = new Queue<Waypoint>(seen);
        while (queue.Count > 0)
            foreach (var n in links(queue.Dequeue()))
                if (seen.Add(n)) queue.Enqueue(n);
        return seen;
    }

    [Fact]
    public void LaneChains_ReachEveryLaneFromEveryLane_WithValidBranches()
    {
        var lanes = TrafficLanes.Build(network);
        // An edge counts its lanes per direction, and each lane gets one chain: an edge with 2
        // lanes gives 4.
        int laneCount = network.edges.Sum(e => 2 * e.lanes);
        Assert.Equal(laneCount, lanes.chains.Count);

        var all = Reachable(lanes.laneNodes[0], Onward);
        // The links turned round: for each node, the nodes that lead into it.
        var feeds = new Dictionary<Waypoint, List<Waypoint>>();
        foreach (var w in all)
            foreach (var n in Onward(w))
            {
                if (!feeds.TryGetValue(n, out var list)) feeds[n] = list = new();
                list.Add(w);
            }
        // Strongly connected: a vehicle never drives into a lane it cannot leave.
        Assert.Superset(lanes.laneNodes.ToHashSet(), all);
        // Following the reversed links from lane node 0 finds the nodes that can reach it. With
        // the forward check above, any lane can get to node 0 and from there to any other.
        Assert.Superset(lanes.laneNodes.ToHashSet(), Reachable(lanes.laneNodes[0], w => feeds.GetValueOrDefault(w) ?? new()));

        int turns = 0;
        foreach (var w in all)
        {
            Assert.Equal(1, w.direction);
            Assert.NotNull(w.nextWaypoint);
            Assert.DoesNotContain(w.nextWaypoint, w.branches);
            Assert.InRange(w.branchRatio, 0f, 1f);
            // This ratio gives the straight way on the same share as one branch when branches are
            // drawn evenly: 2 branches give 2/3, leaving 1/3 for nextWaypoint.
            if (w.branches.Count > 0) Assert.Equal(w.branches.Count / (w.branches.Count + 1f), w.branchRatio, 4);
            turns += w.branches.Count;
        }
        Assert.True(turns > 100, $"{turns} turns");
    }

    [Fact]
    public void LaneNodes_SitOnTheLaneCentres_RightOfTheCentreLine_FacingAlongTheLane_WithAWaypointTrigger()
    {
        var lanes = TrafficLanes.Build(network);
        var graph = network.BuildNavGraph();
        foreach (var w in lanes.laneNodes)
        {
            var p = w.transform.Position;
            // The navigation graph is built separately from the lanes, so it serves as an
            // independent measure of where a lane centre lies.
            Assert.True(graph.Nearest(p, out int link, out _, out var onLane));
            Assert.True(Vector3.Distance(onLane, p) < 0.05f, $"{w.transform.Parent!.gameObject.name}/{w.gameObject.name} is {Vector3.Distance(onLane, p)} m off its lane");

            var box = w.GetComponent<BoxCollider>()!;
            Assert.True(box.isTrigger);
            Assert.Equal(LayerNames.Waypoints, w.gameObject.layer);
        }
        // Right-hand traffic: every node lies right of its street's centre line, seen along its heading.
        foreach (var (first, last) in lanes.chains)
        {
            // Walks the chain by its next links; each following node must lie straight ahead of
            // the one before, so no bend or backward link passes.
            for (var w = first; w != last; w = w.nextWaypoint!)
                Assert.True(Vector3.Dot(Vector3.Normalize(w.nextWaypoint!.transform.Position - w.transform.Position), w.transform.Forward) > 0.999f);
            var p = first.transform.Position;
            // Crossing streets can cover the same point, so the heading must match too; the
            // absolute value accepts lanes running against the edge's direction.
            var street = network.edges.First(e => e.Covers(p) && MathF.Abs(Vector3.Dot(first.transform.Forward, e.direction)) > 0.99f);
            // The sign turns the edge's right into the driver's right: a lane at -3 m that runs
            // against the edge gives -3 * -1 = 3.
            float across = Vector3.Dot(p - street.from.position, street.right) * MathF.Sign(Vector3.Dot(first.transform.Forward, street.direction));
            Assert.True(across > street.median * 0.5f, $"{first.transform.Parent!.gameObject.name} is {across} m right of the centre");
        }
    }

    [Fact]
    public void Sidewalks_AreClosedLoopsOnThePavement_HalfTheirNodesPedestrianTriggers()
    {
        var paths = SidewalkPaths.Build(network);
        Assert.Equal(network.blocks.Count, paths.loops.Count);
        foreach (var loop in paths.loops)
        {
            // Following next links from the first node must visit as many nodes as the loop holds,
            // so a link that cuts the round short fails.
            Assert.Equal(loop.Count, Reachable(loop[0], w => new[] { w.nextWaypoint! }).Count);
            // A node without a collider counts as no trigger, and the halving rounds down: a loop
            // of 9 needs 4.
            Assert.True(loop.Count(w => w.GetComponent<BoxCollider>()?.isTrigger == true) >= loop.Count / 2);
            foreach (var w in loop)
            {
                Assert.Same(w, w.nextWaypoint!.previousWaypoint);
                Assert.Equal(LayerNames.Sidewalks, w.gameObject.layer);
                var p = w.transform.Position;
                Assert.Equal(BlockBuilder.PavementTop, p.Y, 3);
                Assert.DoesNotContain(network.edges, e => e.Covers(p, margin: 0.5f));
                foreach (var bay in network.bays)
                    Assert.True(Vector3.Distance(p, bay.stop.position) > BusBay.Depth * 0.5f + 0.3f, $"{p} stands in a bus bay");
            }
        }
    }

    [Fact]
    public void Junctions_HoldEachSignalTwoLevelsBelow_WithItsZoneBeforeTheStopLine_AndCycleTheirLamps()
    {
        var lights = new SceneObject("Lights");
        // X9 yields no junction: two systems come back for three names, and the name must appear
        // in the log.
        var junctions = TrafficSignals.Junctions(network, lights.transform, new[] { "D4", "C4", "X9" });
        var standAlone = TrafficSignals.StandAlone(network, lights.transform, "D1", "D2");
        Assert.Equal(2, junctions.Count);
        Assert.Contains(logLines, l => l.Contains("X9"));
        foreach (var system in junctions)
        {
            Assert.Equal(4, system.signals.Length);
            var centre = system.transform.Position;
            foreach (var s in system.signals)
            {
                Assert.Same(system.transform, s.transform.Parent!.Parent);
                Assert.Equal("Signal", s.gameObject.tag);
                var zone = s.GetComponent<BoxCollider>()!;
                Assert.True(zone.isTrigger);
                Assert.NotNull(s.redLights);
                Assert.NotNull(s.orangeLights);
                Assert.NotNull(s.greenLights);
                // Over the arriving lanes (right of travel), at the stop line short of the junction.
                var toJunction = centre - s.transform.Position;
                Assert.True(Vector3.Dot(Vector3.Normalize(toJunction), s.transform.Forward) > 0.85f);
                // The junction centre lies to the signal's left, which places the signal on the
                // right-hand side where arriving traffic drives.
                Assert.True(Vector3.Dot(toJunction, s.transform.Right) < -1f);
                Assert.InRange(Vector3.Dot(toJunction, s.transform.Forward), 8f, 14f);
            }
        }
        Frames(2);
        var d4 = junctions[0].signals;
        Assert.Single(d4, s => s.green);
        Assert.True(d4[0].greenLights!.activeSelf && !d4[0].redLights!.activeSelf);
        Assert.True(d4[1].redLights!.activeSelf && !d4[1].greenLights!.activeSelf);
        Assert.True(standAlone!.green && standAlone.greenLights!.activeSelf);
        Assert.False(standAlone.GetComponent<BoxCollider>()!.enabled);
        // Just past the 5 s of green; the further 2 s then outlast orange, so the turn has passed
        // to the second signal.
        Seconds(5.1);
        Assert.True(d4[0].orange && d4[0].orangeLights!.activeSelf);
        Seconds(2);
        Assert.True(d4[0].red && d4[1].green);
    }

    [Fact]
    public void OverTheBuiltTown_EveryPartIsLaidWithoutComplaint_AndTheHerdsSetOffInTurn()
    {
        var town = CityBuilder.BuildPackaged("city1")!;
        // Building the city may log lines of its own; clearing them leaves only what the traffic
        // build reports.
        logLines.Clear();
        var world = TrafficWorld.Build(town);
        Assert.Empty(logLines);
        Assert.Equal(5, world.junctions.Count);
        Assert.Equal(4, world.standAlone.Count);
        Assert.Equal(network.blocks.Count, world.sidewalks.loops.Count);

        var herds = new List<DeersActive>();
        SceneObject.FindObjectsOfType(herds);
        Assert.Equal(3, herds.Count);
        var grazers = new List<SimplePathFollow>();
        SceneObject.FindObjectsOfType(grazers);
        // Each park block is expected to hold two grazers; other kinds of block add none to the
        // count.
        Assert.Equal(2 * network.blocks.Count(b => b.kind == "park"), grazers.Count);

        var deer = new List<DeerMove>();
        // The search includes inactive objects, so deer that have not set off yet are still found.
        SceneObject.FindObjectsOfType(deer, includeInactive: true);
        Assert.All(deer, d => Assert.False(d.enabled));
        // After 13 s some deer must be moving while others still wait, which a start all at once
        // would fail.
        Seconds(13);
        deer.Clear();
        SceneObject.FindObjectsOfType(deer, includeInactive: true);
        Assert.Contains(deer, d => d.enabled);
        Assert.Contains(deer, d => !d.enabled);
    }
}
