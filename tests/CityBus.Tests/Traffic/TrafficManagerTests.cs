/*
 * Checks how the traffic manager on the bus fills its pools, places vehicles and pedestrians on
 * waypoints around it, takes distant ones back, frightens nearby pedestrians and clears standoffs.
 * Bus builds a manager that stays idle until the test sets enabled to true, so nodes, pooled
 * copies and obstacles must be in place first. Enabling does the first step of the work at once,
 * and the rest follows at fixed waits as frames run. An instance moves between a pool list, where
 * it is inactive, and an active list, and several tests follow it from one to the other. Many
 * waits aim at an absolute game time, because the pacing itself is under test.
 */
using System.Numerics;
using CityBus.Platform;
using CityBus.Traffic;
using static CityBus.Tests.Traffic.TrafficScene;

namespace CityBus.Tests.Traffic;

public class TrafficManagerTests : EngineFixture
{
    /// <summary>
    /// A point around the origin by bearing: 0 degrees is +Z, straight ahead of an unturned bus,
    /// and 90 is +X. At(60, 100) is about (86.6, 0, 50), with a heading cosine of 0.5.
    /// </summary>
    static Vector3 At(float degreesFromForward, float distance, float height = 0f)
    {
        float r = degreesFromForward * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r) * distance, height, MathF.Cos(r) * distance);
    }

    [Theory]
    // heading cosine, distance, passes for a vehicle, passes for a pedestrian
    [InlineData(1f, 120.5f, true, true)]
    [InlineData(1f, 120f, false, false)]
    [InlineData(0.9f, 150f, false, false)]       // neither ahead nor beside: both bounds are strict
    [InlineData(0.89f, 150f, false, true)]
    [InlineData(0.91f, 119f, false, false)]
    [InlineData(-1f, 25.5f, true, true)]
    [InlineData(-1f, 25f, false, false)]
    [InlineData(-1f, 50f, false, false)]
    [InlineData(-0.01f, 49.9f, true, true)]
    [InlineData(0f, 40f, false, false)]           // exactly abeam is neither behind nor beside
    [InlineData(0f, 100f, false, false)]
    [InlineData(0.5f, 80.5f, true, true)]
    [InlineData(0.5f, 80f, false, false)]
    [InlineData(0.7f, 100f, false, true)]
    [InlineData(0.8f, 100f, false, true)]
    public void PlacementBands_AreStrict(float c, float d, bool vehicle, bool pedestrian)
    {
        var m = Bus();
        // The last argument is the upper cosine limit of the side band, 0.7 for vehicles and 0.9
        // for pedestrians. The rows fit three bands: ahead, cosine over 0.9 and beyond 120 m;
        // behind, cosine below 0 and between 25 and 50 m; beside, cosine between 0 and the limit
        // and beyond 80 m. So 0.8 at 100 m passes for a pedestrian only.
        Assert.Equal(vehicle, m.InBands(c, d, 0.7f));
        Assert.Equal(pedestrian, m.InBands(c, d, 0.9f));
    }

    [Fact]
    public void PlacementTest_MeasuresFromTheBusPose_HeightIncluded()
    {
        var m = Bus();
        Assert.True(m.PassesPlacementTest(new Vector3(0f, 0f, 130f), 0.7f));
        Assert.False(m.PassesPlacementTest(new Vector3(0f, 70f, 130f), 0.7f)); // cosine 0.88: no longer ahead
        m.transform.Rotation = MathX.Euler(0f, 90f, 0f);
        m.transform.Position = new Vector3(10f, 0f, 0f);
        // The bus now faces +X from (10, 0, 0), so this point is slightly behind it (cosine about
        // -0.08) at 130 m, far past the 50 m limit of the rear band.
        Assert.False(m.PassesPlacementTest(new Vector3(0f, 0f, 130f), 0.7f));
        Assert.True(m.PassesPlacementTest(new Vector3(140f, 0f, 0f), 0.7f));
    }

    [Fact]
    public void PoolsFill_OneCopyEvery100ms_VehiclesFirst_AllInactiveAtTheRoot()
    {
        var m = Bus(cars: 5, pedestrians: 3);
        m.enabled = true;
        // The first copy is made while enabled is being set, before any frame, so its entry is
        // written by hand at time 0.
        var madeAt = new List<(float time, bool vehicle)> { (0f, true) };
        Assert.Single(m.trafficPool);
        int made = 1;
        while (Time.GameTime < 2f)
        {
            Frames(1);
            // Catches up with whatever the frame added. A copy counts as a vehicle while the
            // pedestrian pool is still empty, which works because the vehicles are made first.
            for (; made < m.trafficPool.Count + m.pedestriansPool.Count; made++) madeAt.Add((Time.GameTime, m.pedestriansPool.Count == 0));
        }

        Assert.Equal([true, true, true, true, true, false, false, false], madeAt.Select(x => x.vehicle));
        // A wait ends on the first frame at or past 0.1 s, so a gap may be up to one frame longer
        // but not shorter.
        for (int i = 1; i < madeAt.Count; i++)
            Assert.InRange(madeAt[i].time - madeAt[i - 1].time, 0.1f - 1e-4f, 0.1f + 1.01f / 60f);
        Assert.All(m.trafficPool.Concat(m.pedestriansPool), o =>
        {
            Assert.False(o.activeSelf);
            Assert.Null(o.transform.Parent);
        });
        // Both templates have to be used among the five cars, not just the first one.
        Assert.Contains(m.trafficPool, o => o.name.StartsWith("carA"));
        Assert.Contains(m.trafficPool, o => o.name.StartsWith("carB"));
    }

    [Fact]
    public void EmptyTemplateList_IsLogged_AndNothingIsCreated()
    {
        var m = Bus(cars: 0, pedestrians: 2);
        // Wanting four vehicles with nothing to copy must only be logged; the pedestrian fill that
        // comes after it still has to run.
        m.numberOfCarsYouWant = 4;
        m.enabled = true;
        Seconds(1);
        Assert.Empty(m.trafficPool);
        Assert.Equal(2, m.pedestriansPool.Count);
        Assert.Contains(logLines, l => l.StartsWith("Error") && l.Contains("no vehicle templates"));
    }

    [Fact]
    public void Placement_PutsVehiclesOnlyOnWaypointsInTheBands_LiftedAndFacingTheLane()
    {
        var m = Bus();
        var ahead = Node(At(0f, 130f), yaw: 30f);
        var behind = Node(At(180f, 30f), yaw: 30f, direction: -1);
        var beside = Node(At(60f, 100f), yaw: 30f);
        // Straight ahead but nearer than the 120 m the band ahead asks for.
        var near = Node(At(0f, 60f));
        var tooFar = Node(At(0f, 160f)); // outside the search sphere of half the range
        // Twice as many cars as usable nodes, so the three left over show that a node takes one
        // vehicle at a time.
        var cars = Enumerable.Range(0, 6).Select(i => PooledCar(m, "car" + i)).ToList();
        m.enabled = true;
        Seconds(5);

        Assert.Equal(3, m.activeTrafficPool.Count);
        Assert.Equal(3, m.trafficPool.Count);
        Assert.True(ahead.occupied && behind.occupied && beside.occupied);
        Assert.False(near.occupied || tooFar.occupied);
        foreach (var car in m.activeTrafficPool)
        {
            Assert.True(car.activeSelf);
            var node = car.GetComponent<TrafficMove>()!.target!;
            // Vehicles are set down 1 m above their node.
            Assert.Equal(node.transform.Position + Vector3.UnitY, car.transform.Position);
            float facing = Vector3.Dot(car.transform.Forward, node.transform.Forward);
            // A direction other than 1 means the lane runs against the node, so the dot product of
            // the two forward vectors is -1 there.
            Assert.Equal(node.direction == 1 ? 1f : -1f, facing, 3);
        }
        Assert.All(m.trafficPool, o => Assert.False(o.activeSelf));
        // One attempt per pooled vehicle in pool order: the first one always finds a free node.
        Assert.Contains(cars[0], m.activeTrafficPool);
    }

    [Theory]
    [InlineData(7.5f, false)]
    [InlineData(8.5f, true)]
    public void AnythingOnTheVehicleLayerWithin8m_KeepsTheWaypointEmpty(float distance, bool placed)
    {
        var m = Bus();
        var node = Node(At(0f, 130f));
        Obstacle(node.transform.Position + new Vector3(distance, 0f, 0f));
        PooledCar(m, "car");
        m.enabled = true;
        // Several cycles of a little over 2 s each, so an empty node means it was refused and not
        // merely late.
        Seconds(9);
        Assert.Equal(placed ? 1 : 0, m.activeTrafficPool.Count);
        Assert.Equal(placed, node.occupied);
    }

    [Fact]
    public void Pacing_APlacementCosts150ms_AnOccupiedPickNothing()
    {
        var m = Bus();
        Node(At(0f, 130f));
        var first = PooledCar(m, "first");
        var second = PooledCar(m, "second");
        PooledCar(m, "third");
        m.enabled = true;
        // The first placement happens inside the enabling call, with no frame run.
        Assert.True(first.activeSelf);

        // Cycle one: a placement (0.15 s), then two picks of the now occupied node (no wait), then 2 s.
        Seconds(1);
        // 400 m is past the 300 m range, but the car is only taken back when the next cycle
        // begins, at 0.15 + 2 = 2.15 s. The checks at 2.1 and 2.25 s bracket that moment.
        first.transform.Position = new Vector3(0f, 0f, 400f);
        Seconds(2.1 - Time.GameTime);
        Assert.True(first.activeSelf);
        Seconds(2.25 - Time.GameTime);
        Assert.False(first.activeSelf);
        Assert.True(second.activeSelf, "the taken-back vehicle's node is freed and refilled in the same cycle");
    }

    [Fact]
    public void Pacing_AnAttemptFailingTheSecondTest_StillCosts150ms()
    {
        var m = Bus();
        var node = Node(At(0f, 130f));
        var blocker = Obstacle(node.transform.Position);
        // Three failed attempts at 0.15 s each plus the 2 s pause put the second cycle at 2.45 s.
        // If a failure cost nothing, the cycle would start at 2 s and the check at 2.4 s would
        // already find a car.
        for (int i = 0; i < 3; i++) PooledCar(m, "car" + i);
        m.enabled = true;
        Seconds(1);
        // Cleared between two cycles, so the node becomes usable without an attempt at that
        // moment.
        blocker.transform.Position = new Vector3(0f, 0f, -900f);
        Seconds(2.4 - Time.GameTime);
        Assert.Empty(m.activeTrafficPool);
        Seconds(2.6 - Time.GameTime);
        Assert.Single(m.activeTrafficPool);
    }

    [Fact]
    public void TakingBack_OnlyBeyondTheRange_ExactlyAtTheRangeStays()
    {
        var m = Bus();
        var atRange = Vehicle(new Vector3(0f, 0f, 300f)).gameObject;
        var beyond = Vehicle(new Vector3(0f, 0f, -300.05f)).gameObject;
        // Put straight into the active list, skipping placement, so the distances are exact and
        // there is no node to be placed on again.
        m.activeTrafficPool.AddRange([atRange, beyond]);
        // Pedestrians have half the range of vehicles: 150 m against 300 m.
        var walkerAt = ActiveWalker(m, new Vector3(150f, 0f, 0f)).gameObject;
        var walkerBeyond = ActiveWalker(m, new Vector3(-150.05f, 0f, 0f)).gameObject;
        m.enabled = true;
        Frames(1);

        Assert.Equal([atRange], m.activeTrafficPool);
        Assert.Equal([beyond], m.trafficPool);
        Assert.False(beyond.activeSelf);
        Assert.Equal([walkerAt], m.activePedestriansPool);
        Assert.Equal([walkerBeyond], m.pedestriansPool);
        Assert.False(walkerBeyond.activeSelf);
    }

    [Fact]
    public void Occupied_LastsWhileItsVehicleIsOnTheNode_ThenTheNodeRefills_ResetTrafficLeadsToARefill()
    {
        var m = Bus();
        var a = Node(At(0f, 130f));
        // About 15 m from the first node, outside the 8 m clearance, so a car on one does not keep
        // the other empty.
        var b = Node(At(5f, 140f));
        var ahead = Node(At(0f, 60f)); // not a candidate: its mark is never touched
        ahead.occupied = true;
        for (int i = 0; i < 4; i++) PooledCar(m, "car" + i);
        m.enabled = true;
        Seconds(3);
        Assert.Equal(2, m.activeTrafficPool.Count);

        // Standing on their nodes, the two keep the others out.
        Seconds(2.5);
        Assert.Equal(2, m.activeTrafficPool.Count);
        Assert.True(a.occupied && b.occupied);

        // One drives off its node, another goes back to the pool: both nodes take the next cars.
        var drivenOff = m.activeTrafficPool[0];
        var leaving = m.activeTrafficPool[1];
        // 10 m is more than the 8 m clearance, so the node is free again, while the car stays in
        // range and remains active. The other car, sent 900 m away, goes back to the pool. The
        // result is three active: this one and two new ones.
        drivenOff.transform.Position += new Vector3(0f, 0f, 10f);
        leaving.transform.Position = new Vector3(0f, 0f, 900f);
        Seconds(2.5);
        Assert.Equal(3, m.activeTrafficPool.Count);
        Assert.Contains(drivenOff, m.activeTrafficPool);
        Assert.True(a.occupied && b.occupied);

        var walker = ActiveWalker(m, new Vector3(0f, 0f, 20f)).gameObject;
        // Takes effect at once, with no frame needed, and only for vehicles: the walker stays
        // active and in its list.
        m.ResetTraffic();
        Assert.Empty(m.activeTrafficPool);
        Assert.Equal(4, m.trafficPool.Count);
        Assert.All(m.trafficPool, o => Assert.False(o.activeSelf));
        Assert.True(walker.activeSelf);
        Assert.Contains(walker, m.activePedestriansPool);

        Seconds(2.5);
        Assert.Equal(2, m.activeTrafficPool.Count);
        Assert.True(a.occupied && b.occupied);
        // This node is 60 m ahead, in no band, so neither the cycles nor ResetTraffic may clear
        // its mark.
        Assert.True(ahead.occupied);
    }

    [Fact]
    public void PedestriansWalkingOffTheirNodes_FreeThem_SoTheWholeCrowdIsPlacedOnAFewNodes()
    {
        var m = Bus();
        for (int i = 0; i < 3; i++)
        {
            var node = Node(At(60f + i * 10f, 100f), yaw: 90f, layer: SidewalkLayer);
            var onward = Node(At(60f + i * 10f, 100f) + new Vector3(30f, 0f, 0f), layer: SidewalkLayer);
            // Gives the walker somewhere to go; without an onward node it would stand on its own
            // node and keep it occupied.
            node.nextWaypoint = onward;
        }
        for (int i = 0; i < 9; i++) m.pedestriansPool.Add(SceneObject.Instantiate(WalkerTemplate()));
        m.enabled = true;
        Seconds(20);
        // Nine walkers and only six nodes in the scene: all of them can be placed only if nodes
        // are freed and used again.
        Assert.Equal(9, m.activePedestriansPool.Count);
    }

    [Fact]
    public void ThirtyPedestriansWanted_AllFindANode_AmongFiftyThatQualify()
    {
        var m = Bus();
        // Bearings from 45 to 69.5 degrees and distances from 90 to 139 m give cosines between
        // about 0.71 and 0.35, so all fifty lie in the pedestrian side band.
        for (int i = 0; i < 50; i++) Node(At(45f + i * 0.5f, 90f + i), layer: SidewalkLayer);
        for (int i = 0; i < 30; i++) m.pedestriansPool.Add(SceneObject.Instantiate(WalkerTemplate()));
        m.enabled = true;
        Frames(60 * 60);
        Assert.Equal(30, m.activePedestriansPool.Count);
    }

    [Fact]
    public void Pedestrians_ArePlacedExactlyOnTheirNode_WithTheWiderSideBand()
    {
        var m = Bus();
        var side = Node(At(40f, 100f), yaw: 70f, layer: SidewalkLayer); // cosine 0.77: beside for a walker only
        var walkerTemplate = WalkerTemplate();
        var walker = SceneObject.Instantiate(walkerTemplate);
        m.pedestriansPool.Add(walker);
        m.enabled = true;
        Frames(1);
        Assert.True(walker.activeSelf);
        // Unlike vehicles, pedestrians are not lifted, and they take over the node's rotation as
        // it is.
        Assert.Equal(side.transform.Position, walker.transform.Position);
        Assert.Equal(side.transform.Rotation, walker.transform.Rotation);
        Assert.Same(side, walker.GetComponent<PedestrianMovement>()!.target);
        Assert.True(side.occupied);
        // The same spot fails with the vehicle limit of 0.7, which shows that the wider pedestrian
        // limit let it through.
        Assert.False(m.PassesPlacementTest(side.transform.Position, 0.7f));
    }

    [Fact]
    public void Panic_IsCheckedEvery100ms_AgainstAFreshThresholdBetweenHalfAndFullRange()
    {
        var m = Bus();
        // The threshold is drawn between 2.5 and 5 m. At 2.4 m the walker is inside for any draw,
        // at 5 m it is never inside, and at 3.75 m it is halfway, so the outcome changes from draw
        // to draw.
        var close = ActiveWalker(m, new Vector3(2.4f, 0f, 0f));
        var edge = ActiveWalker(m, new Vector3(0f, 0f, 5f));
        var middle = ActiveWalker(m, new Vector3(-3.75f, 0f, 0f));
        var late = ActiveWalker(m, new Vector3(0f, 0f, -40f));
        // Lets the walkers run their first frame before the manager starts giving them flags and
        // animations.
        Frames(1);
        m.enabled = true;
        // No frame has run since enabling, so the first check is made inside that call.
        Assert.True(close.isTerrified);
        Assert.Equal("isTerrified", close.previousBool);

        int middleFlips = 0;
        bool wasTerrified = middle.isTerrified;
        for (int i = 0; i < 300; i++)
        {
            Frames(1);
            Assert.False(edge.isTerrified);
            Assert.True(close.isTerrified);
            if (middle.isTerrified != wasTerrified) middleFlips++;
            wasTerrified = middle.isTerrified;
        }
        // A fresh draw per 0.1 s tick: it flips often, but never more than once a tick (50 ticks in 5 s).
        Assert.InRange(middleFlips, 4, 50);

        late.transform.Position = new Vector3(0f, 0f, -1f);
        int waited = 0;
        while (!late.isTerrified && waited < 20) { Frames(1); waited++; }
        // A tick of 0.1 s is six frames, plus one because a wait ends on the first frame at or
        // past its time. The limit of 20 above only keeps a failing run from looping forever.
        Assert.InRange(waited, 1, 7);

        late.transform.Position = new Vector3(0f, 0f, -40f);
        // Just over one tick: a single check out of range is enough to calm the walker and bring
        // back its Walking animation.
        Seconds(0.12);
        Assert.False(late.isTerrified);
        Assert.Equal("Walking", late.previousBool);
    }

    [Fact]
    public void LowMemory_IsLogged_AndNothingStarts()
    {
        string file = Path.GetTempFileName();
        try
        {
            // 512000 kB is exactly 500 MB and must count as low; the 513024 kB written further
            // down is 501 MB and must not.
            File.WriteAllText(file, "MemTotal:        3000000 kB\nMemAvailable:     512000 kB\n");
            Device.MemInfoPath = file;
            // The guard is the ad manager's.
            new SceneObject("Ads").AddComponent<CityBus.Ads.AdsManager_AdmobMediation>();
            var m = Bus(cars: 3, pedestrians: 3);
            Node(At(0f, 130f));
            m.enabled = true;
            Seconds(5);
            Assert.Contains(logLines, l => l.EndsWith("Low memory"));
            // Not even the pools are filled: the memory check comes before any copying.
            Assert.Empty(m.trafficPool);
            Assert.Empty(m.pedestriansPool);

            File.WriteAllText(file, "MemAvailable:     513024 kB\n");
            // The memory is read again on enabling, so switching off and on is enough to start
            // after the earlier refusal.
            m.enabled = false;
            m.enabled = true;
            Seconds(1);
            Assert.NotEmpty(m.activeTrafficPool);
        }
        finally
        {
            // The path and the ad manager's statics outlive this test, so they are put back even
            // when an assertion fails; otherwise later tests would read a deleted file.
            Device.MemInfoPath = "/proc/meminfo";
            CityBus.Ads.AdsManager_AdmobMediation.ResetStatics();
            File.Delete(file);
        }
    }

    [Fact]
    public void DrivingAroundForAMinute_CreatesNoInstanceAfterFilling_AndEachIsInExactlyOneList()
    {
        var m = Bus(cars: 6, pedestrians: 4);
        // Two rings around the start, with a node at each 15 degrees: vehicles at 130 m,
        // pedestrians at 40 m. Whichever way the bus turns, some nodes fall into a band at first.
        for (int i = 0; i < 24; i++)
        {
            Node(At(i * 15f, 130f), yaw: i * 15f);
            Node(At(i * 15f, 40f), layer: SidewalkLayer);
        }
        m.enabled = true;
        Seconds(2);
        // Ten copies at 0.1 s apiece are done in about a second, so after 2 s this set holds the
        // complete population to compare with.
        var all = m.trafficPool.Concat(m.activeTrafficPool).Concat(m.pedestriansPool).Concat(m.activePedestriansPool).ToHashSet();
        Assert.Equal(10, all.Count);

        for (int s = 0; s < 60; s++)
        {
            // 6 m and a turn of 13 degrees per second carry the bus 360 m away, so instances are
            // both placed and taken back on the way.
            m.transform.Position += new Vector3(0f, 0f, 6f);
            m.transform.Rotation = MathX.Euler(0f, s * 13f, 0f);
            Seconds(1);
            var now = m.trafficPool.Concat(m.activeTrafficPool).Concat(m.pedestriansPool).Concat(m.activePedestriansPool).ToList();
            // The list keeps duplicates, so an instance held in two lists makes the count exceed
            // ten; the set comparison below catches one swapped for another.
            Assert.Equal(10, now.Count);
            Assert.Equal(all, now.ToHashSet());
            Assert.All(m.activeTrafficPool.Concat(m.activePedestriansPool), o => Assert.True(o.activeSelf));
            Assert.All(m.trafficPool.Concat(m.pedestriansPool), o => Assert.False(o.activeSelf));
        }
        var moves = new List<TrafficMove>();
        // Searches the scene itself, inactive objects included, to find copies that none of the
        // four lists holds.
        SceneObject.FindObjectsOfType(moves, includeInactive: true);
        var walkers = new List<PedestrianMovement>();
        SceneObject.FindObjectsOfType(walkers, includeInactive: true);
        Assert.Equal((6, 4), (moves.Count, walkers.Count));
    }

    /// <summary>A car with a body standing at <paramref name="z"/> on the bus's road, facing along it or back, counted as placed.</summary>
    static TrafficMove Placed(TrafficManager m, float z, float yaw)
    {
        var car = Vehicle(new Vector3(0f, 0f, z), body: true);
        car.transform.Rotation = MathX.Euler(0f, yaw, 0f);
        m.activeTrafficPool.Add(car.gameObject);
        return car;
    }

    [Fact]
    public void TwoCarsStandingForEachOther_TheFartherGivesWay_AndTheQueueBehindIsLeftAlone()
    {
        var m = Bus();
        // The two cars face each other 5 m apart, each with its detector reaching the other's
        // body. The third stands 5.5 m behind the nearer one and waits for it, but nothing waits
        // for the third, so it is not part of the standoff.
        var near = Placed(m, 20f, 0f);
        var far = Placed(m, 25f, 180f);
        var queued = Placed(m, 14.5f, 0f);
        m.enabled = true;
        // After 3 s the standoff is complete but still tolerated; it is resolved somewhere in the
        // 5 s that follow.
        Seconds(3);
        Assert.Same(far, near.blockedBy);
        Assert.Same(near, far.blockedBy);
        Assert.Same(near, queued.blockedBy);
        Assert.Equal(3, m.activeTrafficPool.Count);

        Seconds(5);
        // The car farther from the bus goes, 25 m against 20 m, and with no node in the scene it
        // stays in the pool.
        Assert.False(far.gameObject.activeSelf);
        Assert.Contains(far.gameObject, m.trafficPool);
        Assert.Equal([near.gameObject, queued.gameObject], m.activeTrafficPool);
        Assert.Equal(1, m.gridlocksCleared);
        // Taking the far car away must also undo the block it caused, or the near one would stand
        // there for good.
        Assert.Null(near.blockedBy);
        Assert.Equal(CarState.notBlocked, near.currentState);
    }

    [Fact]
    public void ACarGivingWay_IsPlacedAgainAtOnce_OnAFreeNode()
    {
        var m = Bus();
        var node = Node(At(0f, 130f));
        var near = Placed(m, 20f, 0f);
        var far = Placed(m, 25f, 180f);
        m.enabled = true;
        // Stops on the very frame that clears the standoff, so the checks below show the car going
        // to the pool and out again within that one step.
        FramesUntil(() => m.gridlocksCleared == 1);
        Assert.True(far.gameObject.activeSelf);
        // Put there in this frame: it has moved no more than one frame's drive since.
        Assert.True(Vector3.Distance(node.transform.Position + Vector3.UnitY, far.transform.Position) < 0.5f, $"at {far.transform.Position}");
        Assert.True(node.occupied);
        Assert.Equal([near.gameObject, far.gameObject], m.activeTrafficPool);
    }

    [Theory]
    [InlineData(180f, false)]
    [InlineData(0f, true)]
    public void ACarNoseToNoseWithTheBus_GivesWay_OneQueuingBehindItDoesNot(float yaw, bool stays)
    {
        var m = Bus();
        var body = m.gameObject.AddComponent<BoxCollider>();
        // The bus is 12 m long, so its ends are 6 m from its centre. A car 9.5 m away with its
        // detector 3.5 m ahead reaches exactly to the front at Z = 6 or to the rear at Z = -6.
        body.size = new Vector3(2.5f, 3f, 12f);
        var car = Placed(m, yaw == 0f ? -9.5f : 9.5f, yaw);
        m.enabled = true;
        Seconds(3);
        // Both cars are held by the bus at this point; they differ only in whether the bus faces
        // them in return, and that decides who has to go.
        Assert.True(car.playerClose);
        Seconds(5);
        Assert.Equal(stays, car.gameObject.activeSelf);
        // There is no node to be placed on again, so a car that gives way leaves the active list
        // empty.
        Assert.Equal(stays ? 1 : 0, m.activeTrafficPool.Count);
    }
}
