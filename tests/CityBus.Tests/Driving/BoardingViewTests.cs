/*
 * Stands the bus at each stop's pose, turns on the passenger view and checks that the front door
 * is unobstructed, inside the picture and close. Problems are collected with their level and stop,
 * so one run names every bad view before the final assertion fails.
 */
using System.Numerics;
using CityBus.Driving;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Tests.Level;

namespace CityBus.Tests.Driving;

/// <summary>The boarding and alighting views of every stop of every level of the first city.</summary>
public class BoardingViewTests : FirstCityFixture
{
    [Fact]
    public void EveryStopsView_SeesTheFrontDoorUpClose_WithNothingInTheWay()
    {
        var levels = QuietTown();
        var orbit = Orbit.instance!;
        var door = BoardingShot.FrontDoor(GameManager.instance!.busPassengers)!;
        var bus = GameManager.player!.transform;
        var failures = new List<string>();
        int stops = 0;
        for (int level = 0; level < levels.childCount; level++)
        {
            var legs = levels.GetChild(level);
            for (int s = 0; s < legs.childCount; s++)
            {
                var leg = legs.GetChild(s).gameObject;
                // A pick-up's pose is preferred, then a drop's. Legs with neither are skipped and
                // not counted.
                var pose = leg.GetComponentInChildren<PassengerSit>(includeInactive: true)?.busPose
                    ?? leg.GetComponentInChildren<PassengerDrop>(includeInactive: true)?.busPose;
                if (pose == null) continue;
                stops++;
                StandBusAt(pose);
                // The flag is set before the angle is chosen and cleared after the checks. The 60
                // frames give the camera time to arrive.
                orbit.pickingPassengers = true;
                orbit.ChangeCameraAngle(0);
                Frames(60);
                var eye = orbit.cam!.transform.Position;
                var target = door.Position + new Vector3(0f, 1.2f, 0f);
                var view = orbit.cam.WorldToViewportPoint(target);
                float distance = Vector3.Distance(eye, target);
                string where = $"level {level + 1} stop {s + 1} at {pose.Position}: camera at {eye}";
                // The ray ends 0.3 m short of the target so that it does not count the door
                // itself. A hit matters only on scenery without a rigidbody or on the bus's own
                // parts; other moving bodies are ignored.
                if (Physics.Raycast(eye, target - eye, out var hit, distance - 0.3f) && hit.collider != null
                    && (hit.collider.attachedRigidbody == null || hit.collider.transform.root == bus.root))
                    failures.Add($"{where}, {hit.collider.gameObject.name} in front of the door");
                else if (view.Z <= 0f || view.X is < 0.1f or > 0.9f || view.Y is < 0.1f or > 0.9f)
                    failures.Add($"{where}, door at {view} of the picture");
                else if (distance > 18f)
                    failures.Add($"{where}, {distance:0} m from the door");
                orbit.pickingPassengers = false;
            }
        }
        // Guards against an empty pass: without it, finding no stops would also leave no failures.
        Assert.True(stops >= 60, $"{stops} stops looked at");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
