/*
 * Tests the separate effects that follow a collision, each on a small scene built inside the test.
 * Most tests build a Collision with Contact and pass it to the component's collision hook, then
 * advance time to see the delayed part, such as a prop vanishing or an emoji returning to its
 * pool. One test lets the physics produce the contact instead. Timed effects are checked shortly
 * before and shortly after they are due, which pins their length from both sides.
 */
using System.Numerics;
using CityBus.Content;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Tests.Driving;

/// <summary>Knocked-over props, emoji reactions, body sway, stopped obstacles, the fire effect, the crash indicator and the penalty panel.</summary>
public class CollisionEffectsTests : EngineFixture
{
    /// <summary>
    /// The reachability override is static and would carry over into later tests, so it is cleared
    /// before the base fixture is torn down.
    /// </summary>
    public override void Dispose()
    {
        Device.ReachabilityOverride = null;
        base.Dispose();
    }

    /// <summary>
    /// Builds the collision as the touched component would receive it: the body comes from the
    /// collider's attached rigid body, so it is null for a bare prop or wall. Only the obstacle
    /// test passes a contact point; elsewhere it stays at the origin.
    /// </summary>
    static Collision Contact(Collider other, Vector3 relativeVelocity, Vector3 point = default)
    {
        var c = new Collision { collider = other, rigidbody = other.attachedRigidbody, relativeVelocity = relativeVelocity };
        c.contactBuffer[0] = new ContactPoint { point = point, otherCollider = other };
        return c;
    }

    /// <summary>
    /// Has no collider or rigid body, so the reactions run only when a test calls the hook, unless
    /// the test adds both as the physics test does.
    /// </summary>
    static SceneObject Vehicle()
    {
        var v = new SceneObject("Bus") { tag = "Player" };
        v.AddComponent<CollisionHandler>();
        v.AddComponent<CollisionReaction>();
        return v;
    }

    [Fact]
    public void StreetPropsAreSolidTagged_AndFreeStanding()
    {
        var parent = new SceneObject("Props").transform;
        foreach (var prop in new[] { StreetProps.Bin(parent, Vector3.Zero), StreetProps.Bench(parent, Vector3.One, 90f), StreetProps.Cone(parent, Vector3.UnitX), StreetProps.StopSign(parent, Vector3.UnitZ, 0f) })
        {
            Assert.Equal("Props", prop.tag);
            var box = prop.GetComponent<BoxCollider>();
            Assert.True(box != null && !box.isTrigger, prop.name);
            // A prop carries no rigid body of its own; it stays fixed until a hard enough hit adds
            // one, which the next tests rely on.
            Assert.Null(prop.GetComponentInChildren<Rigidbody>());
        }
    }

    [Fact]
    public void RammingAPropFasterThanTenKnocksItOverOneAtATimeEachGoneFourSecondsLater()
    {
        var bus = Vehicle();
        var handler = bus.GetComponent<CollisionHandler>()!;
        var parent = new SceneObject("Props").transform;
        var first = StreetProps.Bin(parent, new Vector3(0f, 0f, 5f));
        var second = StreetProps.Bin(parent, new Vector3(2f, 0f, 5f));
        var lamp = new SceneObject("Lamp");
        var lampBox = lamp.AddComponent<BoxCollider>();
        Frames(1);

        // The limit is strict: a relative speed of exactly 10 leaves the bin standing, while 10.01
        // below knocks it over. The lamp is hit at 30 and still gets no body, because it lacks the
        // Props tag.
        handler.RunCollisionEnter(Contact(first.GetComponent<BoxCollider>()!, new Vector3(0f, 0f, -10f)));
        handler.RunCollisionEnter(Contact(lampBox, new Vector3(0f, 0f, -30f)));
        Assert.Null(first.GetComponent<Rigidbody>());
        Assert.Null(lamp.GetComponent<Rigidbody>());

        handler.RunCollisionEnter(Contact(first.GetComponent<BoxCollider>()!, new Vector3(0f, 0f, -10.01f)));
        var body = first.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        // The handler holds on to the body it added, and hasRigidbody blocks further props until
        // that one is gone.
        Assert.Same(body, handler.otherRb);
        Assert.Equal((50f, 0.3f, RigidbodyInterpolation.Interpolate, true), (body!.mass, body.drag, body.interpolation, body.useGravity));
        Assert.True(handler.hasRigidbody);

        // While the first flies the second is just an obstacle.
        handler.RunCollisionEnter(Contact(second.GetComponent<BoxCollider>()!, new Vector3(0f, 0f, -20f)));
        Assert.Null(second.GetComponent<Rigidbody>());

        // 3.9 s and 4.1 s bracket the four-second life of the knocked prop.
        Seconds(3.9);
        Assert.True(first.activeSelf);
        Seconds(0.2);
        Assert.False(first.activeSelf);
        Assert.False(handler.hasRigidbody);

        // The same bin that was refused at the same speed is now accepted, so the first prop's
        // removal has freed the handler.
        handler.RunCollisionEnter(Contact(second.GetComponent<BoxCollider>()!, new Vector3(0f, 0f, -20f)));
        Assert.NotNull(second.GetComponent<Rigidbody>());
    }

