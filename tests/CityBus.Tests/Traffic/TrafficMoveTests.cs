/*
 * Steps traffic vehicles frame by frame to check which waypoint they take next, how fast they
 * drive, when they stop and go again, and when they honk. The tests build a scene with the
 * TrafficScene helpers, set the vehicle's fields by hand as other traffic or signals would,
 * advance time with Frames or Seconds and read the fields back. Where motion matters the vehicle
 * gets a body; without one its distances hold still over many trials.
 */
using System.Numerics;
using CityBus.Platform;
using CityBus.Traffic;
using static CityBus.Tests.Traffic.TrafficScene;

namespace CityBus.Tests.Traffic;

public class TrafficMoveTests : EngineFixture
{
    [Theory]
    // ratio, direction, has next, distance to the target, what becomes the target
    [InlineData(0f, 1, true, 0f, "next")]
    [InlineData(0f, -1, true, 0f, "previous")]
    [InlineData(0.995f, 1, true, 0f, "branch")]
    [InlineData(0.995f, -1, true, 0f, "branch")]
    [InlineData(0f, 1, false, 0f, "same")]
    [InlineData(0f, 1, true, 4f, "same")]
    [InlineData(0f, 1, true, 3.9f, "next")]
    public void ReachingTheTarget_PicksTheNextOne(float ratio, int direction, bool hasNext, float distance, string expected)
    {
        // The node stands straight ahead of a car at the origin, so this Z is the distance the car
        // sees: 3.9 counts as arrived, 4 does not.
        var at = Node(new Vector3(0f, 0f, distance), direction: direction);
        var next = Node(new Vector3(0f, 0f, 50f));
        var previous = Node(new Vector3(0f, 0f, -50f));
        var left = Node(new Vector3(-50f, 0f, 0f));
        var right = Node(new Vector3(50f, 0f, 0f));
        at.nextWaypoint = hasNext ? next : null;
        at.previousWaypoint = previous;
        at.branchRatio = ratio;
        at.branches.AddRange([left, right]);
        var car = Vehicle(Vector3.Zero);

        var seen = new HashSet<Waypoint>();
        for (int trial = 0; trial < 200; trial++)
        {
            car.target = at;
            Frames(1);
            seen.Add(car.target);
        }

        Waypoint[] want = expected switch
        {
            "next" => [next],
            "previous" => [previous],
            "branch" => [left, right],
            _ => [at],
        };
        // Set equality cuts both ways: each wanted node must have turned up within the 200 trials,
        // and a single stray pick fails the row.
        Assert.Equal(want.ToHashSet(), seen);
    }

    [Fact]
    public void BranchRatio_IsAChancePerArrival()
    {
        var at = Node(Vector3.Zero);
        at.nextWaypoint = Node(new Vector3(0f, 0f, 50f));
        at.branches.Add(Node(new Vector3(50f, 0f, 0f)));
        at.branchRatio = 0.5f;
        var car = Vehicle(Vector3.Zero);
        int branched = 0;
        for (int trial = 0; trial < 400; trial++)
        {
            car.target = at;
            Frames(1);
            if (car.target == at.branches[0]) branched++;
        }
        // 400 trials at 0.5 average 200 with a standard deviation of 10, so the bounds lie five
        // deviations out and chance alone will hardly break them.
        Assert.InRange(branched, 150, 250);
    }

    [Theory]
    [InlineData(0f, 200f, false, 16f)]
    [InlineData(200f, 0f, true, 8f)]
    public void Speed_ComesFromTheFactorAndThePhysicsStep(float x, float z, bool turning, float speed)
    {
        var car = Vehicle(Vector3.Zero, body: true);
        // At 200 m the node is far beyond arrival range and stays the target; the row with x = 200
        // puts it square to the nose and so forces a turn.
        car.target = Node(new Vector3(x, 0f, z));
        Frames(3);

        Assert.Equal(turning, car.turning);
        // The helper sets moveSpeed to 800 and turning halves it. Metres per second come out as
        // this value times 0.02: 800 gives 16, 400 gives 8.
        Assert.Equal(turning ? 400f : 800f, car.currentSpeed);
        Assert.Equal(0.1f, car.rb!.drag);
        Assert.InRange(car.rb.velocity.Length(), speed * 0.98f, speed * 1.001f);
        var heading = Vector3.Normalize(car.rb.velocity);
        Assert.True(Vector3.Dot(heading, car.transform.Forward) > 0.999f, "drives along its nose");
    }

    [Fact]
    public void Driving_OnAStraight_Covers16MetresASecond_AndKeepsFalling()
    {
        var car = Vehicle(Vector3.Zero, body: true);
        // The helper switches gravity off. With it on, a second of falling gives nearly -9.8 m/s,
        // which is lost if driving overwrites the vertical part of the velocity.
        car.rb!.useGravity = true;
        car.target = Node(new Vector3(0f, 0f, 500f));
        Seconds(1);
        Assert.InRange(car.transform.Position.Z, 15f, 16.5f);
        Assert.True(car.rb.velocity.Y < -8f, $"falls freely: {car.rb.velocity.Y}");
    }

