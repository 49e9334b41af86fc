/*
 * Checks the enter, stay and exit messages of trigger colliders: who hears them, how often and in
 * which order. Each test puts a Recorder on one or both sides, brings the colliders together by
 * falling, teleporting or starting in place, and counts the logged lines. Enter and exit are
 * expected once per overlap, while stay repeats for as long as it lasts.
 */
using System.Numerics;
using CityBus.Platform;
using static CityBus.Tests.Platform.Physics.PhysicsScene;

namespace CityBus.Tests.Platform.Physics;

public class TriggerTests : EngineFixture
{
    [Fact]
    public void FallingBody_PassesThroughATrigger_WithEnterStayExitOnBothSides()
    {
        Ground();
        // The zone spans y from 1.5 to 2.5 and the resting box tops out at 1, so the box leaves it
        // completely and an exit is due.
        var zone = Box("zone", new Vector3(0, 2, 0), new Vector3(4, 1, 4), trigger: true);
        var zoneLog = zone.AddComponent<Recorder>();
        var box = Box("box", new Vector3(0, 5, 0), body: true);
        var boxLog = box.AddComponent<Recorder>();
        Seconds(3);

        Assert.InRange(box.transform.Position.Y, 0.47f, 0.52f); // no response from the trigger
        foreach (var (log, other) in new[] { (zoneLog, "box"), (boxLog, "zone") })
        {
            Assert.Equal(1, log.Count("enter " + other));
            Assert.True(log.Count("stay " + other) >= 1);
            Assert.Equal(1, log.Count("exit " + other));
            Assert.True(log.events.IndexOf("enter " + other) < log.events.IndexOf("exit " + other));
        }
        Assert.Equal(0, zoneLog.Count("enter ground"));
    }

    [Fact]
    public void AListenerAddedToAStaticTriggerAlreadyInTheWorld_HearsAStaticColliderMovedIntoIt()
    {
        var zone = Box("zone", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var other = Box("other", new Vector3(10, 0, 0));
        Seconds(0.1);
        // Added only after both colliders have been in the world for a while, so listening cannot
        // depend on what was there when the zone joined.
        var zoneLog = zone.AddComponent<Recorder>();
        other.transform.Position = Vector3.Zero;
        Seconds(0.1);
        Assert.Equal(1, zoneLog.Count("enter other"));
    }

    [Theory]
    [InlineData(true)]   // trigger against trigger
    [InlineData(false)]  // trigger against a plain static collider
    public void StaticColliders_TeleportedIntoATrigger_RaiseEnterThenExit(bool otherIsTrigger)
    {
        var zone = Box("zone", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<Recorder>();
        var other = Box("other", new Vector3(20, 0, 0), trigger: otherIsTrigger);
        var otherLog = other.AddComponent<Recorder>();
        Frames(5);
        Assert.Empty(zoneLog.events);

        other.transform.Position = new Vector3(0.5f, 0, 0);
        Frames(5);
        Assert.Equal(1, zoneLog.Count("enter other"));
        Assert.Equal(1, otherLog.Count("enter zone"));
        // Five frames hold about four steps, so at least two stays must follow the enter.
        Assert.True(zoneLog.Count("stay other") >= 2);

        other.transform.Position = new Vector3(20, 0, 0);
        Frames(5);
        Assert.Equal(1, zoneLog.Count("exit other"));
        Assert.Equal(1, otherLog.Count("exit zone"));
    }

    [Fact]
    public void BodySleepingInsideATrigger_StaysInside()
    {
        Ground();
        var zone = Box("zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var zoneLog = zone.AddComponent<Recorder>();
        // The zone reaches from y = 0 to 2, so the box is inside from the start and remains so
        // once it rests at 0.5.
        var box = Box("box", new Vector3(0, 1.5f, 0), body: true);
        Seconds(5);
        Assert.True(box.GetComponent<Rigidbody>()!.IsSleeping());
        Assert.Equal(1, zoneLog.Count("enter box"));
        Assert.Equal(0, zoneLog.Count("exit box"));
        int stays = zoneLog.Count("stay box");
        Frames(10);
        // A sleeping body must go on raising stays.
        Assert.True(zoneLog.Count("stay box") > stays);
    }

    [Fact]
    public void TriggerChildOfABody_ReportsToTheBodyRoot_AndDeactivationEndsTheOverlap()
    {
        var zone = Box("zone", new Vector3(0, 0, 0), new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.AddComponent<Recorder>();
        var bus = new SceneObject("bus");
        bus.transform.Position = new Vector3(0, 10, 0);
        var rb = bus.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var busLog = bus.AddComponent<Recorder>();
        var sensor = Box("sensor", new Vector3(0, 10, 0), trigger: true, parent: bus.transform);
        Frames(3);
        Assert.Empty(busLog.events);

        bus.transform.Position = Vector3.Zero;
        Frames(3);
        Assert.Equal(1, busLog.Count("enter zone"));
        // The zone is told of the collider's own object, sensor, and not of the body root,
        // although the root hears the message as well.
        Assert.Equal(1, zoneLog.Count("enter sensor"));

        sensor.SetActive(false);
        Frames(3);
        Assert.Equal(1, zoneLog.Count("exit sensor"));
        // Switching the sensor off ends the overlap for the zone, but the body root is sent no
        // exit.
        Assert.Equal(0, busLog.Count("exit zone"));
        int stays = zoneLog.Count("stay sensor");
        Frames(3);
        Assert.Equal(stays, zoneLog.Count("stay sensor"));
    }

    sealed class Thrower : Component
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AThrowingHook_IsLogged_AndOtherListenersStillHear()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        // Added before the Recorder on the same object, so its exception must not keep the message
        // from the listener that comes after it.
        zone.AddComponent<Thrower>();
        var log = zone.AddComponent<Recorder>();
        Box("box", Vector3.Zero);
        Frames(3);
        Assert.Equal(1, log.Count("enter box"));
        // The log line has to carry both the component's type name and the exception's message.
        Assert.Contains(logLines, l => l.Contains("Thrower") && l.Contains("boom"));
    }
}