    [Fact]
    public void ARammedPropFliesOffUnderThePhysics()
    {
        var ground = new SceneObject("Ground") { tag = "ground" };
        ground.transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
        var bin = StreetProps.Bin(new SceneObject("Props").transform, new Vector3(0f, 0f, 12f));
        var bus = Vehicle();
        bus.transform.Position = new Vector3(0f, 1.6f, 0f);
        bus.AddComponent<BoxCollider>().size = new Vector3(2.5f, 3f, 10f);
        var rb = bus.AddComponent<Rigidbody>();
        rb.mass = 12000f;
        // With gravity off and the velocity rewritten before each frame without a vertical part,
        // the bus keeps its height and drives straight at the bin.
        rb.useGravity = false;

        // Driven on like a bus under throttle: the contact with the still fixed bin stops it for a step.
        for (int i = 0; i < 60; i++)
        {
            rb.velocity = new Vector3(0f, 0f, 15f);
            Frames(1);
        }
        Assert.NotNull(bin.GetComponent<Rigidbody>());
        // The bin began at z 12, so it has to travel more than 4 m; gaining a body without being
        // thrown would not pass.
        Assert.True(bin.transform.Position.Z > 16f, $"the bin was pushed ahead, at {bin.transform.Position}");
    }

    [Fact]
    public void BumpedTrafficGetsOneEmojiAtATimeRidingAboveItForTwoSeconds()
    {
        var bus = Vehicle();
        var reaction = bus.GetComponent<CollisionReaction>()!;
        // Templates and pool size are set before the first frame, since the pool is expected to be
        // filled, with its emojis hidden, once that frame has run.
        reaction.emojis = EmojiTemplates.Build();
        reaction.emojiPoolSize = 3;
        var car = new SceneObject("Car") { tag = "Traffic" };
        car.transform.Position = new Vector3(5f, 0f, 8f);
        var carBox = car.AddComponent<BoxCollider>();
        var wall = new SceneObject("Wall").AddComponent<BoxCollider>();
        Frames(1);
        Assert.Equal(3, reaction.emojiPool.Length);
        Assert.All(reaction.emojiPool, e => Assert.False(e.activeSelf));

        // The wall has no Traffic tag, so show stays true, meaning the reaction is still free to
        // display an emoji.
        reaction.RunCollisionEnter(Contact(wall, Vector3.UnitZ));
        Assert.True(reaction.show);

        reaction.RunCollisionEnter(Contact(carBox, Vector3.UnitZ));
        // The second bump comes while show is false and must not take another emoji from the pool.
        reaction.RunCollisionEnter(Contact(carBox, Vector3.UnitZ));
        var shown = Array.FindAll(reaction.emojiPool, e => e.activeSelf);
        var emoji = Assert.Single(shown);
        Assert.Same(car.transform, emoji.transform.Parent);
        // The emoji sits 5 m above the car: a car at (5, 0, 8) puts it at (5, 5, 8).
        Assert.Equal(new Vector3(5f, 5f, 8f), emoji.transform.Position);
        Assert.False(reaction.show);

        // No frame runs between the move and the check: the emoji follows because it is a child of
        // the car.
        car.transform.Position = new Vector3(5f, 0f, 20f);
        Assert.Equal(new Vector3(5f, 5f, 20f), emoji.transform.Position);

        // Just past two seconds the emoji is hidden, detached from the car and its slot marked
        // free, so it can be used again.
        Seconds(2.05);
        Assert.True(reaction.show);
        Assert.False(emoji.activeSelf);
        Assert.Null(emoji.transform.Parent);
        Assert.DoesNotContain(true, reaction.emojiInUse);
    }

    [Fact]
    public void NoEmojiShows_WhenThePoolIsUsedUp()
    {
        var reaction = Vehicle().GetComponent<CollisionReaction>()!;
        reaction.emojis = EmojiTemplates.Build();
        reaction.emojiPoolSize = 2;
        var car = new SceneObject("Car") { tag = "Traffic" }.AddComponent<BoxCollider>();
        Frames(1);
        // The emojis themselves are hidden, but their slots are marked taken. The flags therefore
        // decide what is available, and a failed pick must leave show true so that a later bump
        // can try again.
        Array.Fill(reaction.emojiInUse, true);

        reaction.RunCollisionEnter(Contact(car, Vector3.UnitZ));
        Assert.True(reaction.show);
        Assert.All(reaction.emojiPool, e => Assert.False(e.activeSelf));
    }

