/*
 * Runs pedestrians, a path follower, deer, camels and animal calls through simulated frames and
 * checks where they end up, what their animator flags say, and when they start or disappear. A
 * test builds its scene from bare objects, mostly through the Chain, Pedestrian and Deer helpers,
 * steps the engine with Frames or Seconds, then reads the components back. Some speeds and waits
 * are drawn at random, so those checks use ranges or the drawn value itself. Start-up work such as
 * the speed draw happens in the first frame, so values must be read after it.
 */
using System.Numerics;
using CityBus.Platform;
using CityBus.Traffic;

namespace CityBus.Tests.Traffic;

public class AmbientMovementTests : EngineFixture
{
    /// <summary>A straight chain along +Z, one node every 10 m, all with the given direction.</summary>
    static Waypoint[] Chain(int count, int direction = 1)
    {
        var nodes = new Waypoint[count];
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("Node" + i);
            o.transform.Position = new Vector3(0f, 0f, i * 10f);
            nodes[i] = o.AddComponent<Waypoint>();
            nodes[i].direction = direction;
        }
        // A link needs both nodes to exist, so linking is a second pass. The first node gets no
        // previousWaypoint and the last no nextWaypoint, which is what ends a walk in either
        // direction.
        for (int i = 0; i + 1 < count; i++)
        {
            nodes[i].nextWaypoint = nodes[i + 1];
            nodes[i + 1].previousWaypoint = nodes[i];
        }
        return nodes;
    }

    static (PedestrianMovement walker, Animator animator) Pedestrian(Vector3 at, Waypoint target)
    {
        var o = new SceneObject("Pedestrian");
        o.transform.Position = at;
        var animator = o.AddComponent<Animator>();
        animator.controller = new AnimatorController("Person").AddBool("Walking").AddBool("isTerrified");
        var walker = o.AddComponent<PedestrianMovement>();
        walker.animator = animator;
        // Only a base value: the walker replaces it with its own draw (1 to 1.4 from a base of 1),
        // so tests read moveSpeed back after a frame.
        walker.moveSpeed = 1f;
        walker.target = target;
        return (walker, animator);
    }

    [Fact]
    public void Pedestrian_WalksTheChainAtItsDrawnSpeed_AndStopsFacingTheLastNode()
    {
        var nodes = Chain(3);
        var (walker, animator) = Pedestrian(new Vector3(0f, 0f, -5f), nodes[0]);
        Frames(1);
        Assert.InRange(walker.moveSpeed, 1f, 1.4f);
        Assert.InRange(animator.speed, 0.7f, 1.2f);
        Assert.True(animator.GetBool("Walking"));
        Assert.Equal("Walking", walker.previousBool);

        float z0 = walker.transform.Position.Z;
        Seconds(1);
        // Over exactly one second the distance covered equals the speed, so the drawn value can be
        // compared directly, to one decimal.
        Assert.Equal(walker.moveSpeed, walker.transform.Position.Z - z0, 1);

        // The walk from Z = -5 takes at most about 25 s at the slowest draw of 1, so 40 s leaves
        // time to stand at the end.
        Seconds(40);
        // Within reach of the end node, with nowhere onward: it stands there, still facing along the chain.
        Assert.Same(nodes[2], walker.target);
        // The last node is at Z = 20, so stopping near 18 shows that a node counts as reached from
        // 2 m away.
        Assert.InRange(walker.transform.Position.Z, 17.9f, 18.1f);
        Assert.True(Vector3.Dot(walker.transform.Forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void Pedestrian_OnAChainWithOtherDirection_WalksTowardThePreviousNodes()
    {
        var nodes = Chain(3, direction: 0);
        var (walker, _) = Pedestrian(new Vector3(0.5f, 0f, 20f), nodes[2]);
        Seconds(30);
        Assert.Same(nodes[0], walker.target);
        // The first node is at Z = 0 and is approached from above, so the same 2 m reach ends the
        // walk at Z = 2.
        Assert.InRange(walker.transform.Position.Z, 1.9f, 2.1f);
    }

    [Fact]
    public void TerrifiedPedestrian_StandsStill_ThenResumesWalkingThroughTheWalkingFlag()
    {
        var nodes = Chain(3);
        var (walker, animator) = Pedestrian(new Vector3(0f, 0f, -5f), nodes[1]);
        Frames(2);
        walker.isTerrified = true;
        walker.ChangeAnimation("isTerrified");
        // Read with no frame in between and compared exactly below, so even one step taken while
        // terrified would fail the test.
        var at = walker.transform.Position;
        Seconds(2);
        Assert.Equal(at, walker.transform.Position);
        Assert.True(animator.GetBool("isTerrified"));
        Assert.False(animator.GetBool("Walking"));

        walker.isTerrified = false;
        // ChangeAnimation must clear the flag it set before as well as set the new one; otherwise
        // isTerrified would still be true at the end.
        walker.ChangeAnimation("Walking");
        Seconds(1);
        Assert.True(walker.transform.Position.Z > at.Z + 0.5f);
        Assert.True(animator.GetBool("Walking"));
        Assert.False(animator.GetBool("isTerrified"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PathFollower_MovesItselfUnlessItsAnimationDoes_TurningTowardTheTargetEitherWay(bool byAnimation)
    {
        var nodes = Chain(2);
        var o = new SceneObject("Follower");
        // The target node is at (0, 0, 10), so the follower has to turn from facing +Z to facing
        // +X before it is aligned.
        o.transform.Position = new Vector3(-10f, 0f, 10f);
        var follow = o.AddComponent<SimplePathFollow>();
        follow.moveSpeed = 2f;
        follow.isMovementBasedOnAnimation = byAnimation;
        follow.target = nodes[1];
        Frames(1);
        Assert.InRange(follow.moveSpeed, 0.5f, 2.8f);
        Seconds(1);
        Assert.True(Vector3.Dot(o.transform.Forward, Vector3.UnitX) > 0.99f);
        float moved = Vector3.Distance(o.transform.Position, new Vector3(-10f, 0f, 10f));
        // With movement left to the animation, only the turning is the component's job, so the
        // position must not change.
        if (byAnimation) Assert.Equal(0f, moved, 3);
        // A second and the first frame at its own speed, whatever speed it drew.
        else Assert.InRange(moved, follow.moveSpeed * 0.95f, follow.moveSpeed * (1f + 1f / 60f) + 0.01f);
    }

    static DeerMove Deer(Transform? parent, Vector3 at, Transform? target)
    {
        var o = new SceneObject("Deer", parent);
        o.transform.Position = at;
        o.AddComponent<Animator>().controller = new AnimatorController("Deer").AddBool("move");
        var move = o.AddComponent<DeerMove>();
        move.target = target;
        // The tests below rely on this speed: 30 m takes 15 s.
        move.speed = 2f;
        return move;
    }

    [Fact]
    public void Deer_WaitsOutItsDelay_WalksToTheTargetAtItsSpeed_AndIsRemovedThere()
    {
        var target = new SceneObject("Target").transform;
        target.Position = new Vector3(0f, 0f, 30f);
        var deer = Deer(null, Vector3.Zero, target);
        deer.delayStart = true;
        deer.delay = 1.5f;
        Frames(1);
        Assert.InRange(deer.GetComponent<Animator>()!.speed, 1f, 1.5f);
        // With the first frame this makes about 1.42 s, just short of the 1.5 s delay, so the deer
        // must not have moved at all.
        Seconds(1.4);
        Assert.Equal(Vector3.Zero, deer.transform.Position);
        // Now about 2.52 s in: one second of walking at speed 2 gives roughly 2 m.
        Seconds(1.1);
        Assert.False(deer.delayStart);
        Assert.InRange(deer.transform.Position.Z, 0.5f, 2.5f);
        Seconds(20);
        // The variable still holds the object; the comparison is true because a destroyed
        // component compares equal to null.
        Assert.True(deer == null);
    }

    [Fact]
    public void Deer_WithoutATarget_IsRemoved_AndConstantSpeedKeepsTheAnimatorPace()
    {
        var deer = Deer(null, Vector3.Zero, null);
        deer.constantSpeed = true;
        // Fetched up front because the deer is gone two frames later.
        var animator = deer.GetComponent<Animator>()!;
        Frames(2);
        Assert.Equal(1f, animator.speed);
        Assert.True(deer == null);
    }

    [Fact]
    public void Herd_OfThreeChildren_StartsTwoOnceItsTimeIsUp_TheLastStaysAsItWas()
    {
        var target = new SceneObject("Target").transform;
        // Far enough that no deer arrives, and so is removed, while the test is still looking at
        // it.
        target.Position = new Vector3(0f, 0f, 500f);
        var herd = new SceneObject("Herd");
        var deer = new[] { Deer(herd.transform, Vector3.Zero, target), Deer(herd.transform, Vector3.UnitX * 3f, target), Deer(herd.transform, Vector3.UnitX * 6f, target) };
        foreach (var d in deer) d.enabled = false;
        var group = herd.AddComponent<DeersActive>();
        group.timeToActive = 3f;
        // 2.9 s and then 3.1 s bracket the 3 s start time, so both starting early and starting
        // late are caught.
        Seconds(2.9);
        Assert.All(deer, d => Assert.False(d.enabled));
        Seconds(0.2);
        Assert.True(deer[0].enabled && deer[1].enabled);
        Assert.True(deer[0].GetComponent<Animator>()!.GetBool("move") && deer[1].GetComponent<Animator>()!.GetBool("move"));
        Assert.False(deer[2].enabled);
        Assert.False(deer[2].GetComponent<Animator>()!.GetBool("move"));
        Assert.True(group == null);
    }

    [Fact]
    public void CamelGroup_StartsEveryChild_WhenEnabled()
    {
        var target = new SceneObject("Target").transform;
        target.Position = new Vector3(0f, 0f, 500f);
        var group = new SceneObject("Camels");
        // The group is switched off while it is put together, so that SetActive(true) below is
        // what triggers the start. No frame runs before the check: the children must be enabled
        // within that call.
        group.SetActive(false);
        var animals = new[] { Deer(group.transform, Vector3.Zero, target), Deer(group.transform, Vector3.UnitX * 3f, target) };
        foreach (var a in animals)
        {
            a.enabled = false;
            a.GetComponent<Animator>()!.enabled = false;
        }
        group.AddComponent<camels>();
        group.SetActive(true);
        Assert.All(animals, a => Assert.True(a.enabled && a.GetComponent<Animator>()!.enabled));
    }

    [Fact]
    public void AnimalCalls_ComeOnlyAfterTheFirstWait_EveryTenToFifteenSeconds()
    {
        var o = new SceneObject("Monkeys");
        var voice = o.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        var calls = o.AddComponent<RandomMonkeySound>();
        // 4800 samples at 48000 Hz last 0.1 s, so a call is over long before the next one and
        // shows up as a separate start.
        calls.monkeySounds = new[] { AudioClip.Create("call", new float[4800], 1, 48000) };
        var starts = new List<double>();
        bool was = false;
        // 32 s fit two calls even with the longest waits (about 30.2 s) and at most three with the
        // shortest (10, 20 and 30 s).
        for (int i = 0; i < 60 * 32; i++)
        {
            Engine.Frame(Frame);
            // Counts only the change from silent to playing; counting frames with sound would
            // record one call several times.
            if (voice.isPlaying && !was) starts.Add(Time.GameTime);
            was = voice.isPlaying;
        }
        Assert.Same(voice, calls.monkeyVoice);
        Assert.InRange(starts.Count, 2, 3);
        Assert.InRange(starts[0], 10.0, 15.1);
        Assert.InRange(starts[1] - starts[0], 10.0, 15.1);
    }
}
