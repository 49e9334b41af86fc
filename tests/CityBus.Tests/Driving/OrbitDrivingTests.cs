/*
 * Tests how the orbit camera reacts to a bus that is driven under physics. The constructor builds
 * the ground, the bus, the UI and the camera rig, and lets one second pass. Each test then sets
 * pedal or steering inputs on the controller, runs frames until a speed or time is reached, and
 * reads the camera's yaw, distance or view state.
 */
using System.Numerics;
using CityBus.Driving;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Tests.Platform.Physics;

namespace CityBus.Tests.Driving;

/// <summary>The chase view over a drivable bus on flat ground: the framing follows the pedals and the gear.</summary>
public class OrbitDrivingTests : EngineFixture
{
    readonly VehicleController car;
    readonly Orbit orbit;

    public OrbitDrivingTests()
    {
        PhysicsScene.Ground(1200f);
        var bus = new SceneObject("Bus");
        bus.transform.Position = new Vector3(0f, 0.3f, 0f);
        car = VehicleBuilder.Equip(bus, new VehicleDesign());
        // The bus gets its four view points and is made the player before the Orbit component is
        // added; the first test confirms that the orbit found this car.
        var points = new SceneObject("camPosition", bus.transform).transform;
        for (int i = 0; i < 4; i++) new SceneObject("View" + i, points);
        bus.AddComponent<BusProperties>().camPosition = points;
        GameManager.player = bus;

        new SceneObject("UI").AddComponent<UIManager>();
        var rig = new SceneObject("CameraRig");
        rig.AddComponent<SlowRotationFollow>();
        var o = new SceneObject("Orbit", rig.transform);
        o.AddComponent<Camera>();
        orbit = o.AddComponent<Orbit>();
        Seconds(1);
    }

    [Fact]
    public void ReversingFasterThan10TurnsTheChaseViewBack_AndSlowingTurnsItForward()
    {
        Assert.Same(car, orbit.carController);
        // From a standstill, a held brake drives the bus backwards.
        car.brakeInput = 1f;
        FramesUntil(() => car.direction < 0 && car.speed > 9f);
        // Below the threshold the view kept looking ahead.
        Assert.False(orbit.IsReverseView);
        Assert.True(MathF.Abs(orbit.rotationYAxis) < 0.5f, $"yaw {orbit.rotationYAxis} below the threshold");

        // Holding the brake takes the speed past 10, and the yaw must come round to nearly half a
        // turn.
        Seconds(5);
        Assert.True(orbit.IsReverseView);
        Assert.True(orbit.rotationYAxis > 170f, $"yaw {orbit.rotationYAxis}");

        car.brakeInput = 0f;
        car.throttleInput = 1f;
        FramesUntil(() => car.speed < 9.5f);
        // The view state flips within 0.1 s of dropping below the threshold, but the yaw eases
        // round slowly and is given 6 s to come back.
        Seconds(0.1);
        Assert.False(orbit.IsReverseView);
        Seconds(6);
        Assert.True(MathF.Abs(orbit.rotationYAxis) < 10f, $"yaw {orbit.rotationYAxis}");
    }

    [Fact]
    public void InABend_TheChaseViewLeansIntoIt_AndComesBackBehindOnTheStraight()
    {
        car.throttleInput = 1f;
        FramesUntil(() => car.speed > 15f);
        car.throttleInput = 0.3f;
        car.steerInput = 1f;
        Seconds(3);
        // The yaw takes the sign of the steering: between 8 and 25 degrees for full positive lock,
        // and the mirrored range for negative.
        Assert.InRange(orbit.rotationYAxis, 8f, 25f);
        car.steerInput = -1f;
        Seconds(4);
        Assert.InRange(orbit.rotationYAxis, -25f, -8f);
        car.steerInput = 0f;
        Seconds(6);
        Assert.True(MathF.Abs(orbit.rotationYAxis) < 1f, $"yaw {orbit.rotationYAxis}");
    }

    [Fact]
    public void PullingAwayEasesTheDistanceOut_AndBrakingForwardEasesItIn()
    {
        car.throttleInput = 1f;
        Seconds(4);
        Assert.InRange(orbit.CurrentDistance, 28.5f, 30f);

        car.throttleInput = 0f;
        car.brakeInput = 1f;
        float before = orbit.CurrentDistance;
        // Stops at 0.5, before the held brake can turn into reversing. The direction check below
        // confirms that the shorter distance came from braking while still moving forward.
        FramesUntil(() => car.speed < 0.5f);
        Assert.True(before - orbit.CurrentDistance > 1.5f, $"from {before} to {orbit.CurrentDistance}");
        Assert.Equal(1, car.direction);
    }

    [Fact]
    public void CabViewSwitchesTheCabEngineSoundOn_AndLeavingItSwitchesItOff()
    {
        // View 1 is the cab. Moving on to view 2 must clear the flag on the car that entering the
        // cab had set.
        orbit.ChangeCameraAngle(1);
        Assert.True(car.cabEngineSound);
        orbit.ChangeCameraAngle(2);
        Assert.False(car.cabEngineSound);
    }
}