    [Fact]
    public void EmojiTurnsItsFaceToTheMainCamera()
    {
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.Position = new Vector3(10f, 5f, 0f);
        var emoji = SceneObject.Instantiate(EmojiTemplates.Build()[0]);
        Frames(1);
        // From the origin, a camera at (10, 5, 0) gives a direction of about (0.894, 0.447, 0).
        // The height difference counts, so the emoji tilts upwards as well as turning.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(10f, 5f, 0f)), emoji.transform.Forward) < 1e-3f, $"forward {emoji.transform.Forward}");
    }

    /// <summary>A vehicle driving at a steady speed whose body hangs on a joint with spring 50 and damper 10.</summary>
    static (ConfigurableJoint joint, Rigidbody rb) SwayingVehicle(float metresPerSecond)
    {
        var v = new SceneObject("Bus");
        var rb = v.AddComponent<Rigidbody>();
        rb.useGravity = false;
        v.AddComponent<VehicleController>();
        v.AddComponent<SetWeightBeforeCollide>();
        var joint = new SceneObject("Body", v.transform).AddComponent<ConfigurableJoint>();
        // The force of 7 and the bounciness of 0.2 show which settings survive: the force is kept
        // when the drive is stiffened, while the bounciness is 0 once the limits have been
        // restored.
        joint.angularXDrive = new JointDrive { positionSpring = 50f, positionDamper = 10f, maximumForce = 7f };
        joint.lowAngularXLimit = new SoftJointLimit { limit = -4f, bounciness = 0.2f };
        joint.highAngularXLimit = new SoftJointLimit { limit = 6f };
        rb.velocity = new Vector3(0f, 0f, metresPerSecond);
        return (joint, rb);
    }

    /// <summary>
    /// The speed in km/h is added to both spring and damper, and each is capped at twice its
    /// starting value. At 9 km/h, 50 and 10 become 59 and 19; at 90 km/h the sums 140 and 100 are
    /// held to 100 and 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f, 10f)]
    [InlineData(2.5f, 59f, 19f)]   // 9 km/h
    [InlineData(25f, 100f, 20f)]   // 90 km/h: both at double
    public void BodySwayStiffensWithSpeedUpToDouble(float metresPerSecond, float spring, float damper)
    {
        var (joint, _) = SwayingVehicle(metresPerSecond);
        // At 0.3 s the joint still has its starting spring, and by 0.8 s the speed has been
        // applied, so the first adjustment falls between the two checks.
        Seconds(0.3);
        Assert.Equal(50f, joint.angularXDrive.positionSpring);

        Seconds(0.5);
        Assert.Equal(spring, joint.angularXDrive.positionSpring, 0.1f);
        Assert.Equal(damper, joint.angularXDrive.positionDamper, 0.1f);
        Assert.Equal(7f, joint.angularXDrive.maximumForce);
    }

    [Fact]
    public void SomethingSolidInTheTriggerLocksTheSway_AndLeavingRestoresTheLimits()
    {
        var (joint, rb) = SwayingVehicle(0f);
        var sway = rb.GetComponent<SetWeightBeforeCollide>()!;
        var zone = new SceneObject("Zone").AddComponent<BoxCollider>();
        zone.isTrigger = true;
        var car = new SceneObject("Car").AddComponent<BoxCollider>();
        Seconds(0.6);

        // A collider that is itself a trigger does not lock the sway; only the solid car does, by
        // setting both angular limits to zero.
        sway.RunTriggerHook(PhysicsHooks.TriggerEnter, zone);
        Assert.Equal(-4f, joint.lowAngularXLimit.limit);

        sway.RunTriggerHook(PhysicsHooks.TriggerEnter, car);
        Assert.Equal((0f, 0f), (joint.lowAngularXLimit.limit, joint.highAngularXLimit.limit));

        // Leaving is not filtered in the same way: even the trigger zone's exit brings back -4 and
        // 6.
        sway.RunTriggerHook(PhysicsHooks.TriggerExit, zone);
        Assert.Equal((-4f, 6f, 0f), (joint.lowAngularXLimit.limit, joint.highAngularXLimit.limit, joint.lowAngularXLimit.bounciness));
    }

