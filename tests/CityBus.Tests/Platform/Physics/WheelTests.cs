/*
 * Drives a box cart on four wheel colliders through simulated seconds and checks suspension,
 * drive, brakes and steering by their effect on the body. Each test lays the ground, builds the
 * cart with Cart and lets it settle before it measures or applies any torque, because the cart
 * first has to come to rest on its springs.
 */
using System.Numerics;
using CityBus.Platform;
using static CityBus.Tests.Platform.Physics.PhysicsScene;

namespace CityBus.Tests.Platform.Physics;

public class WheelTests : EngineFixture
{
    /// <summary>
    /// The list order matters: the two wheels at z = +1.5 come first, and the steering test turns
    /// indexes 0 and 1 as the front pair.
    /// </summary>
    static (Rigidbody body, List<WheelCollider> wheels) Cart()
    {
        var cart = Box("cart", new Vector3(0, 1, 0), new Vector3(2, 0.5f, 4), body: true);
        var rb = cart.GetComponent<Rigidbody>()!;
        rb.mass = 1000f;
        var wheels = new List<WheelCollider>();
        foreach (var (x, z) in new[] { (-0.9f, 1.5f), (0.9f, 1.5f), (-0.9f, -1.5f), (0.9f, -1.5f) })
        {
            var w = new SceneObject("wheel", cart.transform);
            w.transform.LocalPosition = new Vector3(x, -0.3f, z);
            var wc = w.AddComponent<WheelCollider>();
            wc.radius = 0.35f;
            wheels.Add(wc);
        }
        return (rb, wheels);
    }

    [Fact]
    public void ParkedCart_RestsOnItsSuspension_WithoutCreeping()
    {
        Ground();
        var (rb, wheels) = Cart();
        Seconds(3);
        var start = rb.position;
        Assert.All(wheels, w => Assert.True(w.isGrounded));
        // Mount at y-0.3, ray reach 0.65, rests at or above half travel.
        Assert.InRange(start.Y, 0.85f, 1.05f);
        Seconds(10);
        // Drift is counted from the settled position, so the first drop onto the springs does not
        // add to it.
        Assert.True(Vector3.Distance(start, rb.position) < 0.02f, $"drifted {Vector3.Distance(start, rb.position)} m");
        Assert.True(wheels[0].GetGroundHit(out var hit));
        Assert.Equal("ground", hit.collider.gameObject.name);
        // 1000 kg at about 9.8 m/s² is 9800 N, or some 2450 N per wheel.
        Assert.InRange(hit.force, 1500f, 3500f); // a quarter of 1 t
    }

    [Fact]
    public void MotorTorque_DrivesAlongTheHeading_AndBrakesStopIt()
    {
        Ground(200f);
        var (rb, wheels) = Cart();
        rb.transform.EulerAngles = new Vector3(0, 90, 0); // heading +X
        Seconds(1);
        foreach (var w in wheels) w.motorTorque = 300f;
        Seconds(4);
        var v = rb.velocity;
        Assert.True(v.X > 3f, $"velocity {v}");
        // With the heading along +X, Z speed is sideways slip.
        Assert.True(MathF.Abs(v.Z) < 0.3f);
        Assert.True(wheels[0].rpm > 50f);
        wheels[0].GetWorldPose(out var pos, out _);
        // The wheel's pose hangs below its mount by the suspension's extension.
        Assert.True(pos.Y < wheels[0].transform.Position.Y);

        foreach (var w in wheels) { w.motorTorque = 0f; w.brakeTorque = 3000f; }
        Seconds(3);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving {rb.velocity}");
    }

    [Fact]
    public void SteeredFrontWheels_TurnTheCart()
    {
        Ground(200f);
        var (rb, wheels) = Cart();
        Seconds(1);
        foreach (var w in wheels) w.motorTorque = 150f;
        wheels[0].steerAngle = wheels[1].steerAngle = 30f;
        Seconds(4);
        float yaw = rb.transform.EulerAngles.Y;
        // A left turn would read as a negative yaw or one above 180, so either form fails the
        // range.
        Assert.InRange(yaw, 20f, 180f); // turned right (toward +X)
    }
}
