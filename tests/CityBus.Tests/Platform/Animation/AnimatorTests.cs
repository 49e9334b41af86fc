/*
 * Checks the animator's state machine: transitions, triggers, any-state moves, chaining,
 * cross-fades, blend states, clip events and template copies. Most tests build a controller from
 * Hold clips that pin x to a value unique to the state, attach it with Make, then advance time
 * with Frames or Seconds and read the state name and x. The first state added is the one an
 * animator starts in. EventProbe components record which clip events arrive, and in what order.
 * Warnings are read from the inherited logLines.
 */
using System.Numerics;
using CityBus.Platform;
using Clip = CityBus.Platform.AnimationClip;

namespace CityBus.Tests.Platform.Animation;

public class AnimatorTests : EngineFixture
{
    /// <summary>A clip that holds the object at x for its length, so the pose tells which state wrote it.</summary>
    static Clip Hold(string name, float x, float length = 1f, bool loop = false) =>
        new Clip(name, length, loop).Position("", new Keyframe<Vector3>(0f, new Vector3(x, 0, 0)));

    /// <summary>
    /// Setting the controller is enough to start: the default state's first pose is already on the
    /// object before a frame runs.
    /// </summary>
    static Animator Make(AnimatorController controller, string name = "Panel")
    {
        var a = new SceneObject(name).AddComponent<Animator>();
        a.controller = controller;
        return a;
    }

    static float X(Animator a) => a.transform.LocalPosition.X;

    List<string> Warnings() => logLines.Where(l => l.StartsWith("Warning:")).ToList();

    [Fact]
    public void Trigger_MovesOnceAndIsConsumed_AnUnusedOneWaitsUntilATransitionUsesIt()
    {
        var c = new AnimatorController("steps").AddTrigger("next");
        var a = c.AddState("a", Hold("a", 0f));
        var b = c.AddState("b", Hold("b", 1f, 0.5f));
        var done = c.AddState("c", Hold("c", 2f, 0.2f));
        a.AddTransition(b).WhenTrigger("next");
        b.AddTransition(done).WhenTrigger("next").ExitAt(1f);
        done.AddTransition(a).WhenTrigger("next").ExitAt(1f);
        var anim = Make(c);

        anim.SetTrigger("next");
        // One frame takes a to b and uses up the trigger. The b to c transition listens to the
        // same trigger, so it needs a new one.
        Frames(1);
        Assert.Equal("b", anim.CurrentStateName);
        Assert.Equal(1f, X(anim));
        Assert.False(anim.GetBool("next"));
        // Ten frames are about 0.17 s, well inside b's 0.5 s, and no trigger is set, so nothing
        // may move.
        Frames(10);
        Assert.Equal("b", anim.CurrentStateName);

        // b only leaves at its end: the trigger stays set until then.
        anim.SetTrigger("next");
        Frames(1);
        Assert.Equal("b", anim.CurrentStateName);
        Assert.True(anim.GetBool("next"));
        // Carries b past its end at 0.5 s, where ExitAt(1) lets the waiting trigger through. That
        // use clears it, so c does not go on to a.
        Seconds(0.5);
        Assert.Equal("c", anim.CurrentStateName);
        Assert.False(anim.GetBool("next"));

        anim.SetTrigger("next");
        anim.ResetTrigger("next");
        // By now c has run beyond its 0.2 s, so the exit time no longer holds it back. Only the
        // trigger, reset before a frame could use it, keeps it from going to a.
        Seconds(0.5);
        Assert.Equal("c", anim.CurrentStateName);
    }

    [Fact]
    public void BoolTransition_FollowsTheValueBothWays()
    {
        var c = new AnimatorController("door").AddBool("open");
        var closed = c.AddState("closed", Hold("closed", 0f));
        var opened = c.AddState("opened", Hold("opened", 5f));
        closed.AddTransition(opened).When("open");
        opened.AddTransition(closed).When("open", false);
        var anim = Make(c);

        Frames(3);
        Assert.Equal("closed", anim.CurrentStateName);
        anim.SetBool("open", true);
        Frames(3);
        Assert.Equal("opened", anim.CurrentStateName);
        Assert.Equal(5f, X(anim));
        // Unlike a trigger, a bool keeps its value after the transition it caused.
        Assert.True(anim.GetBool("open"));
        anim.SetBool("open", false);
        Frames(1);
        Assert.Equal("closed", anim.CurrentStateName);
        Assert.Equal(0f, X(anim));
    }

