/*
 * Checks the timing and order of junction signals, and how their zones queue and release vehicles.
 * Junction builds signals run by a system that gives each a turn of 5 s green and 2 s orange,
 * while ManualSignal gives one whose colour the test sets. Vehicles are created away from the
 * zone, given a few frames, and then moved so that the detector 3.5 m ahead of them lands in it,
 * which makes entering a distinct event. Several waits run to an absolute game time, so steps
 * added before them must not overrun it.
 */
using System.Numerics;
using CityBus.Driving;
using CityBus.Platform;
using CityBus.Traffic;
using static CityBus.Tests.Traffic.TrafficScene;

namespace CityBus.Tests.Traffic;

public class SignalTests : EngineFixture
{
    /// <summary>Runs frames, noting each colour change of the signals with the game time it happened at.</summary>
    static List<(float time, string colours)> Watch(Signal[] signals, double seconds)
    {
        var changes = new List<(float, string)>();
        string last = "";
        int frames = (int)Math.Ceiling(seconds * 60);
        for (int i = 0; i <= frames; i++)
        {
            // Sampled before the frame is stepped, so the colours and the game time belong
            // together. Three signals read like "G,R,R".
            string now = string.Join(",", signals.Select(Colour));
            if (now != last) changes.Add((Time.GameTime, now));
            last = now;
            // Handing the turn over must happen within one frame: a frame with red everywhere
            // would fail here.
            Assert.True(signals.Any(s => s.green || s.orange), $"all red at {Time.GameTime:0.000}");
            Engine.Frame(Frame);
        }
        return changes;
    }

    [Fact]
    public void SingleSignal_Green5Orange2_ThenGreenAgainInTheSameFrame()
    {
        var (_, signals) = Junction(1);
        var changes = Watch(signals, 15);

        Assert.Equal(["G", "O", "G", "O", "G"], changes.Select(c => c.colours));
        // A turn lasts 5 + 2 = 7 s, giving changes at 0, 5, 7, 12 and 14; the next would be at 19,
        // past the 15 s watched.
        float[] expected = [0f, 5f, 7f, 12f, 14f];
        // Each wait ends on the first frame at or past its time, so lateness may grow by a frame per turn.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(changes[i].time, expected[i] - 1e-3f, expected[i] + (i + 1.5f) / 60f);
        Assert.True(signals[0].greenLights!.activeSelf);
        Assert.False(signals[0].redLights!.activeSelf || signals[0].orangeLights!.activeSelf);
    }

    [Fact]
    public void ThreeSignals_TakeTurnsInOrder_AndResumeWhereTheyWereAfterDisabling()
    {
        var (system, signals) = Junction(3);
        // Three turns make a 21 s cycle, so half a second more shows the first signal going green
        // again.
        var changes = Watch(signals, 21.5);
        Assert.Equal(["G,R,R", "O,R,R", "R,G,R", "R,O,R", "R,R,G", "R,R,O", "G,R,R"], changes.Select(c => c.colours));
        Assert.InRange(changes[2].time, 7f, 7f + 2.5f / 60f);

        Seconds(8); // second signal green since 21 s
        // About 29.5 s in: the first signal had its second turn from 21 to 28 s, so index 1 has
        // been green for about 1.5 s.
        Assert.Equal(1, system.currentSignal);
        system.enabled = false;
        // Longer than a whole cycle, so unchanged colours mean the sequence really stood still.
        Seconds(30);
        Assert.Equal("R,G,R", string.Join(",", signals.Select(Colour)));
        system.enabled = true;
        Assert.True(signals[1].green);
        // Orange after 6 s means the signal got its full 5 s of green again. With just the
        // remaining 3.5 s, its orange would have ended at 5.5 s.
        Seconds(6);
        Assert.True(signals[1].orange);
    }

    [Fact]
    public void StandAloneSignal_IsGreenForGood_WithItsZoneOff()
    {
        var s = SignalZone(Vector3.Zero, null);
        var car = Vehicle(new Vector3(0f, 0f, 10f));
        Frames(2);
        car.transform.Position = new Vector3(0f, 0f, -3.5f);
        Seconds(20);
        Assert.Equal("G", Colour(s));
        // With the collider off the zone cannot notice the car, whose detector now lies over its
        // middle, so the queue stays empty.
        Assert.False(s.GetComponent<Collider>()!.enabled);
        Assert.Empty(s.currentCars);
    }

