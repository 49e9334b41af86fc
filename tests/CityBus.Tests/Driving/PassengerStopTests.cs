/*
 * Checks how a bus stop boards passengers, seats them and lets them out, and how the final stop
 * completes the level. Each test places stops on the fixture's flat ground, runs two frames so
 * they can set themselves up, and calls Enter, which moves the bus into a zone and returns the
 * game time at which the zone reacted. Later checks are offsets from that time, usually one just
 * before a deadline and one just after. State reads the animator value that tells waiting (0),
 * walking (0.5) and seated (1) passengers apart.
 */
using System.Numerics;
using CityBus.Ads;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Tests.Ads;

namespace CityBus.Tests.Driving;

public class PassengerStopTests : StopFixture
{
    [Fact]
    public void PickUp_SnapsTheBus_BoardsAfterTwoSeconds_SeatsInArrivalOrder_AndClosesOneSecondAfterTheLast()
    {
        var stop = PickUpStop(new Vector3(0f, 0f, 40f), 4);
        Frames(2);
        // Copied before the bus arrives, so the same characters can be followed after they leave
        // the stop for the seats.
        var waiting = stop.CharacterScripts.ToArray();
        Assert.Equal(4, waiting.Length);
        var spawned = waiting.Select(c => c.transform.Position).ToArray();

        float arrived = Enter(stop);
        // Enter drops the bus 1 m to the side and 2 m ahead of the bay, so a match this close
        // proves the stop moved it.
        Assert.True(Vector3.Distance(stop.busPose!.Position, bus.transform.Position) < 1e-3f, $"bus at {bus.transform.Position}");
        Assert.False(stop.parkArea!.activeSelf);
        Assert.True(cinematics.activeSelf);
        Assert.True(seats.passengersBoarding);
        Assert.Equal(4, seats.passengersToBoard);

        RunUntil(arrived + 1.9f);
        Assert.All(waiting, c => Assert.Equal(0f, State(c)));
        // Positions must match exactly: for the first two seconds nobody has taken a step.
        Assert.Equal(spawned, waiting.Select(c => c.transform.Position).ToArray());
        RunUntil(arrived + 2.1f);
        Assert.All(waiting, c => Assert.Equal(0.5f, State(c)));

        var satAt = new Dictionary<CharacterMove, float>();
        float lastSat = 0f;
        // Steps one frame at a time to catch the moment each passenger sits, seen as its
        // CharacterMove being disabled. TryAdd keeps only the first such frame, so lastSat ends as
        // the time of the last arrival.
        while (seats.passengersInBus < 4)
        {
            // Turns a passenger who gets stuck into a failure, where the loop would otherwise run
            // forever.
            Assert.True(Time.GameTime < arrived + 40f, "boarding never finished");
            Engine.Frame(Frame);
            foreach (var c in waiting)
                if (!c.enabled && satAt.TryAdd(c, Time.GameTime)) lastSat = Time.GameTime;
        }
        var order = seats.characterList.ToArray();
        // Compared as sets first, because walking times decide the order and it need not be the
        // spawn order.
        Assert.True(order.ToHashSet().SetEquals(waiting));
        // Equal times are allowed, since two passengers can sit down within one frame.
        for (int i = 1; i < order.Length; i++) Assert.True(satAt[order[i - 1]] <= satAt[order[i]], "seated out of arrival order");
        for (int i = 0; i < order.Length; i++)
        {
            var seat = seats.seats!.GetChild(i);
            Assert.Same(seat, order[i].transform.Parent);
            // A seated passenger is placed SeatDrop below the seat's own position, so the offset
            // is taken off before comparing.
            Assert.True(Vector3.Distance(seat.Position - new Vector3(0f, Passengers.SeatDrop, 0f), order[i].transform.Position) < 1e-3f);
            Assert.Equal(1f, State(order[i]));
        }
        Assert.Equal(4, EconomyManager.instance!.passengersPicked);

        // The closing second counts from the last passenger to sit, not from the arrival of the
        // bus.
        RunUntil(lastSat + 0.95f);
        Assert.False(seats.passengersSitting);
        Assert.True(cinematics.activeSelf);
        RunUntil(lastSat + 1.1f);
        Assert.True(seats.passengersSitting);
        Assert.False(cinematics.activeSelf);

        // Seated passengers ride along.
        var offsets = order.Select(c => c.transform.Position - bus.transform.Position).ToArray();
        // Kinematic, so physics does not move the bus while the test shifts it by hand.
        bus.GetComponent<Rigidbody>()!.isKinematic = true;
        bus.transform.Position += new Vector3(30f, 0f, -12f);
        Frames(2);
        for (int i = 0; i < order.Length; i++)
            Assert.True(Vector3.Distance(offsets[i], order[i].transform.Position - bus.transform.Position) < 1e-3f);
    }

