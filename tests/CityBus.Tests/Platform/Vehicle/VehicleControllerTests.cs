/*
 * Drives a default bus through the real engine loop and checks its motion from outside: distance,
 * speed, gear, direction and tilt. The constructor puts a settled bus on flat ground, and the
 * tests then feed it through simulated keys, the mobile buttons or the controller's own input
 * fields, stepping the engine between readings. Speeds come from the controller in km/h, while
 * distances are taken in metres from the rigid body. The bounds are ranges rather than exact
 * values, so tuning may move inside them, but a change of handling shows up.
 */
using System.Numerics;
using CityBus.Platform;
using CityBus.Tests.Platform.Physics;

namespace CityBus.Tests.Platform.Vehicle;

public class VehicleControllerTests : EngineFixture
{
    readonly VehicleController bus;
    readonly Rigidbody body;

    /// <summary>A default 12 m bus on a large flat road, heading 30° right of +Z, settled for 2 s.</summary>
    public VehicleControllerTests()
    {
        PhysicsScene.Ground(1200f);
        var root = new SceneObject("Bus");
        // The bus starts 0.3 m up, so the two seconds at the end of the constructor are needed for
        // it to drop and come to rest. Without them the parked test would measure the fall as
        // drift.
        root.transform.Position = new Vector3(0, 0.3f, 0);
        root.transform.EulerAngles = new Vector3(0, 30, 0);
        // Equip puts the Rigidbody on the root, so the lookup on the next line must follow it.
        bus = VehicleBuilder.Equip(root, new VehicleDesign());
        body = root.GetComponent<Rigidbody>()!;
        Seconds(2);
    }

    public override void Dispose()
    {
        // The input mode is static and outlives the test, so it goes back to Keyboard here;
        // otherwise Mobile mode would leak into the next case.
        VehicleSettings.inputMode = VehicleInputMode.Keyboard;
        base.Dispose();
    }

    /// <summary>
    /// Unit vector for a yaw of 30°, about (0.5, 0, 0.87). It must match the yaw set in the
    /// constructor, because the tests project the bus's displacement onto it.
    /// </summary>
    Vector3 Heading => Vector3.Normalize(new Vector3(MathF.Sin(30 * MathX.Deg2Rad), 0, MathF.Cos(30 * MathX.Deg2Rad)));

    /// <summary>
    /// Releases the key at the end, so readings after the call are taken with the pedal up.
    /// </summary>
    void Drive(Key key, double seconds)
    {
        Input.SetKey(key, true);
        Seconds(seconds);
        Input.SetKey(key, false);
    }

    [Fact]
    public void Parked_DoesNotCreepOrJitter()
    {
        var start = body.position;
        float maxSpeed = 0f;
        for (int i = 0; i < 600; i++)
        {
            Engine.Frame(Frame);
            // The peak is kept over the run because a jitter that returns to its starting point
            // would pass the distance check alone.
            maxSpeed = MathF.Max(maxSpeed, bus.speed);
        }
        Assert.True(Vector3.Distance(start, body.position) < 0.02f, $"drifted {Vector3.Distance(start, body.position)} m");
        Assert.True(maxSpeed < 0.05f);
        Assert.All(bus.Wheels, w => Assert.True(w.collider.isGrounded));
        Assert.Equal(4, bus.Wheels.Count);
        Assert.Equal(2, bus.Wheels.Count(w => w.steers));
    }

    [Fact]
    public void FullThrottle_AcceleratesLikeABus_AlongItsHeading_AndBrakesFirmly()
    {
        var start = body.position;
        float at5 = 0f;
        Input.SetKey(Key.W, true);
        for (int i = 0; i < 600; i++)
        {
            Engine.Frame(Frame);
            if (i == 299) at5 = bus.speed;
        }
        Input.SetKey(Key.W, false);
        Assert.InRange(bus.speed, 35f, 55f);
        Assert.InRange(at5, 18f, 35f);
        Assert.Equal(1, bus.direction);
        Assert.True(bus.gear >= 2 && bus.revs > 0f);
        var moved = body.position - start;
        // The share of the displacement along the heading must exceed 0.99, which allows about 8°
        // of sideways wander (cos 8.1° ≈ 0.99).
        Assert.True(Vector3.Dot(moved, Heading) > 0.99f * moved.Length(), $"moved {moved}");

        // Dividing by 3.6 turns km/h into m/s, so the quotient below is a mean deceleration in
        // m/s². From 45 km/h, which is 12.5 m/s, the bus must stop in under about 3.1 s to beat 4
        // m/s².
        float brakeFrom = bus.speed / 3.6f;
        Input.SetKey(Key.S, true);
        double t = 0;
        while (bus.speed > 0.5f && t < 10) { Engine.Frame(Frame); t += Frame; }
        Assert.True(brakeFrom / t > 4f, $"decelerated at {brakeFrom / t} m/s²");
        // The brake stays down for a further 0.1 s after the stop: that short a hold must not yet
        // engage reverse.
        Seconds(0.1);
        Input.SetKey(Key.S, false);
        Assert.Equal(1, bus.direction);
    }