    [Fact]
    public void TurnLightsOn_TakesExactNamesOnly()
    {
        var s = ManualSignal(Vector3.Zero, "orange");
        Assert.Equal("O", Colour(s));
        // The capital G matches no colour, and the orange light goes out all the same: a wrong
        // name leaves the signal dark instead of keeping its colour.
        s.TurnLightsOn("Green");
        Assert.Equal("", Colour(s));
        Assert.False(s.greenLights!.activeSelf || s.orangeLights!.activeSelf || s.redLights!.activeSelf);
    }

    [Fact]
    public void GreenReleasesTheWholeQueue_OneStillFacingAnObstacleStaysBlockedUntilItLeaves()
    {
        var (_, signals) = Junction(2);
        Seconds(7.5); // first signal red until 14 s
        var queued = new List<TrafficMove>();
        // Lined up 20 m apart, well away from the junction, so the cars do not set off each
        // other's detectors before the test moves them.
        for (int i = 0; i < 3; i++) queued.Add(Vehicle(new Vector3(100f + 20f * i, 0f, 0f)));
        Frames(2);
        var obstacle = Vehicle(new Vector3(0f, 0f, 60f));
        Frames(2);
        for (int i = 0; i < 3; i++) queued[i].transform.Position = new Vector3(-4f + 4f * i, 0f, -3.5f);
        Frames(3);
        Assert.Equal(3, signals[0].currentCars.Count);
        Assert.All(queued, q => Assert.Equal(CarState.waiting, q.currentState));

        // Something pulls into the middle car's detector while the light is red.
        obstacle.transform.Position = new Vector3(0f, 0f, 2f);
        Frames(3);
        Assert.Equal(1, queued[1].blockCounter);

        // Runs to 14.1 s of game time, just after the second signal's turn (7 to 14 s) ends and
        // the first goes green.
        Seconds(14 - Time.GameTime + 0.1);
        Assert.True(signals[0].green);
        Assert.Empty(signals[0].currentCars);
        Assert.Equal(CarState.notBlocked, queued[0].currentState);
        // The green light empties the queue for this car too, but its blockCounter is still 1, so
        // it goes from waiting to blocked and not to notBlocked.
        Assert.Equal(CarState.blocked, queued[1].currentState);
        Assert.Equal(CarState.notBlocked, queued[2].currentState);

        obstacle.transform.Position = new Vector3(0f, 0f, 60f);
        Frames(3);
        Assert.Equal(CarState.notBlocked, queued[1].currentState);
        Assert.Equal(0, queued[1].blockCounter);
    }

    [Fact]
    public void LeavingTheZone_TakesTheVehicleOffTheQueue()
    {
        var s = ManualSignal(Vector3.Zero, "red");
        var car = Vehicle(new Vector3(50f, 0f, 0f));
        Frames(2);
        car.transform.Position = new Vector3(0f, 0f, -3.5f);
        Frames(3);
        Assert.Same(car, Assert.Single(s.currentCars));
        car.transform.Position = new Vector3(50f, 0f, 0f);
        Frames(3);
        Assert.Empty(s.currentCars);
        Assert.Equal(CarState.waiting, car.currentState); // leaving a zone changes nothing for the vehicle
    }

    [Theory]
    [InlineData(0f, CarState.waiting)]
    [InlineData(90f, CarState.notBlocked)]
    [InlineData(-60f, CarState.notBlocked)]
    public void ARedLight_StopsOnlyTheCarsOfItsOwnApproach_NotOnesTurningAcrossItsZone(float yaw, CarState after)
    {
        var s = ManualSignal(Vector3.Zero, "red");
        var car = Vehicle(new Vector3(50f, 0f, 0f));
        // Turned before it is placed, because the position below is worked out from the new
        // forward direction: at yaw 90 the car stands at (-3.5, 0, 0).
        car.transform.Rotation = MathX.Euler(0f, yaw, 0f);
        Frames(2);
        // The detector, 3.5 m ahead of the car, over the zone's middle.
        car.transform.Position = -car.transform.Forward * 3.5f;
        Frames(3);
        Assert.Equal(after, car.currentState);
        Assert.Equal(after == CarState.waiting ? 1 : 0, s.currentCars.Count);
    }
}
