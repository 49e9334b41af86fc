/*
 * Checks how a car's state, obstacle count and player flag react to what enters and leaves the
 * detector ahead of it, and how the bus's own waiting flag follows signal zones. Objects are
 * created at Far, given two frames, moved into place and given three more, so that entering and
 * leaving are seen as separate events. Signals change a car's state without being counted, whereas
 * vehicles and players are counted and hold the car until the count is back to zero.
 */
using System.Numerics;
using CityBus.Platform;
using CityBus.Traffic;
using static CityBus.Tests.Traffic.TrafficScene;

namespace CityBus.Tests.Traffic;

public class TrafficDetectorTests : EngineFixture
{
    static readonly Vector3 Far = new(0f, 0f, 500f);
    /// <summary>
    /// The middle of the detector of a car at the origin facing +Z.
    /// </summary>
    static readonly Vector3 InFront = new(0f, 0f, 3.5f);

    /// <summary>What pulls into the detector of a car standing at the origin.</summary>
    static SceneObject Thing(string kind)
    {
        switch (kind)
        {
            case "green signal": case "orange signal": case "red signal":
                // The first word of the kind is the colour name, so "red signal" gives "red".
                return ManualSignal(Far, kind.Split(' ')[0]).gameObject;
            case "waiting car": case "free car":
                {
                    var car = Vehicle(Far);
                    // The state has to be set by hand: the detector reads it to choose between
                    // waiting behind a waiting car and being blocked by a free one.
                    car.currentState = kind == "waiting car" ? CarState.waiting : CarState.notBlocked;
                    return car.gameObject;
                }
            case "plain traffic":
                // Carries the tag but no vehicle component, so it is counted as an obstacle while
                // there is no state to copy from it.
                return Tagged("Traffic");
            case "waiting bus": case "free bus":
                {
                    var bus = Tagged("Player");
                    bus.AddComponent<PlayerTrafficDetector>().waiting = kind == "waiting bus";
                    return bus;
                }
            case "plain player":
                return Tagged("Player");
            default:
                return Tagged("Untagged");
        }
    }

    static SceneObject Tagged(string tag)
    {
        var o = new SceneObject(tag) { tag = tag };
        // Moved away before the collider is added, so it is not a solid object at the origin,
        // where the car under test stands.
        o.transform.Position = Far;
        o.AddComponent<BoxCollider>();
        return o;
    }

    [Theory]
    [InlineData("green signal", CarState.waiting, CarState.notBlocked, 0)]
    [InlineData("orange signal", CarState.notBlocked, CarState.waiting, 0)]
    [InlineData("red signal", CarState.notBlocked, CarState.waiting, 0)]
    [InlineData("waiting car", CarState.notBlocked, CarState.waiting, 1)]
    [InlineData("free car", CarState.notBlocked, CarState.blocked, 1)]
    [InlineData("plain traffic", CarState.waiting, CarState.waiting, 1)]
    [InlineData("waiting bus", CarState.notBlocked, CarState.waiting, 1)]
    [InlineData("free bus", CarState.waiting, CarState.blocked, 1)]
    [InlineData("plain player", CarState.waiting, CarState.waiting, 1)]
    [InlineData("untagged", CarState.waiting, CarState.waiting, 0)]
    public void WhatEntersTheDetector_SetsTheState(string kind, CarState before, CarState after, int obstacles)
    {
        var car = Vehicle(Vector3.Zero);
        var thing = Thing(kind);
        Frames(2);
        // Set after the first frames so that nothing done at start-up can overwrite it. Rows where
        // the state should stay as it was begin with waiting, which tells "unchanged" apart from
        // "freed".
        car.currentState = before;
        thing.transform.Position = InFront;
        Frames(3);

        Assert.Equal(after, car.currentState);
        Assert.Equal(obstacles, car.blockCounter);
        // Movement follows the obstacle count, not the state: in the red signal row the car is
        // waiting, yet canMove is still true.
        Assert.Equal(obstacles == 0, car.canMove);
        Assert.Equal(kind.EndsWith("bus") || kind == "plain player", car.playerClose);

        thing.transform.Position = Far;
        Frames(3);
        Assert.False(car.playerClose);
        Assert.Equal(0, car.blockCounter);
        // Leaving frees the car only when an obstacle left; a signal zone left behind changes nothing.
        Assert.Equal(obstacles > 0 ? CarState.notBlocked : after, car.currentState);
    }

    [Fact]
    public void TwoObstacles_TheCarIsFreeOnlyWhenBothHaveLeft()
    {
        // The plain object only adds to the count; the free car is what sets blocked. When the
        // plain one leaves, the count drops from 2 to 1 and the state must hold, since freeing the
        // car takes a count of 0.
        var car = Vehicle(Vector3.Zero);
        var a = Tagged("Traffic");
        var b = Thing("free car");
        Frames(2);
        a.transform.Position = new Vector3(-0.5f, 0f, 3.5f);
        b.transform.Position = new Vector3(0.5f, 0f, 5f);
        Frames(3);
        Assert.Equal(2, car.blockCounter);
        Assert.Equal(CarState.blocked, car.currentState);

        a.transform.Position = Far;
        Frames(3);
        Assert.Equal(1, car.blockCounter);
        Assert.Equal(CarState.blocked, car.currentState);

        b.transform.Position = Far;
        Frames(3);
        Assert.Equal(CarState.notBlocked, car.currentState);
    }

    [Fact]
    public void DisabledDetector_IgnoresItsTrigger()
    {
        var car = Vehicle(Vector3.Zero);
        var thing = Thing("free car");
        Frames(2);
        // Only the component is switched off. The thing still moves into the same place, so a
        // count of 0 means the handler itself ignored it.
        car.GetComponentInChildren<CityBus.Driving.TrafficDetector>()!.enabled = false;
        thing.transform.Position = InFront;
        Frames(3);
        Assert.Equal(0, car.blockCounter);
        Assert.Equal(CarState.notBlocked, car.currentState);
    }

    [Theory]
    [InlineData("red", true)]
    [InlineData("orange", false)]
    [InlineData("green", false)]
    public void BusFlag_IsSetOnlyInARedZone_AndClearedOnLeaving(string colour, bool waiting)
    {
        var signal = ManualSignal(Far, colour);
        var bus = Tagged("Player");
        var flag = bus.AddComponent<PlayerTrafficDetector>();
        bus.transform.Position = Vector3.Zero;
        Frames(2);
        // The zone is moved over the standing bus; entering counts whichever of the two moves.
        signal.transform.Position = Vector3.Zero;
        Frames(3);
        Assert.Equal(waiting, flag.waiting);
        signal.TurnLightsOn("green");
        Frames(3);
        Assert.Equal(waiting, flag.waiting); // the flag follows entering, not the colour while inside
        signal.transform.Position = Far;
        Frames(3);
        Assert.False(flag.waiting);
    }
}
