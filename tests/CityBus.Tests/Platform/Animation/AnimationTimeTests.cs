/*
 * Checks which clock drives the two ways of playing a clip, the Animator with its controller and
 * the simpler clip player, and when they start and stop. The tests share a ramp that moves x by
 * one unit per second, so the x position reads directly as the animation time that has passed.
 * Time is advanced with the inherited Seconds after the clock settings are in place.
 */
using System.Numerics;
using CityBus.Platform;
using Clip = CityBus.Platform.AnimationClip;
using ClipPlayer = CityBus.Platform.Animation;

namespace CityBus.Tests.Platform.Animation;

public class AnimationTimeTests : EngineFixture
{
    /// <summary>x goes 0 → 2 over 2 s, looping.</summary>
    static Clip Ramp() => new Clip("ramp", 2f, loop: true).Position("", new(0f, Vector3.Zero), new(2f, new Vector3(2, 0, 0)));

    /// <summary>
    /// The first argument only names the case in the test report.
    /// </summary>
    [Theory]
    [InlineData("running", 1f, 1f, false, true, true)]
    [InlineData("speed 0", 0f, 1f, false, true, false)]
    [InlineData("time scale 0", 1f, 0f, false, true, false)]
    [InlineData("time scale 0, unscaled (menus)", 1f, 0f, true, true, true)]
    [InlineData("disabled", 1f, 1f, false, false, false)]
    public void Animator_AdvancesOnlyWhenItsClockRuns(string _, float speed, float timeScale, bool unscaled, bool enabled, bool advances)
    {
        var c = new AnimatorController("ramp");
        c.AddState("ramp", Ramp());
        var anim = new SceneObject("Panel").AddComponent<Animator>();
        anim.controller = c;
        anim.speed = speed;
        anim.useUnscaledTime = unscaled;
        anim.enabled = enabled;
        Time.TimeScale = timeScale;

        Seconds(0.5);

        float expected = advances ? 0.5f : 0f;
        Assert.Equal(expected, anim.transform.LocalPosition.X, 0.02f);
        // The ramp lasts 2 s, so 0.5 s of play is a normalized time of 0.25.
        Assert.Equal(expected / 2f, anim.normalizedTime, 0.02f);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void Animation_AtTimeScaleZero_RunsOnlyOnUnscaledTime(bool unscaled, float expectedX)
    {
        Time.TimeScale = 0f;
        var o = new SceneObject("Hint");
        var player = o.AddComponent<ClipPlayer>();
        player.useUnscaledTime = unscaled;
        player.clip = Ramp();
        player.Play();

        Seconds(0.5);

        Assert.Equal(expectedX, o.transform.LocalPosition.X, 0.02f);
        // A frozen clock holds the clip in place but does not end it, so the player still reports
        // playing.
        Assert.True(player.isPlaying);
    }

    [Fact]
    public void Animation_PlaysItsDefaultOnEnable_NamedClipsOnRequest_AndStopKeepsThePose()
    {
        var o = new SceneObject("Indicator");
        // The object is inactive while the player is set up, so activating it is what starts the
        // default clip, with no call to Play.
        o.SetActive(false);
        var player = o.AddComponent<ClipPlayer>();
        player.clip = Ramp();
        player.AddClip(new Clip("flash", 0.5f).Position("", new(0f, new Vector3(0, 5, 0)), new(0.5f, new Vector3(0, 6, 0))));
        o.SetActive(true);
        Assert.True(player.isPlaying);

        Seconds(0.5);
        player.Stop();
        // Had Stop not held, x would reach 1 here instead of staying at 0.5.
        Seconds(0.5);
        Assert.False(player.isPlaying);
        Assert.Equal(0.5f, o.transform.LocalPosition.X, 0.02f);

        Assert.True(player.Play("flash"));
        // Twice the length of "flash", which does not loop, so it ends by itself and leaves its
        // last key, y = 6, as the pose.
        Seconds(1);
        Assert.False(player.isPlaying);   // stopped at its end
        Assert.Equal(new Vector3(0, 6, 0), o.transform.LocalPosition);
        Assert.False(player.Play("missing"));
        Assert.Single(logLines, l => l.StartsWith("Warning:") && l.Contains("'missing'"));
    }
}
