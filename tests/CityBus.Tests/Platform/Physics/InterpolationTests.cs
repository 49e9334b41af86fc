/*
 * Checks that drawing a moving body between physics steps smooths what the transform shows without
 * changing where the body really is. The tests compare two poses: rb.position is the true, stepped
 * one, while rb.transform is the drawn one, which trails it under Interpolate. Mover builds a body
 * at constant speed, Engine.Frame moves the clock on, and Advances turns the drawn X into
 * distances per frame. Frames come at 60 a second against steps of 0.02 s, so some frames run no
 * step, and the number of frames decides whether a test looks on a step or between two.
 */
using System.Numerics;
using CityBus.Platform;
using static CityBus.Tests.Platform.Physics.PhysicsScene;
using P = CityBus.Platform.Physics;

namespace CityBus.Tests.Platform.Physics;

public class InterpolationTests : EngineFixture
{
    /// <summary>
    /// Along +X this makes 0.1 per frame of 1/60 s and 0.12 per step of 0.02 s.
    /// </summary>
    const float Speed = 6f;

    /// <summary>A gravity-free box coasting along +X at <see cref="Speed"/>, or swept there by MovePosition.</summary>
    static Rigidbody Mover(Vector3 start, bool kinematic, RigidbodyInterpolation mode)
    {
        var o = Box(kinematic ? "kinematic" : "dynamic", start, body: true);
        var rb = o.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.angularDrag = 0f;
        rb.interpolation = mode;
        if (kinematic)
        {
            // A kinematic body gets its motion from Sweeper, which asks for a new position in the
            // step hook; the other branch sets a velocity once and lets the body coast.
            rb.isKinematic = true;
            o.AddComponent<Sweeper>().velocity = new Vector3(Speed, 0, 0);
        }
        else rb.velocity = new Vector3(Speed, 0, 0);
        return rb;
    }

    static float[] Advances(Transform t, int frames)
    {
        var advances = new float[frames];
        // Taken before the first frame, so advances[0] is one frame's motion and not the whole X.
        float x = t.Position.X;
        for (int i = 0; i < frames; i++)
        {
            Engine.Frame(Frame);
            advances[i] = t.Position.X - x;
            x = t.Position.X;
        }
        return advances;
    }

    [Theory]
    [InlineData(false, RigidbodyInterpolation.Interpolate)]
    [InlineData(true, RigidbodyInterpolation.Interpolate)]
    [InlineData(false, RigidbodyInterpolation.None)]
    [InlineData(true, RigidbodyInterpolation.None)]
    public void ConstantMotion_IsDrawnEvenlyEveryFrame_OnlyWhenInterpolating(bool kinematic, RigidbodyInterpolation mode)
    {
        var rb = Mover(Vector3.Zero, kinematic, mode);
        Frames(10);
        var advances = Advances(rb.transform, 60);

        float mean = advances.Average();
        Assert.InRange(mean, Speed / 60f * 0.95f, Speed / 60f * 1.05f);
        // Sixty frames hold about 50 steps, so roughly ten frames show no movement while the
        // others jump by 0.12; five is a loose floor. Blended motion has to stay within a quarter
        // of the mean, about 0.075 to 0.125.
        if (mode == RigidbodyInterpolation.None)
            Assert.True(advances.Count(a => a == 0f) >= 5, $"stepped motion has frames without a step: {string.Join(", ", advances)}");
        else
            Assert.All(advances, a => Assert.InRange(a, mean * 0.75f, mean * 1.25f));
    }

    [Fact]
    public void SwitchingInterpolationOff_DrawsTheLatestStepAgain()
    {
        var rb = Mover(Vector3.Zero, kinematic: false, RigidbodyInterpolation.Interpolate);
        // Twelve frames are 0.2 s, exactly ten steps, which is why the next frame has none of its
        // own.
        Frames(12);
        rb.interpolation = RigidbodyInterpolation.None;
        // The 13th frame runs no step: only the drawing puts the transform back.
        Engine.Frame(Frame);
        Assert.Equal(rb.position.X, rb.transform.Position.X, 4);
        Assert.Contains(0f, Advances(rb.transform, 30));
    }

    [Theory]
    [InlineData("coasting")]
    [InlineData("collider added and queried mid-frame")]
    public void TheBodyMovesOnFromItsTruePose_WhileTheTransformShowsTheBlend(string scenario)
    {
        // Twins side by side: drawing must not feed back into the motion.
        var stepped = Mover(Vector3.Zero, kinematic: false, RigidbodyInterpolation.None);
        // 50 away in Z, so the twins cannot touch and differ only in their mode.
        var drawn = Mover(new Vector3(0, 0, 50), kinematic: false, RigidbodyInterpolation.Interpolate);
        Frames(20);
        if (scenario != "coasting")
        {
            foreach (var rb in new[] { stepped, drawn })
                Box("roof", rb.transform.TransformPoint(new Vector3(0, 1, 0)), new Vector3(0.5f, 0.5f, 0.5f), parent: rb.transform);
            // A query applies the pending rebuild now, while the transforms show the blend.
            P.Raycast(new Vector3(0, 10, -5), -Vector3.UnitY, 1f);
        }
        Frames(17);

        // After 37 frames, 0.617 s or 30.83 steps, f is near 0.83, so the drawn X should trail the
        // true one by 6 * 0.02 * 0.17, about 0.02.
        float f = Time.PhysicsStepFraction;
        Assert.InRange(f, 0.05f, 0.95f);
        Assert.Equal(stepped.position.X, drawn.position.X, 4);
        Assert.Equal(50f, drawn.position.Z, 4);
        Assert.Equal(stepped.position.X, stepped.transform.Position.X, 4);
        // Drawn a fraction of the way from the previous step to the latest one.
        Assert.Equal(drawn.position.X - Speed * Time.FixedDeltaTime * (1f - f), drawn.transform.Position.X, 3);
    }

