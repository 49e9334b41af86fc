/*
 * Checks how a Rigidbody moves and reacts: falling, resting, collision messages, teleports,
 * kinematic motion, forces, steering and frozen axes. The tests build a scene with Ground and Box,
 * run frames or seconds, and then read the pose, the velocity or a Recorder log. The height 0.5
 * recurs because a box one unit high rests with its centre there on ground whose top is y = 0; the
 * ranges around it allow for slight sinking. Gravity and Time.TimeScale are shared static state,
 * so the tests that change them set them back.
 */
using System.Numerics;
using CityBus.Platform;
using static CityBus.Tests.Platform.Physics.PhysicsScene;

namespace CityBus.Tests.Platform.Physics;

public class RigidbodyTests : EngineFixture
{
    [Fact]
    public void FallingBox_ComesToRestOnStaticGround()
    {
        Ground();
        var box = Box("box", new Vector3(0, 5, 0), body: true);
        Seconds(3);
        var rb = box.GetComponent<Rigidbody>()!;
        Assert.InRange(box.transform.Position.Y, 0.47f, 0.52f);
        Assert.True(rb.velocity.Length() < 0.05f);
        Assert.Same(rb, box.GetComponent<BoxCollider>()!.attachedRigidbody);
    }

    [Fact]
    public void CollisionEnter_ReachesBothSides_WithImpactSpeedContactPointAndNormals()
    {
        var ground = Ground();
        var groundLog = ground.AddComponent<Recorder>();
        var box = Box("box", new Vector3(0, 5, 0), body: true);
        var boxLog = box.AddComponent<Recorder>();
        Seconds(3);

        Assert.Equal(1, boxLog.Count("collide ground"));
        Assert.Equal(1, groundLog.Count("collide box"));
        // Dropped 4.5 m: about 9.4 m/s at impact.
        Assert.InRange(boxLog.relativeVelocity.Length(), 8.5f, 10.5f);
        Assert.InRange(boxLog.point.Y, -0.3f, 0.1f);
        Assert.True(boxLog.normal.Y > 0.9f, $"box hears a normal pointing at itself, got {boxLog.normal}");
        Assert.True(groundLog.normal.Y < -0.9f, $"ground hears a normal pointing at itself, got {groundLog.normal}");
        Assert.Same(box.GetComponent<Rigidbody>(), groundLog.otherBody);
        // The ground has no Rigidbody, so the box is told of none.
        Assert.Null(boxLog.otherBody);
    }