    /// <summary>
    /// The second value is an index into the animators array below: 0 is the grandparent, 1 the
    /// parent and 2 the obstacle itself. So none stops the obstacle's own animator, and two stops
    /// the one two levels up.
    /// </summary>
    [Theory]
    [InlineData(parents.none, 2)]
    [InlineData(parents.one, 1)]
    [InlineData(parents.two, 0)]
    public void TouchedObstacleStopsTheChosenAnimator_AndShovesTheToucherAway(parents p, int stopped)
    {
        var grand = new SceneObject("Gate");
        var parent = new SceneObject("Arm", grand.transform);
        var obstacle = new SceneObject("Bar", parent.transform);
        obstacle.transform.Position = new Vector3(0f, 0f, 10f);
        var animators = new[] { grand.AddComponent<Animator>(), parent.AddComponent<Animator>(), obstacle.AddComponent<Animator>() };
        var stop = obstacle.AddComponent<CollisionStop>();
        stop.p = p;
        var bus = new SceneObject("Bus");
        var box = bus.AddComponent<BoxCollider>();
        var rb = bus.AddComponent<Rigidbody>();
        rb.mass = 1000f;
        rb.useGravity = false;
        Frames(2);

        // The collider passed in is the bus's, so the shove goes to the bus's body. The contact at
        // z 8 lies on the line from the bus at 0 to the bar at 10, hence speed along Z and none
        // along X.
        stop.RunCollisionEnter(Contact(box, Vector3.UnitZ, point: new Vector3(0f, 0f, 8f)));
        for (int i = 0; i < 3; i++) Assert.Equal(i != stopped, animators[i].enabled);

        Seconds(0.1);
        // 100000 N on 1000 kg for one 0.02 s step: 2 m/s toward the obstacle's side of the contact.
        Assert.Equal(2f, rb.velocity.Z, 0.1f);
        Assert.Equal(0f, rb.velocity.X, 0.01f);
    }

    [Fact]
    public void FireStartsItsSoundFadesOut_AndRemovesItself()
    {
        var fire = new SceneObject("Fire");
        var sprite = fire.AddComponent<SpriteRenderer>();
        sprite.color = new Color(1f, 0.6f, 0.2f, 1f);
        var sound = new SceneObject("FireSound", fire.transform);
        sound.SetActive(false);
        fire.AddComponent<DestroyFire>().audio = sound;

        // The sound object is off at 0.4 s and on at 0.6 s, which brackets a half-second delay.
        Seconds(0.4);
        Assert.False(sound.activeSelf);
        Seconds(0.2);
        Assert.True(sound.activeSelf);

        // This brings the total to 5 s, half of a ten-second linear fade, so alpha is 0.5. Green
        // is unchanged because only the alpha is lowered.
        Seconds(4.4);
        Assert.Equal(0.5f, sprite.color.a, 0.02f);
        Assert.Equal(0.6f, sprite.color.g);

        // At 9.8 s the object still exists, and at 10.2 s it is gone. The variable still holds its
        // reference, so the null comparison reports the destroyed state rather than an empty
        // variable.
        Seconds(4.8);
        Assert.True(fire != null);
        Seconds(0.4);
        Assert.True(fire == null);
    }

    [Fact]
    public void CrashIndicatorShowsAtTheCrash_AndChargesTen_WhenDismissed()
    {
        StoredSettings.SetInt(PrefNames.cash, 100);
        var indicator = new SceneObject("CrashIndicator").AddComponent<CrashIndicator>();
        // Hidden first, so that the call with a position has to switch the object on as well as
        // move it.
        indicator.gameObject.SetActive(false);

        indicator.SetActive(new Vector3(1f, 2f, 3f));
        Assert.True(indicator.gameObject.activeSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), indicator.transform.Position);

        // Dismissing hides the indicator and takes 10 from the stored cash, so 100 becomes 90.
        indicator.TurnOnCoinsAdd();
        Assert.False(indicator.gameObject.activeSelf);
        Assert.Equal(90, StoredSettings.GetInt(PrefNames.cash));
    }

    [Theory]
    [InlineData(Reachability.ReachableViaLocalAreaNetwork, true)]
    [InlineData(Reachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(Reachability.NotReachable, false)]
    public void PenaltyPanelOffersTheVideoOnline_AndTheCoinsOffline(Reachability network, bool video)
    {
        Device.ReachabilityOverride = network;
        var panel = new SceneObject("PenaltyPanel");
        // The panel stays inactive until both buttons are assigned, because the choice between
        // them is checked directly after activation, with no frame in between.
        panel.SetActive(false);
        var penalty = panel.AddComponent<Penalty>();
        penalty.VideoBtn = new SceneObject("Video", panel.transform);
        penalty.CoinsBtn = new SceneObject("Coins", panel.transform);

        panel.SetActive(true);
        Assert.Equal((video, !video), (penalty.VideoBtn.activeSelf, penalty.CoinsBtn.activeSelf));
    }
}
