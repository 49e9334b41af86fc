/*
 * Runs AutopilotDriver against the first city and checks where its throttle, brake and steer
 * outputs take the bus. A test calls Step, passes the outputs to the bus and runs a frame, over
 * and over, since the driver itself only decides. DriveTo feeds them through the gamepad for whole
 * journeys and measures the distance from the planned route. The obstacle test writes them
 * straight to the bus, and the backing test reads them after a single Step.
 */
using System.Numerics;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Tests.Level;

/// <summary>The autopilot's driving in the real first city: along the lanes to a destination, through a junction and round a corner, without leaving the road.</summary>
public class AutopilotDriverTests : FirstCityFixture
{
    static VehicleController Bus => GameManager.instance!.playerController!;

    /// <summary>Drives to <paramref name="goal"/> with the gamepad as the autopilot does; returns the farthest the bus strayed from the lane route.</summary>
    float DriveTo(Vector3 goal, double limitSeconds, out double took)
    {
        // Only the road: the level's own stop would take the bus into its bay.
        var stops = new List<CityBus.Driving.PassengerSit>();
        SceneObject.FindObjectsOfType(stops);
        foreach (var s in stops) s.gameObject.SetActive(false);
        var traffic = GameManager.player!.GetComponent<CityBus.Traffic.TrafficManager>()!;
        // Cleared first and then disabled, so that no new cars appear during the drive.
        traffic.ResetTraffic();
        traffic.enabled = false;
        var target = new SceneObject("Goal").transform;
        target.Position = goal;
        var route = new NavPath();
        // The route is planned once from the starting place and stays fixed, so straying is
        // measured against the first plan even if the driver turns off it.
        Assert.True(NavMesh.CalculatePath(Bus.transform.Position, goal, route));
        var driver = new AutopilotDriver();
        Input.SetGamepad(true);
        Bus.StartEngine();
        float strayed = 0f;
        double start = Time.GameTime;
        while (Time.GameTime - start < limitSeconds)
        {
            driver.Step(Bus, target);
            Input.SetGamepadAxis(GamepadAxis.RightTrigger, driver.throttle);
            Input.SetGamepadAxis(GamepadAxis.LeftTrigger, driver.brake);
            Input.SetGamepadAxis(GamepadAxis.LeftX, driver.steer);
            Frames(1);
            strayed = MathF.Max(strayed, DistanceToRoute(Bus.transform.Position, route));
            // Both conditions are needed: near the goal the bus may still be rolling, and at a
            // standstill it may be far away. Running out of time instead leaves took at or above
            // the limit, which the caller treats as a failure.
            if (driver.remaining < 3f && MathF.Abs(Bus.speed) < 1f) break;
        }
        took = Time.GameTime - start;
        return strayed;
    }

    /// <summary>
    /// Shortest distance on the ground plane from a point to the route's segments; height is
    /// ignored. A route with fewer than two corners gives float.MaxValue, which fails any sensible
    /// limit.
    /// </summary>
    static float DistanceToRoute(Vector3 p, NavPath route)
    {
        float best = float.MaxValue;
        var c = route.corners;
        for (int i = 0; i + 1 < c.Count; i++)
        {
            var a = new Vector2(c[i].X, c[i].Z);
            var b = new Vector2(c[i + 1].X, c[i + 1].Z);
            var q = new Vector2(p.X, p.Z);
            var ab = b - a;
            // The share of the segment at which the nearest point lies, held between its ends.
            // From (0,0) to (10,0), the point (4,3) gives 0.4 and a distance of 3, while (12,3) is
            // held at 1 and measured from the end. A segment of almost no length uses its start,
            // which avoids dividing by zero.
            float f = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(q, a + ab * f));
        }
        return best;
    }

    [Theory]
    // The limits are game seconds at a town's pace: a bus dawdling at 36 km/h and crawling round corners needs longer.
    [InlineData(60f, -6f, 19.0)]    // straight on through the avenue junction
    [InlineData(240f, 57f, 40.0)]   // along the avenue, then left into a side street
    public void DrivesTheLaneRoute_AndStopsAtItsEnd(float x, float z, double limit)
    {
        float strayed = DriveTo(new Vector3(x, 0f, z), limit, out double took);
        var end = Bus.transform.Position;
        Assert.True(took < limit, $"still driving after {took:0.0} s, at {end}");
        Assert.True(strayed < 3.5f, $"strayed {strayed:0.0} m from the lanes");
        Assert.True(MathF.Abs(Bus.speed) < 1.5f, $"speed {Bus.speed:0.0} km/h at the end");
    }

    /// <summary>
    /// The yaw is relative to the bus: 0 faces the same way, 90 stands across and 180 faces it. The
    /// bus must stop in all four cases; the tag and the yaw only decide whether the driver reports
    /// a queue.
    /// </summary>
    [Theory]
    [InlineData("Traffic", 0f, true)]
    [InlineData("Traffic", 90f, true)]
    [InlineData("Traffic", 180f, false)]
    [InlineData("Untagged", 0f, false)]
    public void Something_InTheWay_StopsTheBus_AndOnlyTrafficNotFacingItCountsAsAQueue(string tag, float yaw, bool queue)
    {
        QuietTown();
        var t = Bus.transform;
        var block = new SceneObject("InTheWay") { tag = tag };
        // The centre is 16 m ahead and 1 m up, so the two-metre-high box reaches from the level of
        // the bus's origin upwards. The goal at 80 m lies well behind it, so a stop within eight
        // seconds is due to the block.
        block.transform.Position = t.Position + t.Forward * 16f + new Vector3(0f, 1f, 0f);
        block.transform.Rotation = t.Rotation * MathX.Euler(0f, yaw, 0f);
        block.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 4f);
        var target = new SceneObject("Goal").transform;
        target.Position = t.Position + t.Forward * 80f;
        var driver = new AutopilotDriver();
        Bus.StartEngine();
        for (int f = 0; f < 60 * 8; f++)
        {
            driver.Step(Bus, target);
            Bus.throttleInput = driver.throttle;
            Bus.brakeInput = driver.brake;
            Bus.steerInput = driver.steer;
            Frames(1);
        }
        Assert.True(Bus.speed < 1f, $"still at {Bus.speed:0.0} km/h");
        // Read after the bus has come to rest, so it reflects the driver's last Step.
        Assert.Equal(queue, driver.behindTraffic);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void BackingOff_OnlyWithRoomBehind(bool somethingBehind, bool backs)
    {
        QuietTown();
        var t = Bus.transform;
        if (somethingBehind)
        {
            var car = new SceneObject("Behind") { tag = "Traffic" };
            car.transform.Position = t.Position - t.Forward * 10f + new Vector3(0f, 1f, 0f);
            car.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 4f);
        }
        var target = new SceneObject("Goal").transform;
        target.Position = t.Position + t.Forward * 80f;
        var driver = new AutopilotDriver();
        Bus.StartEngine();
        Frames(2);
        // BackUp only asks for it; the following Step looks behind and decides.
        driver.BackUp(Bus, 2.5f);
        driver.Step(Bus, target);
        // Full brake without throttle is how the bus reverses: held at a standstill, the brake
        // backs it up.
        Assert.Equal(backs, driver.brake == 1f && driver.throttle == 0f);
    }
}