    [Fact]
    public void ChildColliders_FormOneBody_AndTheirMessagesReachTheBodyRoot()
    {
        Ground();
        var root = new SceneObject("bus");
        root.transform.Position = new Vector3(0, 3, 0);
        var rb = root.AddComponent<Rigidbody>();
        var rootLog = root.AddComponent<Recorder>();
        // The root has no collider of its own; the body gets its shape from this child, and one
        // landing must be heard once by each of the two objects.
        var child = Box("chassis", new Vector3(0, 3, 0), new Vector3(2, 1, 4), parent: root.transform);
        var childLog = child.AddComponent<Recorder>();
        Seconds(3);

        Assert.Same(rb, child.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.Equal(1, rootLog.Count("collide ground"));
        Assert.Equal(1, childLog.Count("collide ground"));
        Assert.InRange(child.transform.Position.Y, 0.47f, 0.53f);
    }

    [Fact]
    public void TimeScaleZero_StopsPhysics()
    {
        var box = Box("box", new Vector3(0, 20, 0), body: true);
        Seconds(0.5);
        Time.TimeScale = 0f;
        float y = box.transform.Position.Y;
        Seconds(1);
        // Compared exactly: with the time scale at zero even a tiny drift would fail.
        Assert.Equal(y, box.transform.Position.Y);
        Time.TimeScale = 1f;
        Seconds(0.2);
        Assert.True(box.transform.Position.Y < y - 0.1f);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    public void RemovingTheGround_LetsTheBoxFall(string how)
    {
        var ground = Ground();
        var box = Box("box", new Vector3(0, 0.5f, 0), body: true);
        Seconds(1);
        Assert.True(box.transform.Position.Y > 0.45f);
        if (how == "disable collider") ground.GetComponent<BoxCollider>()!.enabled = false;
        else ground.SetActive(false);
        Seconds(1);
        // The box has come to rest by now, so it has to notice that its support is gone. Free fall
        // for 1 s covers about 4.9 m, well past this line.
        Assert.True(box.transform.Position.Y < -1f);
        // Cast away from the falling box, so a hit could only come from ground still left in the
        // world.
        Assert.False(CityBus.Platform.Physics.Raycast(new Vector3(5, 5, 5), -Vector3.UnitY, out _, 20f));
    }

    [Fact]
    public void WritingThePose_TeleportsTheBody()
    {
        Ground();
        var box = Box("box", new Vector3(0, 0.5f, 0), body: true);
        Seconds(1);
        box.transform.Position = new Vector3(10, 4, 0);
        Seconds(0.1);
        Assert.InRange(box.transform.Position.X, 9.9f, 10.1f);
        // A fall of 0.1 s from 4 loses only about 0.05 m, so the body must have started from the
        // written height.
        Assert.InRange(box.transform.Position.Y, 3.5f, 4f);
        Seconds(2);
        Assert.InRange(box.transform.Position.Y, 0.47f, 0.52f);
    }

    [Fact]
    public void KinematicBody_MovedByMovePosition_CarriesItsChildren()
    {
        var platform = Box("platform", new Vector3(0, 1, 0), new Vector3(4, 0.5f, 4), body: true);
        var rb = platform.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        var marker = new SceneObject("marker", platform.transform);
        marker.transform.LocalPosition = new Vector3(0, 2, 0);
        Box("pillar", new Vector3(0, 3, 0), new Vector3(0.5f, 2, 0.5f), parent: platform.transform);
        for (int i = 0; i < 60; i++)
        {
            // The target builds on the body's current position, so a frame without a step asks for
            // the same target again. Sixty frames give about 50 steps, or 5 m, which is why the
            // test asks for only 4.
            rb.MovePosition(rb.position + new Vector3(0.1f, 0, 0));
            Engine.Frame(Frame);
        }
        Assert.True(platform.transform.Position.X > 4f);
        Assert.InRange(platform.transform.Position.Y, 0.99f, 1.01f);
        Assert.Equal(platform.transform.Position.X, marker.transform.Position.X, 3);
        // The pillar's top is at y = 4, above the platform, so hitting it at the new X shows that
        // the child collider moved with the body.
        Assert.True(CityBus.Platform.Physics.Raycast(new Vector3(platform.transform.Position.X, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("pillar", hit.collider.gameObject.name);
    }

    [Fact]
    public void ImpulseAndVelocityChange_ScaleWithMass_AsTheModesSay()
    {
        // Shared by the whole engine, so it is put back in the finally block even when an
        // assertion fails.
        CityBus.Platform.Physics.gravity = Vector3.Zero;
        try
        {
            var heavy = Box("heavy", new Vector3(0, 10, 0), body: true).GetComponent<Rigidbody>()!;
            heavy.mass = 50f;
            heavy.drag = 0f;
            var light = Box("light", new Vector3(5, 10, 0), body: true).GetComponent<Rigidbody>()!;
            Frames(2);
            heavy.AddForce(new Vector3(50, 0, 0), ForceMode.Impulse);
            light.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
            // Read with no frame in between, so both modes must act at once: 50 / 50 kg is 1 m/s,
            // while the velocity change of 3 ignores mass.
            Assert.Equal(1f, heavy.velocity.X, 2);
            Assert.Equal(3f, light.velocity.Z, 2);
            Frames(1);
            heavy.AddForce(new Vector3(0, 100000, 0));
            // Just over one step of 0.02 s; a plain force acts during the step, unlike the two
            // modes above.
            Seconds(0.021);
            // 100 kN on 50 kg for one 0.02 s step: +40 m/s.
            Assert.InRange(heavy.velocity.Y, 39f, 41f);
        }
        finally { CityBus.Platform.Physics.gravity = new Vector3(0, -9.81f, 0); }
    }

    [Fact]
    public void AddingABodyToAStaticProp_MakesItDynamic()
    {
        Ground();
        var prop = Box("prop", new Vector3(0, 3, 0));
        Seconds(0.5);
        Assert.Null(prop.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.Equal(3f, prop.transform.Position.Y);
        var rb = prop.AddComponent<Rigidbody>();
        rb.mass = 50f;
        Seconds(2);
        Assert.Same(rb, prop.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.InRange(prop.transform.Position.Y, 0.47f, 0.52f);
    }

    [Fact]
    public void SteeredByMoveRotation_ABodyKeepsRestingOnTheGround_AndRespondsAsItNowLies()
    {
        Ground();
        var long1 = Box("steered", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 4), body: true);
        var steered = long1.GetComponent<Rigidbody>()!;
        Seconds(1);
        // A quarter turn over two seconds, a little every step, as traffic steers.
        var turn = MathX.Euler(0, 90, 0);
        for (int i = 0; i < 120; i++)
        {
            // Each turn closes a tenth of what is left. A hundred of them leave 90 * 0.9^100,
            // about 0.002 degrees, well inside the 89 to 91 range.
            steered.MoveRotation(Quaternion.Slerp(steered.rotation, turn, 0.1f));
            Engine.Frame(Frame);
        }
        Assert.InRange(long1.transform.EulerAngles.Y, 89f, 91f);
        Assert.InRange(long1.transform.Position.Y, 0.47f, 0.52f);
        Assert.True(steered.velocity.Length() < 0.05f, $"resting, got {steered.velocity}");

        // Turned back in one go, it meets a roll about its long axis with that axis's small inertia, as one made lying so.
        var made = Box("made", new Vector3(10, 0.5f, 0), new Vector3(1, 1, 4), body: true).GetComponent<Rigidbody>()!;
        Seconds(0.1);
        steered.MoveRotation(Quaternion.Identity);
        var kick = new Vector3(0, 0, 20);
        steered.AddTorque(kick, ForceMode.Impulse);
        made.AddTorque(kick, ForceMode.Impulse);
        // About its long axis a 1 x 1 x 4 box has inertia in proportion to 1 + 1, against 1 + 16
        // across it, 8.5 times less. Inertia kept from the quarter turn would make the steered box
        // spin far more slowly than the one made lying this way.
        Assert.Equal(made.angularVelocity.Z, steered.angularVelocity.Z, 1);
    }

    [Fact]
    public void FrozenAxes_HoldPositionAndRotation()
    {
        var box = Box("box", new Vector3(0, 5, 0), body: true);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        rb.AddTorque(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        rb.AddForce(new Vector3(2, 0, 0), ForceMode.VelocityChange);
        Seconds(1);
        Assert.InRange(box.transform.Position.Y, 4.99f, 5.01f);
        // X is left free: 2 m/s for 1 s gives up to 2 m, and 1.5 leaves room for drag.
        Assert.True(box.transform.Position.X > 1.5f);
        // A tiny negative yaw may read as just under 360, so both ends of the range count as
        // unturned.
        Assert.True(MathF.Abs(box.transform.EulerAngles.Y) < 0.5f || MathF.Abs(box.transform.EulerAngles.Y - 360f) < 0.5f);
    }
}
