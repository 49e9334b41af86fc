/*
 * Checks that clips write the right values at given times: the interpolation of keys, the routing
 * of alpha, missing targets, and the motions made by the AnimationClips helpers. Tests attach a
 * clip with PlayOn, step the engine with Run, and compare the result with worked-out values. Run
 * uses a fixed step, so expected times should be multiples of 0.125 s. Fader and Tint stand in as
 * the components that receive alpha and colour.
 */
using System.Numerics;
using CityBus.Platform;
using Clip = CityBus.Platform.AnimationClip;
using ClipPlayer = CityBus.Platform.Animation;

namespace CityBus.Tests.Platform.Animation;

public class ClipSamplingTests : EngineFixture
{
    /// <summary>Frames of 1/8 s are exact in binary, so sample times land on the table's times.</summary>
    const double Step = 0.125;

    /// <summary>
    /// Turns the time into whole steps: 0.625 s gives 5 frames. Zero gives none, so those cases
    /// check the pose that Play itself applies. A time that is not a multiple of the step would be
    /// rounded to one.
    /// </summary>
    static void Run(double seconds)
    {
        for (int i = 0; i < (int)Math.Round(seconds / Step); i++) Engine.Frame(Step);
    }

    static ClipPlayer PlayOn(SceneObject o, Clip clip)
    {
        var player = o.AddComponent<ClipPlayer>();
        player.clip = clip;
        player.Play();
        return player;
    }

    static void AssertRotation(Vector3 expectedEuler, Quaternion actual)
    {
        // A quaternion and its negative describe the same rotation, hence the absolute value. A
        // dot product above 0.9999 means the two differ by less than about 1.6 degrees.
        float dot = MathF.Abs(Quaternion.Dot(MathX.Euler(expectedEuler), actual));
        Assert.True(dot > 0.9999f, $"rotation {MathX.ToEuler(actual)} is not {expectedEuler}");
    }

    // Linear 0→10 then smooth 10→0 on x; a full turn about Y by Euler keys; a step in scale;
    // red→blue on a child's colour; a float handed to a callback.
    [Theory]
    [InlineData(0.0, 0f, 0f, 1f, 1f, 0f)]
    [InlineData(0.125, 2.5f, 45f, 1f, 0.875f, 0.25f)]
    [InlineData(0.25, 5f, 90f, 1f, 0.75f, 0.5f)]
    [InlineData(0.5, 10f, 180f, 2f, 0.5f, 1f)]
    [InlineData(0.625, 8.4375f, 225f, 2f, 0.375f, 1f)]   // smoothstep(0.25) = 0.15625 of the way down
    [InlineData(0.75, 5f, 270f, 2f, 0.25f, 1f)]
    [InlineData(1.0, 0f, 0f, 2f, 0f, 1f)]
    [InlineData(1.5, 0f, 0f, 2f, 0f, 1f)]                 // held at the end
    public void Sampling_GivesTheInterpolatedPose(double time, float x, float yaw, float scale, float red, float value)
    {
        // No case expects a negative value, so a callback that never runs fails the test.
        float received = -1f;
        var root = new SceneObject("Root");
        var arm = new SceneObject("Arm", root.transform);
        var tint = arm.AddComponent<Tint>();
        // A key's interpolation governs the stretch that follows it. Smooth on the middle key
        // shapes only the way down: at 0.625 s x is 10 - 10 × 0.15625 = 8.4375. Step holds the
        // scale at 1 until the 0.5 s key. The rotation keys are interpolated as angles; as
        // quaternions, 0 and 360 degrees are the same pose and nothing would turn.
        var clip = new Clip("table", 1f)
            .Position("", new(0f, Vector3.Zero), new(0.5f, new Vector3(10, 0, 0), KeyInterpolation.Smooth), new(1f, Vector3.Zero))
            .Rotation("Arm", new(0f, Vector3.Zero), new(1f, new Vector3(0, 360, 0)))
            .Scale("Arm", new(0f, Vector3.One, KeyInterpolation.Step), new(0.5f, new Vector3(2)))
            .Color("Arm", new(0f, Color.red), new(1f, Color.blue))
            .Float("level", v => received = v, new(0f, 0f), new(0.5f, 1f));
        PlayOn(root, clip);

        Run(time);

        Assert.Equal(x, root.transform.LocalPosition.X, 0.001f);
        AssertRotation(new Vector3(0, yaw, 0), arm.transform.LocalRotation);
        Assert.Equal(new Vector3(scale), arm.transform.LocalScale);
        Assert.Equal(red, tint.color.r, 0.001f);
        Assert.Equal(1f - red, tint.color.b, 0.001f);
        Assert.Equal(value, received, 0.001f);
    }

    [Fact]
    public void Alpha_GoesToTheAlphaReceiver_ElseToTheColoursAlphaOnly()
    {
        var root = new SceneObject("Panel");
        var group = root.AddComponent<Fader>();
        // The panel has both receivers. Its alpha must go to the Fader alone, leaving this colour
        // white.
        root.AddComponent<Tint>();
        var label = new SceneObject("Label", root.transform);
        var labelTint = label.AddComponent<Tint>();
        labelTint.color = new Color(0.2f, 0.4f, 0.6f);
        var clip = new Clip("fade", 1f).Alpha("", new(0f, 1f), new(1f, 0f)).Alpha("Label", new(0f, 1f), new(1f, 0f));
        PlayOn(root, clip);

        Run(0.25);

        Assert.Equal(0.75f, group.alpha, 0.001f);
        Assert.Equal(Color.white, root.GetComponent<Tint>()!.color);
        // Without an alpha receiver the label's own colour takes the value: red, green and blue
        // stay, and alpha is 0.75 a quarter of the way from 1 to 0.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.75f), labelTint.color);
    }