    [Fact]
    public void HoldingTheBrakeAtAStandstill_EngagesReverse_AndTheThrottleGoesForwardAgain()
    {
        var start = body.position;
        Input.SetKey(Key.S, true);
        float minSpeed = float.MaxValue;
        for (int i = 0; i < 240; i++)
        {
            Engine.Frame(Frame);
            minSpeed = MathF.Min(minSpeed, bus.speed);
        }
        Input.SetKey(Key.S, false);
        Assert.Equal(-1, bus.direction);
        Assert.Equal(-1, bus.gear);
        // Speed stays non-negative while the bus backs up; the way it travels is told by direction
        // and gear, both -1 here.
        Assert.True(minSpeed >= 0f);
        Assert.InRange(bus.speed, 3f, 16f);
        Assert.True(Vector3.Dot(body.position - start, Heading) < -1f);

        Drive(Key.W, 4);
        Assert.Equal(1, bus.direction);
    }

    [Fact]
    public void FullLockAtWalkingPace_TurnsNinetyDegreesWithinAJunction_WithoutTipping()
    {
        // The keyboard component is switched off so that the throttle and steering written
        // straight to the controller stand.
        bus.GetComponent<VehicleKeyboardInput>()!.enabled = false;
        bus.throttleInput = 0.5f;
        while (bus.speed < 8f) Engine.Frame(Frame);
        bus.throttleInput = 0.15f;
        var start = body.position;
        float startYaw = body.transform.EulerAngles.Y;
        bus.steerInput = 1f;
        float minUp = 1f, maxRoll = 0f, turned = 0f;
        for (double t = 0; t < 30 && turned < 90f; t += Frame)
        {
            Engine.Frame(Frame);
            // Wrapping and then subtracting 360 gives a signed turn. A first twitch of 2° to the
            // left wraps to 358, which would end the loop at once; as -2 it lets the turn go on.
            turned = MathX.Wrap360(body.transform.EulerAngles.Y - startYaw);
            if (turned > 180f) turned -= 360f;
            minUp = MathF.Min(minUp, body.transform.Up.Y);
            // The height of the unit right vector is the sine of the roll angle, so the upper
            // limit of 0.1 below is about 5.7°. The 0.98 limit on the up vector is a cosine, about
            // 11.5° of tilt.
            maxRoll = MathF.Max(maxRoll, MathF.Abs(Vector3.Dot(body.transform.Right, Vector3.UnitY)));
        }
        Assert.InRange(turned, 89f, 95f);
        // A quarter circle's chord is √2 R.
        float radius = Vector3.Distance(start, body.position) / MathF.Sqrt(2f);
        Assert.InRange(radius, 6f, 12f);
        Assert.InRange(bus.speed, 3f, 15f);
        Assert.True(minUp > 0.98f);
        Assert.InRange(maxRoll, 0.002f, 0.1f); // some roll, far from tipping
    }

    [Fact]
    public void StopAndStart_BringsTheBusToRest_AndReleasesIt()
    {
        Input.SetKey(Key.W, true);
        Seconds(6);
        Assert.True(bus.speed > 20f);
        bus.StartRoutine(bus.StopAndStart());
        Seconds(0.1);
        // The routine holds the body kinematic for a while: still held after 0.1 s, released by
        // 0.4 s. W stays down throughout, so the stop has to win over an open throttle.
        Assert.True(body.isKinematic && bus.stopping);
        Seconds(0.3);
        Assert.False(body.isKinematic);
        Assert.False(bus.stopping);
        Input.SetKey(Key.W, false);
        Seconds(1);
        Assert.True(bus.speed < 0.5f, $"speed {bus.speed}");
    }

    [Fact]
    public void MobileControls_DriveTheBoundBus_OnlyInMobileMode_AndTheLargerInputWins()
    {
        var hud = new SceneObject("HUD");
        var buttons = hud.AddComponent<MobileInputButtons>();
        var gas = new SceneObject("gas", hud.transform).AddComponent<VehicleUIButton>();
        buttons.gasPedal = gas;
        buttons.Bind(bus);
        int presses = 0;
        gas.onPress.AddListener(() => presses++);
        gas.SetPressed(true);
        Seconds(1);
        // The pedal is held, but the mode is still Keyboard, so nothing reaches the bus. The pedal
        // is not pressed again later; the change of mode alone lets it through.
        Assert.Equal(0f, bus.throttleInput);

        VehicleSettings.inputMode = VehicleInputMode.Mobile;
        buttons.steeringWheelInput = -0.5f;
        Seconds(1);
        Assert.Equal(1f, bus.throttleInput);
        Assert.Equal(-0.5f, bus.steerInput);
        Input.SetKey(Key.D, true);
        Seconds(1.5);
        Assert.True(bus.steerInput > 0.9f); // keyboard's full right beats the wheel's half left
        Input.SetKey(Key.D, false);
        Assert.True(bus.speed > 2f);
        // One press is reported for the whole hold, not one per frame, and the change of mode adds
        // none.
        Assert.Equal(1, presses);
    }

    [Fact]
    public void WithTheEngineOff_ThrottleDoesNothing()
    {
        bus.StopEngine();
        Drive(Key.W, 3);
        Assert.True(bus.speed < 0.2f);
        Assert.Equal(0, bus.gear);
        bus.StartEngine();
        // The same key for the same time now moves the bus, which shows that the stopped engine,
        // not the set-up, kept it still before.
        Drive(Key.W, 3);
        Assert.True(bus.speed > 5f);
    }
}