    [Fact]
    public void BodyMadeOnADrawnBody_StartsAtItsPlaceOnTheTruePose()
    {
        var carrier = Mover(Vector3.Zero, kinematic: false, RigidbodyInterpolation.Interpolate);
        Frames(20);
        // Without a gap between the drawn and the true X here, the last assertion could not tell
        // which of the two the cargo started from.
        Assert.NotEqual(carrier.position.X, carrier.transform.Position.X, 3);
        var cargo = Box("cargo", carrier.transform.TransformPoint(new Vector3(0, 2, 0)), parent: carrier.transform);
        var rb = cargo.AddComponent<Rigidbody>();
        Assert.Equal(carrier.position.X, rb.position.X, 4);
    }

    [Fact]
    public void DisablingADrawnBody_LeavesTheObjectOnItsTruePose()
    {
        var rb = Mover(Vector3.Zero, kinematic: false, RigidbodyInterpolation.Interpolate);
        Frames(20);
        // Read while the body is still enabled; the transform, drawn behind this value until now,
        // must land on it.
        float truth = rb.position.X;
        rb.enabled = false;
        Assert.Equal(truth, rb.transform.Position.X, 4);
    }

    [Fact]
    public void WritingTheTransform_Teleports_WithoutBlendingFromTheOldPlace()
    {
        var rb = Mover(Vector3.Zero, kinematic: false, RigidbodyInterpolation.Interpolate);
        // 31 frames end at 25.83 steps, so a blend is under way when the transform is written.
        Frames(31);
        var spot = new Vector3(100, 5, 0);
        rb.transform.Position = spot;
        Assert.Equal(spot, rb.position);

        float x = spot.X;
        for (int i = 1; i <= 10; i++)
        {
            Engine.Frame(Frame);
            float now = rb.transform.Position.X;
            // The drawn X may not fall back, and may lead the spot by at most 0.1 a frame: 101.01
            // at i = 10. A blend from the old place would show an X far below 100.
            Assert.InRange(now, x, spot.X + Speed * i / 60f + 0.01f);
            Assert.Equal(spot.Y, rb.transform.Position.Y, 4);
            x = now;
        }
        var advances = Advances(rb.transform, 30);
        Assert.All(advances, a => Assert.InRange(a, Speed / 60f * 0.75f, Speed / 60f * 1.25f));
    }

    [Fact]
    public void Bus_IsEquippedToInterpolate_AndItsWheelsBearOnTheTruePose()
    {
        var (equipped, position, contact) = DriveBus(keepInterpolation: true);
        // Clears the first bus away, so that the second run starts from the same empty scene.
        Engine.Reset();
        var (_, steppedPosition, steppedContact) = DriveBus(keepInterpolation: false);

        Assert.Equal(RigidbodyInterpolation.Interpolate, equipped);
        Assert.True(Vector3.Distance(position, steppedPosition) < 0.01f, $"{position} vs {steppedPosition}");
        Assert.True(Vector3.Distance(contact, steppedContact) < 0.005f, $"wheel contact {contact} vs {steppedContact}");
    }

    /// <summary>Full throttle for 3 s; the body's true position and a wheel's contact in the body's frame.</summary>
    (RigidbodyInterpolation equipped, Vector3 position, Vector3 contact) DriveBus(bool keepInterpolation)
    {
        Ground(400f);
        var root = new SceneObject("Bus");
        root.transform.Position = new Vector3(0, 0.3f, -150);
        VehicleBuilder.Equip(root, new VehicleDesign());
        var rb = root.GetComponent<Rigidbody>()!;
        // Read before the override below, so it reports the mode that Equip chose.
        var equipped = rb.interpolation;
        if (!keepInterpolation) rb.interpolation = RigidbodyInterpolation.None;
        var chassis = root.transform.Find("VehicleChassis")!;
        var wheel = root.GetComponentInChildren<WheelCollider>()!;
        // Lets the bus settle on its wheels before the throttle opens.
        Seconds(1);
        Input.SetKey(Key.W, true);
        float previous = 0f;
        float z = root.transform.Position.Z;
        for (int i = 0; i < 180; i++)
        {
            Engine.Frame(Frame);
            float advance = root.transform.Position.Z - z;
            z = root.transform.Position.Z;
            // Children ride on the drawn pose.
            Assert.Equal(root.transform.TransformPoint(chassis.LocalPosition).Z, chassis.Position.Z, 3);
            // The first second is left out: near standstill the advances are so small that the
            // ratio of one to the next says little.
            if (keepInterpolation && i > 60)
                Assert.InRange(advance, previous * 0.8f, previous * 1.25f);
            previous = advance;
        }
        Input.SetKey(Key.W, false);
        Assert.True(wheel.GetGroundHit(out var hit));
        // Taking off the position and undoing the rotation puts the contact in the body's frame,
        // so the two runs compare wheel geometry and not distance driven.
        var contact = Vector3.Transform(hit.point - rb.position, Quaternion.Inverse(rb.rotation));
        return (equipped, rb.position, contact);
    }

    /// <summary>Sweeps a kinematic body at a constant velocity, as moving platforms do.</summary>
    sealed class Sweeper : Component
    {
        public Vector3 velocity;

        protected override void OnPhysicsStep()
        {
            // Building on the true position keeps the drawn blend out of the motion. The speed
            // only comes out as velocity if Time.DeltaTime is the step's length inside this hook.
            var rb = GetComponent<Rigidbody>()!;
            rb.MovePosition(rb.position + velocity * Time.DeltaTime);
        }
    }
}