    [Fact]
    public void AServedStop_IsWhereARespawnStartsFrom()
    {
        var stop = PickUpStop(new Vector3(0f, 0f, 40f), 0);
        Frames(2);
        Enter(stop);
        // The checkpoint is the stop's bus pose itself, so a respawn starts from the snapped
        // position and not from where the bus entered.
        Assert.Same(stop.busPose, GameManager.currentCheckPoint);
    }

    [Fact]
    public void EmptyPickUpStop_StillCompletes_OneSecondAfterArrival()
    {
        var stop = PickUpStop(new Vector3(0f, 0f, 40f), 0);
        Frames(2);
        float arrived = Enter(stop);
        Assert.True(Vector3.Distance(stop.busPose!.Position, bus.transform.Position) < 1e-3f, $"bus at {bus.transform.Position}");
        Assert.True(cinematics.activeSelf);
        // With nobody to seat, the closing second starts at arrival and the two-second boarding
        // delay does not apply.
        RunUntil(arrived + 0.9f);
        Assert.False(seats.passengersSitting);
        RunUntil(arrived + 1.15f);
        Assert.True(seats.passengersSitting);
        Assert.False(cinematics.activeSelf);
    }

    [Fact]
    public void EnteringAStopZoneAgain_HasNoEffect()
    {
        var stop = PickUpStop(new Vector3(0f, 0f, 40f), 2);
        Frames(2);
        Enter(stop);
        var collide = bus.GetComponent<Collide>()!;
        // Serves as a counter of served stops: a second reaction to the zone would raise it.
        int count = collide.passengerAdCount;
        bus.GetComponent<Rigidbody>()!.isKinematic = true;
        // Leaves the zone completely before returning, so the second visit is a fresh entry and
        // not a continued overlap.
        bus.transform.Position = new Vector3(0f, 0.6f, -40f);
        Frames(5);
        bus.transform.Position = stop.transform.Position + new Vector3(1f, 0.6f, 2f);
        Frames(5);
        Assert.Equal(count, collide.passengerAdCount);
        Assert.Equal(2, seats.passengersToBoard);
        // The bus stays at the offset it was given, (1, 0.6, 42), where a second snap would have
        // put it back on the bay at (0, 0, 40).
        Assert.Equal(new Vector3(1f, 0.6f, 42f), bus.transform.Position);
    }

    [Fact]
    public void AStopThatWouldFillEverySeat_BoardsOnlyUpToOneFreeSeat_AndStillFinishes()
    {
        int seatCount = seats.SeatCount;
        var stop = PickUpStop(new Vector3(0f, 0f, 40f), seatCount);
        Frames(2);
        float arrived = Enter(stop);
        // With as many passengers as seats, one seat is kept free, so the count to board is
        // lowered by one and a warning is logged.
        Assert.Contains(logLines, l => l.StartsWith("Warning:") && l.Contains($"only {seatCount - 1} board"));
        Assert.Equal(seatCount - 1, seats.passengersToBoard);
        // Completion must follow the lowered count; waiting for the full crowd would leave the
        // stop open forever.
        FramesUntil(() => seats.passengersSitting, 60);
        Assert.Equal(seatCount - 1, seats.passengersInBus);
        var left = stop.CharacterScripts.Where(c => c.enabled).ToArray();
        // The passenger left over stays enabled, idle and parented to the stop.
        Assert.Single(left);
        Assert.Equal(0f, State(left[0]));
        Assert.Same(stop.transform, left[0].transform.Parent);
    }

    [Theory]
    [InlineData(Modes.City_1, new[] { 2, 4 })]
    [InlineData(Modes.City_2, new int[0])]
    public void EverySecondPickUpStop_InTheFirstCityOnly_ShowsAnInterstitial(Modes mode, int[] adStops)
    {
        using var host = new TestAdHost();
        var ads = TestAdHost.BuildManagers();
        // Initialisation takes some frames, and an advert requested before it ends could be missed
        // by the count.
        FramesUntil(() => ads.initilizeStatus == AdsManager_AdmobMediation.InitilizeStatus.Initilized);
        MainMenu.mode = mode;
        // Bays lie 30 m apart and zones are 16 m long, so the zones do not overlap. With no
        // passengers, each stop closes a second after arrival.
        var stops = Enumerable.Range(0, 4).Select(i => PickUpStop(new Vector3(0f, 0f, 40f + 30f * i), 0, "Stop" + i)).ToArray();
        Frames(2);
        foreach (var stop in stops)
        {
            float arrived = Enter(stop);
            RunUntil(arrived + 1.2f);
            Assert.True(seats.passengersSitting);
            bus.GetComponent<Rigidbody>()!.isKinematic = true;
        }
        // The log lines are compared with the length of adStops: two for City_1 and none for
        // City_2.
        Assert.Equal(adStops.Length, logLines.Count(l => l.StartsWith("Info: Ad shown: interstitial", StringComparison.Ordinal)));
    }