    [Fact]
    public void MissingTarget_IsSkipped_AndReportedOnceForAClipSharedByManyObjects()
    {
        // Neither object has a child called "Wiper". The rotation track is skipped while the
        // position track still plays on both.
        var clip = new Clip("wipe", 1f).Rotation("Wiper", new(0f, Vector3.Zero), new(1f, new Vector3(0, 0, 90)))
            .Position("", new(0f, Vector3.Zero), new(1f, Vector3.One));
        var first = new SceneObject("BusA");
        var second = new SceneObject("BusB");
        PlayOn(first, clip);
        PlayOn(second, clip);

        Run(0.5);

        Assert.Equal(new Vector3(0.5f), first.transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f), second.transform.LocalPosition);
        // The report is limited per clip, not per object, so many copies of one prefab do not
        // flood the log.
        Assert.Single(logLines, l => l.StartsWith("Warning:") && l.Contains("'Wiper'"));
    }

    [Fact]
    public void TargetBuiltAfterPlay_InTheSameFrame_IsFoundAtTheFirstRun()
    {
        var root = new SceneObject("Door");
        var clip = AnimationClips.DoorOpen("open", 90f, 1f, "Hinge");
        PlayOn(root, clip);
        // The child is created after Play, so the lookup that failed then must be neither final
        // nor reported before the first frame has run.
        var hinge = new SceneObject("Hinge", root.transform);

        Run(1.0);

        AssertRotation(new Vector3(0, 90, 0), hinge.transform.LocalRotation);
        Assert.DoesNotContain(logLines, l => l.StartsWith("Warning:"));
    }

    [Theory]
    [InlineData("slideIn", 0.0, 0f, -300f, 0f)]
    [InlineData("slideIn", 0.5, 0f, 0f, 0f)]
    [InlineData("slideOut", 0.5, 0f, -300f, 0f)]
    [InlineData("scalePop", 0.0, 0.8f, 0.8f, 0.8f)]
    [InlineData("scalePop", 0.375, 1.05f, 1.05f, 1.05f)]   // the overshoot at 60 %
    [InlineData("scalePop", 0.625, 1f, 1f, 1f)]
    [InlineData("fadeIn", 0.25, 0.5f, 0f, 0f)]
    [InlineData("fadeOut", 0.25, 0.5f, 0f, 0f)]
    [InlineData("blink", 0.25, 1f, 0f, 0f)]
    [InlineData("blink", 0.75, 0f, 0f, 0f)]
    [InlineData("blink", 1.25, 1f, 0f, 0f)]                // loops
    [InlineData("wiper", 0.5, 0f, 0f, 45f)]                // the far end of the sweep
    [InlineData("wiper", 1.0, 0f, 0f, -45f)]               // and back
    [InlineData("rotor", 0.25, 0f, 90f, 0f)]
    [InlineData("rotor", 1.25, 0f, 90f, 0f)]               // keeps turning
    [InlineData("doorOpen", 1.0, 0f, 100f, 0f)]
    [InlineData("doorClose", 1.0, 0f, 0f, 0f)]
    public void Helpers_MakeTheirMotion(string helper, double time, float a, float b, float c)
    {
        var root = new SceneObject("Thing");
        var fader = root.AddComponent<Fader>();
        // The offset the slides come from or go to; their other end is the origin.
        var up = new Vector3(0, -300, 0);
        // Lengths are chosen so that the points of interest fall on a 0.125 s step: 60 % of the
        // 0.625 s pop is 0.375 s, exactly three frames. The ping-pong sweep fits both directions
        // into its 1 s, so it is at the far end at 0.5 s and back at 1 s.
        var clip = helper switch
        {
            "slideIn" => AnimationClips.SlideIn("in", up, 0.5f),
            "slideOut" => AnimationClips.SlideOut("out", up, 0.5f),
            "scalePop" => AnimationClips.ScalePop("pop", 0.625f),
            "fadeIn" => AnimationClips.FadeIn("in", 0.5f),
            "fadeOut" => AnimationClips.FadeOut("out", 0.5f),
            "blink" => AnimationClips.Blink("blink", 1f),
            "wiper" => AnimationClips.RotateLoop("wipe", new Vector3(0, 0, -45), new Vector3(0, 0, 45), 1f, pingPong: true),
            "rotor" => AnimationClips.RotateLoop("spin", Vector3.Zero, new Vector3(0, 360, 0), 1f),
            "doorOpen" => AnimationClips.DoorOpen("open", 100f, 1f),
            _ => AnimationClips.DoorClose("close", 100f, 1f),
        };
        PlayOn(root, clip);

        Run(time);

        var t = root.transform;
        // The meaning of a, b and c depends on the helper: a position for slides, Euler angles for
        // rotations, and for scale and alpha only a is compared.
        switch (helper)
        {
            case "slideIn" or "slideOut": Assert.Equal(new Vector3(a, b, c), t.LocalPosition); break;
            case "scalePop": Assert.Equal(a, t.LocalScale.X, 0.001f); break;
            case "fadeIn" or "fadeOut" or "blink": Assert.Equal(a, fader.alpha, 0.001f); break;
            default: AssertRotation(new Vector3(a, b, c), t.LocalRotation); break;
        }
    }
}