    [Fact]
    public void AnyStateTransition_LeavesEveryState_ButDoesNotRestartItsOwnDestination()
    {
        var c = new AnimatorController("passenger").AddBool("fallen").AddTrigger("walk");
        var stand = c.AddState("stand", Hold("stand", 0f, loop: true));
        var walk = c.AddState("walk", Hold("walk", 1f, loop: true));
        var fall = c.AddState("fall", Hold("fall", 2f, 2f));
        stand.AddTransition(walk).WhenTrigger("walk");
        // The condition stays true while "fall" is playing, so this transition matches again on
        // later frames. It must be passed over when its destination is already the current state,
        // or the clip would keep restarting.
        c.AddAnyStateTransition(fall).When("fallen");
        fall.AddTransition(stand).When("fallen", false);
        var anim = Make(c);

        anim.SetBool("fallen", true);
        Frames(1);
        Assert.Equal("fall", anim.CurrentStateName);
        Frames(30);
        Assert.Equal("fall", anim.CurrentStateName);
        // Thirty frames at 1/60 s are 0.5 s of a 2 s clip, a normalized time of 0.25.
        Assert.Equal(30f / 60f / 2f, anim.normalizedTime, 0.005f);   // no restart: it started at the frame it entered

        anim.SetBool("fallen", false);
        anim.SetTrigger("walk");
        // Leaves room for two transitions: fall to stand because the bool is false, then stand to
        // walk on the trigger that has been waiting since before stand was entered.
        Frames(2);
        Assert.Equal("walk", anim.CurrentStateName);
        anim.SetBool("fallen", true);
        Frames(1);
        Assert.Equal("fall", anim.CurrentStateName);
    }

    [Fact]
    public void ExitTimeAndThen_ChainStatesAtTheClipsEnd()
    {
        var c = new AnimatorController("panel");
        var open = c.AddState("open", AnimationClips.SlideIn("open", new Vector3(0, -100, 0), 0.5f));
        var idle = c.AddState("idle", Hold("idle", 3f));
        // A follow-up state needs no parameter: it is entered when the clip of "open" ends.
        open.then = idle;
        var anim = Make(c);

        Assert.Equal(-100f, anim.transform.LocalPosition.Y);   // the first pose shows at once
        Seconds(0.4);
        Assert.Equal("open", anim.CurrentStateName);
        // 0.6 s in total, past the 0.5 s slide.
        Seconds(0.2);
        Assert.Equal("idle", anim.CurrentStateName);
        Assert.Equal(3f, X(anim));
    }

    [Fact]
    public void Play_JumpsToTheStateFromItsStart_AndAnUnknownNameIsIgnored()
    {
        var c = new AnimatorController("p");
        c.AddState("a", Hold("a", 0f));
        c.AddState("b", new Clip("b", 2f).Position("", new(0f, Vector3.Zero), new(2f, new Vector3(2, 0, 0))));
        var anim = Make(c);

        anim.Play("b");
        Seconds(1);
        Assert.Equal(1f, X(anim), 0.02f);
        // Playing the state that is already current rewinds it from halfway. The checks below run
        // without a frame, so both the time and the pose must be reset within the call.
        anim.Play("b");
        Assert.Equal("b", anim.CurrentStateName);
        Assert.Equal(0f, anim.normalizedTime);
        Assert.Equal(0f, X(anim));

        anim.Play("nowhere");
        // The second call with the same unknown name must not add a second warning.
        anim.Play("nowhere");
        Assert.Equal("b", anim.CurrentStateName);
        Assert.Single(Warnings(), l => l.Contains("'nowhere'"));
    }

    [Fact]
    public void Events_FireOncePerPass_OnEveryComponent_WithTheirArgument()
    {
        var clip = Hold("cycle", 0f, 1f, loop: true).Event(0f, "Begin").Event(0.5f, "Hit", 7).Event(1f, "Tick");
        var c = new AnimatorController("loop");
        c.AddState("cycle", clip);
        var anim = Make(c);
        // The probes are added after the controller is set and still receive the event at time 0,
        // so it is not raised by the assignment itself.
        var first = anim.gameObject.AddComponent<EventProbe>();
        var second = anim.gameObject.AddComponent<EventProbe>();

        // Stopping a quarter second into the fourth pass keeps the end clear of the event times,
        // so rounding in the frame steps cannot change the counts.
        Seconds(3.25);

        foreach (var probe in new[] { first, second })
        {
            Assert.Equal(4, probe.Count("Begin"));   // 0, 1, 2, 3
            Assert.Equal(3, probe.Count("Hit(7)"));  // 0.5, 1.5, 2.5
            Assert.Equal(3, probe.Count("Tick"));    // each end of pass
        }
        // The event at the end of a pass comes before the one at the start of the next.
        Assert.Equal(new[] { "Begin", "Hit(7)", "Tick", "Begin" }, first.calls.Take(4));
    }