    [Fact]
    public void TheFactor_IsSpreadOncePerVehicle()
    {
        var template = SceneObject.CreateTemplate("car");
        template.AddComponent<TrafficMove>();
        var factors = Enumerable.Range(0, 40).Select(_ => SceneObject.Instantiate(template).GetComponent<TrafficMove>()!.moveSpeed).ToList();
        Assert.All(factors, f => Assert.InRange(f, 760f, 920f));
        Assert.True(factors.Distinct().Count() > 30);
    }

    [Fact]
    public void Stopped_TheCountdownLetsItGoAfter2sFirst_Then4s()
    {
        var car = Vehicle(Vector3.Zero, body: true);
        car.target = Node(new Vector3(0f, 0f, 500f));
        Frames(2);
        car.canMove = false;
        Seconds(1.9);
        Assert.False(car.canMove);
        Assert.Equal(6f, car.rb!.drag);
        // 1.9 s plus 0.2 s brackets the first release at 2 s; the second stop is bracketed the
        // same way, at 3.9 s and 4.1 s.
        Seconds(0.2);
        Assert.True(car.canMove);

        Frames(2);
        car.canMove = false;
        Seconds(3.9);
        Assert.False(car.canMove);
        Seconds(0.2);
        Assert.True(car.canMove);
    }

    [Fact]
    public void Stopped_WhileSomethingIsStillInFront_StaysStopped()
    {
        var car = Vehicle(Vector3.Zero, body: true);
        car.target = Node(new Vector3(0f, 0f, 500f));
        Frames(2);
        car.canMove = false;
        car.currentState = CarState.waiting;
        Seconds(10);
        Assert.False(car.canMove);
        Assert.True(car.rb!.velocity.Length() < 0.5f);
    }

    /// <summary>Runs the game for that long and counts the horns heard starting, frame by frame.</summary>
    static int HornsHeard(TrafficMove car, double seconds)
    {
        int heard = 0;
        bool was = car.hornSound!.isPlaying;
        // The small subtraction absorbs rounding: 2.0 * Frame / Frame could land a hair over 2,
        // and Ceiling would then run a third frame.
        for (int i = 0; i < (int)Math.Ceiling(seconds / Frame - 1e-9); i++)
        {
            Frames(1);
            bool now = car.hornSound.isPlaying;
            if (now && !was) heard++;
            was = now;
        }
        return heard;
    }

    [Fact]
    public void Blocked_HonksAtOnce_ThenEvery10To15sOfBlockedTime_NeverReset()
    {
        var car = Vehicle(Vector3.Zero, body: true);
        car.target = Node(new Vector3(0f, 0f, 500f));
        Frames(1);
        Assert.False(car.hornSound!.isPlaying);
        car.currentState = CarState.blocked;
        Assert.Equal(1, HornsHeard(car, 2.0 * Frame));
        Assert.Equal(0, HornsHeard(car, 9.9));
        // About 9.9 s of the first gap are already gone, so this window ends near 60 s after the
        // first horn: 10 s gaps fit about 5 more, gaps close to 15 s about 4.
        Assert.InRange(HornsHeard(car, 50), 4, 6);

        // A spell of driving does not restart the countdown: blocking again does not honk at once.
        float left = car.hornTime;
        car.currentState = CarState.notBlocked;
        car.canMove = true;
        Seconds(5);
        car.currentState = CarState.blocked;
        // With 0.1 s or less left, the countdown could rightly run out just after blocking, so the
        // check is skipped then.
        if (left > 0.1f) Assert.Equal(0, HornsHeard(car, 2.0 * Frame));
    }

    [Fact]
    public void Waiting_NeverHonks()
    {
        var car = Vehicle(Vector3.Zero, body: true);
        car.target = Node(new Vector3(0f, 0f, 500f));
        Frames(1);
        car.currentState = CarState.waiting;
        Assert.Equal(0, HornsHeard(car, 60));
    }

    [Fact]
    public void Enabling_FreesTheVehicle_KeepingItsCountdowns_AndDisablingBrakes()
    {
        var car = Vehicle(Vector3.Zero, body: true);
        car.target = Node(new Vector3(0f, 0f, 500f));
        Frames(2);
        car.enabled = false;
        Assert.Equal(6f, car.rb!.drag);
        (car.currentState, car.blockCounter, car.canMove, car.playerClose) = (CarState.blocked, 3, false, true);
        (car.hornTime, car.blockCheckTime) = (7f, 1.5f);
        car.enabled = true;
        Assert.Equal((CarState.notBlocked, 0, true, false), (car.currentState, car.blockCounter, car.canMove, car.playerClose));
        Assert.Equal((7f, 1.5f), (car.hornTime, car.blockCheckTime));
    }
}