    [Fact]
    public void FinalStop_LetsTheLastSeatedOutFirst_EveryDropInterval_ThenCompletesTheLevelThreeSecondsLater()
    {
        var pick = PickUpStop(new Vector3(0f, 0f, 40f), 3);
        var drop = FinalStop(new Vector3(0f, 0f, 120f));
        Frames(2);
        Enter(pick);
        FramesUntil(() => seats.passengersSitting, 60);
        // Copied in seating order, because the list is emptied as passengers leave.
        var seated = seats.characterList.ToArray();
        bus.GetComponent<Rigidbody>()!.isKinematic = true;

        float arrived = Enter(drop);
        Assert.True(Vector3.Distance(drop.busPose!.Position, bus.transform.Position) < 1e-3f, $"bus at {bus.transform.Position}");
        // Nobody may move during the first three seconds after arrival.
        RunUntil(arrived + 2.95f);
        Assert.False(seats.passengersDropping);
        Assert.All(seated, c => Assert.False(c.enabled));
        var leftAt = new List<(CharacterMove who, float when)>();
        while (leftAt.Count < seated.Length)
        {
            Assert.True(Time.GameTime < arrived + 10f, "alighting never finished");
            Engine.Frame(Frame);
            // A passenger getting off has its CharacterMove enabled again, and only the first
            // frame of that is recorded.
            foreach (var c in seated)
                if (c.enabled && leftAt.All(x => x.who != c)) leftAt.Add((c, Time.GameTime));
        }
        Assert.Equal(seated.Reverse(), leftAt.Select(x => x.who));
        // The first exit may come up to one drop interval after the three-second wait, plus 0.05 s
        // for frame rounding.
        Assert.InRange(leftAt[0].when - (arrived + 3f), 0f, seats.passengerDropRate + 0.05f);
        for (int i = 1; i < leftAt.Count; i++)
            Assert.InRange(leftAt[i].when - leftAt[i - 1].when, seats.passengerDropRate - 0.05f, seats.passengerDropRate + 0.05f);
        // Each leaves from the door end of a path and walks it outwards.
        Assert.All(leftAt, x => Assert.Equal(0.5f, State(x.who)));

        float last = leftAt[^1].when;
        // The final three seconds count from the last exit, so level completion waits for the
        // whole bus to empty.
        RunUntil(last + 2.9f);
        Assert.False(LevelCompleted);
        RunUntil(last + 3.2f);
        Assert.True(LevelCompleted);
        Assert.Empty(seats.characterList);
        Assert.Equal(0, seats.passengersInBus);
        // The door paths lead in again for the next level.
        foreach (var path in seats.doorPoses) Assert.Equal("Kerb", path.GetChild(0).gameObject.name);
    }

    /// <summary>
    /// With nobody aboard, the two three-second waits of the final stop follow each other directly,
    /// which gives six.
    /// </summary>
    [Fact]
    public void EmptyFinalStop_CompletesTheLevelSixSecondsAfterArrival()
    {
        var drop = FinalStop(new Vector3(0f, 0f, 40f));
        Frames(2);
        float arrived = Enter(drop);
        RunUntil(arrived + 5.9f);
        Assert.False(LevelCompleted);
        RunUntil(arrived + 6.15f);
        Assert.True(LevelCompleted);
    }

    [Fact]
    public void ReversePath_InvertsTheWaypointOrder_KeepingTheirPlaces()
    {
        var path = new SceneObject("path").transform;
        for (int i = 0; i < 4; i++) new SceneObject("P" + i, path).transform.Position = new Vector3(i, 0f, 0f);
        // Only the sibling order changes: P3 becomes the first child but keeps its X of 3. A
        // second call restores the order, which is what lets door paths serve both directions.
        seats.ReversePath(path);
        Assert.Equal(new[] { "P3", "P2", "P1", "P0" }, Enumerable.Range(0, 4).Select(i => path.GetChild(i).gameObject.name));
        Assert.Equal(new Vector3(3f, 0f, 0f), path.GetChild(0).Position);
        seats.ReversePath(path);
        Assert.Equal("P0", path.GetChild(0).gameObject.name);
    }
}