    [Fact]
    public void Event_AtTheEndOfAClipThatStops_FiresOnce()
    {
        var c = new AnimatorController("once");
        c.AddState("pop", Hold("pop", 0f, 0.25f).Event(0.25f, "Tick"));
        var probe = Make(c).gameObject.AddComponent<EventProbe>();

        // Runs on long after the clip's end at 0.25 s. A state resting on its last pose must not
        // raise the end event again.
        Seconds(1);

        Assert.Equal(new[] { "Tick" }, probe.calls);
    }

    [Fact]
    public void EventThatHidesThePanel_StopsThePass_AndShowingItAgainRestartsTheDefaultState()
    {
        var c = new AnimatorController("panel").AddTrigger("close");
        var open = c.AddState("open", Hold("open", 0f, 0.2f));
        // Both events sit at 0.3 s. Hide runs first and deactivates the object, so the rest of
        // that pass is abandoned and Tick never arrives.
        var close = c.AddState("close", Hold("close", 1f, 0.3f).Event(0.3f, "Hide").Event(0.3f, "Tick"));
        open.AddTransition(close).WhenTrigger("close");
        var anim = Make(c);
        var probe = anim.gameObject.AddComponent<EventProbe>();

        anim.SetTrigger("close");
        Seconds(0.5);

        Assert.False(anim.gameObject.activeSelf);
        Assert.Equal(new[] { "Hide" }, probe.calls);
        // Reactivating drops the state the animator was hidden in: the default state and its pose
        // are back before another frame runs.
        anim.gameObject.SetActive(true);
        Assert.Equal("open", anim.CurrentStateName);
        Assert.Equal(0f, X(anim));
        Assert.DoesNotContain(logLines, l => l.StartsWith("Error:"));
    }

    [Fact]
    public void EventThatPlaysAnotherState_SwitchesCleanly()
    {
        var c = new AnimatorController("jump");
        // Jump at 0.25 s leaves this state before Tick is due at 0.3 s, so the clip left behind
        // must raise nothing more, neither in that frame nor by looping.
        c.AddState("a", Hold("a", 0f, 0.5f, loop: true).Event(0.25f, "Jump").Event(0.3f, "Tick"));
        c.AddState("b", Hold("b", 4f));
        var anim = Make(c);
        var probe = anim.gameObject.AddComponent<EventProbe>();
        probe.jumpTo = "b";

        Seconds(1);

        Assert.Equal("b", anim.CurrentStateName);
        Assert.Equal(4f, X(anim));
        Assert.Equal(new[] { "Jump" }, probe.calls);
    }

    [Fact]
    public void CrossFade_BlendsTheTransformFromThePoseItLeaves()
    {
        var c = new AnimatorController("fade").AddTrigger("go");
        var a = c.AddState("a", Hold("a", 0f));
        var b = c.AddState("b", Hold("b", 10f));
        a.AddTransition(b).WhenTrigger("go").FadeOver(0.5f);
        var anim = Make(c);
        Frames(2);

        anim.SetTrigger("go");
        Frames(1);
        // The state name changes at once, but the fade starts from a's pose, so x has not moved in
        // the first frame.
        Assert.Equal(0f, X(anim), 0.001f);
        Seconds(0.25);
        // Half of the 0.5 s fade from 0 to 10 puts x near 5. The range tolerates an extra frame
        // and does not tie the test to one fade curve.
        Assert.InRange(X(anim), 4f, 6f);
        Seconds(0.3);
        // 0.55 s is past the end of the fade, so x must be exactly b's value with nothing of a
        // left in it.
        Assert.Equal(10f, X(anim));
    }

    [Fact]
    public void BlendState_PicksTheNearestClip_AndTheSpeedParameterScalesIt()
    {
        var c = new AnimatorController("passenger").AddFloat("passengerState").AddFloat("passengerStateSpeed", 1f);
        var move = c.AddBlendState("move", "passengerState",
            (0f, Hold("stand", 0f, 1f, loop: true)), (0.5f, Hold("walk", 1f, 1f, loop: true)), (1f, Hold("seated", 2f, 1f, loop: true)));
        move.speedParameter = "passengerStateSpeed";
        var anim = Make(c, "Passenger");

        Frames(2);
        Assert.Equal(0f, X(anim));
        // 0.45 lies 0.05 from the walk threshold and 0.45 from stand, so walk is chosen. Likewise
        // 0.9 is nearer to 1 than to 0.5. The clips' values are not mixed: x ends exactly on the
        // chosen one.
        anim.SetFloat("passengerState", 0.45f);
        Seconds(0.3);
        Assert.Equal(1f, X(anim));
        anim.SetFloat("passengerState", 0.9f);
        Seconds(0.3);
        Assert.Equal(2f, X(anim));

        anim.SetFloat("passengerStateSpeed", 2f);
        float before = anim.normalizedTime;
        Seconds(0.5);
        // 0.5 s at double speed is one full pass of a 1 s clip. The difference is 1 because the
        // normalized time of a looping state keeps growing instead of wrapping to 0.
        Assert.Equal(1f, anim.normalizedTime - before, 0.02f);
        Assert.Equal("move", anim.CurrentStateName);
    }

    [Fact]
    public void UnknownOrMistypedParameter_WarnsOncePerName_AndChangesNothing()
    {
        var c = new AnimatorController("p").AddFloat("level", 0.5f).AddTrigger("go");
        var a = c.AddState("a", Hold("a", 0f));
        var b = c.AddState("b", Hold("b", 1f));
        a.AddTransition(b).WhenTrigger("missing");
        var anim = Make(c);

        anim.SetFloat("nope", 1f);
        anim.SetFloat("nope", 2f);
        // "level" is a float, so setting it as a bool warns and leaves its 0.5 in place.
        anim.SetBool("level", true);
        anim.SetTrigger("missing");
        // An unknown parameter reads as zero. With the two SetFloat calls above, this makes three
        // uses of the name but only one warning.
        Assert.Equal(0, anim.GetInt("nope"));
        Assert.Equal(0.5f, anim.GetFloat("level"));
        Frames(2);
        Assert.Equal("a", anim.CurrentStateName);

        var w = Warnings();
        Assert.Single(w, l => l.Contains("'nope'"));
        Assert.Single(w, l => l.Contains("'level'"));
        Assert.Contains(w, l => l.Contains("never fires"));

        // An animator without a controller must accept calls and frames, with an empty state name
        // as the result.
        var bare = new SceneObject("Bare").AddComponent<Animator>();
        bare.SetTrigger("go");
        bare.Play("a");
        Frames(1);
        Assert.Equal("", bare.CurrentStateName);
    }

    [Fact]
    public void CopiesOfATemplate_HaveTheirOwnParametersAndAnimateTheirOwnChildren()
    {
        var c = new AnimatorController("bus door").AddBool("open");
        var closed = c.AddState("closed", AnimationClips.DoorClose("close", 90f, 0.2f, "Door"));
        var opened = c.AddState("opened", AnimationClips.DoorOpen("open", 90f, 0.2f, "Door"));
        closed.AddTransition(opened).When("open");
        var template = SceneObject.CreateTemplate("Bus");
        var templateDoor = new SceneObject("Door", template.transform);
        // The controller is shared by both copies, while parameter values and the objects found
        // under the name "Door" belong to the single animator.
        template.AddComponent<Animator>().controller = c;

        var one = SceneObject.Instantiate(template);
        var two = SceneObject.Instantiate(template);
        one.GetComponent<Animator>()!.SetBool("open", true);
        // Longer than the 0.2 s door clip, so the first door has reached its full 90 degrees.
        Seconds(0.5);

        Assert.Equal(90f, one.transform.Find("Door")!.LocalEulerAngles.Y, 0.01f);
        Assert.Equal(0f, two.transform.Find("Door")!.LocalEulerAngles.Y, 0.01f);
        Assert.Equal(Quaternion.Identity, templateDoor.transform.LocalRotation);
        Assert.False(two.GetComponent<Animator>()!.GetBool("open"));
        Assert.False(template.GetComponent<Animator>()!.GetBool("open"));
    }
}
