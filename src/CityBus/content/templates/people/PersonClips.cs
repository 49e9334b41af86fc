using System.Numerics;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The poses of a <see cref="PersonBuilder"/> person: standing, a walk cycle with swinging legs and
/// arms, and sitting with the thighs forward and the body lowered onto a cushion of
/// <see cref="PersonBuilder.SeatHeight"/>.
/// </summary>
public static class PersonClips
{
    const string Body = "Body", Torso = "Body/Torso";
    const string LegL = "Body/LegL", LegR = "Body/LegR", KneeL = "Body/LegL/KneeL", KneeR = "Body/LegR/KneeR";
    const string ArmL = "Body/Torso/ArmL", ArmR = "Body/Torso/ArmR";
    /// <summary>The cushion gives this much under the sitter.</summary>
    const float CushionSink = 0.03f;
    /// <summary>How far in front of the seat point the hips are when sitting, negative being towards the backrest.</summary>
    public const float SitHipForward = -0.05f;

    /// <summary>
    /// A controller with one state that blends by <paramref name="stateParameter"/>: 0 standing, 0.5 walking,
    /// 1 sitting; <paramref name="speedParameter"/> (default 1) scales the walk cycle, one stride pair per second.
    /// </summary>
    public static AnimatorController Controller(string name, string stateParameter, string speedParameter)
    {
        var controller = new AnimatorController(name).AddFloat(stateParameter).AddFloat(speedParameter, 1f);
        var state = controller.AddBlendState("Move", stateParameter, (0f, Idle()), (0.5f, Walk()), (1f, Sit()));
        state.speedParameter = speedParameter;
        return controller;
    }

    public static AnimationClip Idle()
    {
        var clip = new AnimationClip("PersonIdle", 3f, loop: true);
        clip.Position(Body, Key(0f, new Vector3(0f, PersonBuilder.HipHeight, 0f)));
        clip.Rotation(Torso, Key(0f, Vector3.Zero), Key(1.5f, new Vector3(1.5f, 0f, 0f)), Key(3f, Vector3.Zero));
        Pair(clip, LegL, LegR, Vector3.Zero, Vector3.Zero);
        Pair(clip, KneeL, KneeR, Vector3.Zero, Vector3.Zero);
        clip.Rotation(ArmL, Key(0f, new Vector3(0f, 0f, -4f)));
        clip.Rotation(ArmR, Key(0f, new Vector3(0f, 0f, 4f)));
        return clip;
    }

    public static AnimationClip Walk()
    {
        const float swing = 22f, arm = 18f;
        var clip = new AnimationClip("PersonWalk", 1f, loop: true);
        float low = PersonBuilder.HipHeight - 0.045f, high = PersonBuilder.HipHeight - 0.005f;
        clip.Position(Body,
            Key(0f, new Vector3(0f, low, 0f)), Key(0.25f, new Vector3(0f, high, 0f)), Key(0.5f, new Vector3(0f, low, 0f)),
            Key(0.75f, new Vector3(0f, high, 0f)), Key(1f, new Vector3(0f, low, 0f)));
        clip.Rotation(Torso, Key(0f, new Vector3(3f, 0f, 0f)));
        // Negative pitch swings a limb forward.
        Swing(clip, LegL, -swing, 0f);
        Swing(clip, LegR, -swing, 0.5f);
        Flex(clip, KneeL, 0f);
        Flex(clip, KneeR, 0.5f);
        Swing(clip, ArmL, arm, 0f);
        Swing(clip, ArmR, arm, 0.5f);
        return clip;
    }

    public static AnimationClip Sit()
    {
        var clip = new AnimationClip("PersonSit", 1f, loop: true);
        float legPivot = PersonBuilder.SeatHeight - CushionSink + PersonBuilder.ThighHalfThickness;
        clip.Position(Body, Key(0f, new Vector3(0f, legPivot + PersonBuilder.HipDrop, SitHipForward)));
        clip.Rotation(Torso, Key(0f, new Vector3(-4f, 0f, 0f)));
        Pair(clip, LegL, LegR, new Vector3(-90f, 0f, 2f), new Vector3(-90f, 0f, -2f));
        Pair(clip, KneeL, KneeR, new Vector3(90f, 0f, 0f), new Vector3(90f, 0f, 0f));
        Pair(clip, ArmL, ArmR, new Vector3(-48f, 0f, -6f), new Vector3(-48f, 0f, 6f));
        return clip;
    }

    /// <summary>A limb swinging between <paramref name="amount"/> and its opposite, starting at <paramref name="phase"/> of the cycle.</summary>
    static void Swing(AnimationClip clip, string path, float amount, float phase)
    {
        float a = phase == 0f ? amount : -amount;
        clip.Rotation(path,
            Key(0f, new Vector3(a, 0f, 0f), KeyInterpolation.Smooth),
            Key(0.5f, new Vector3(-a, 0f, 0f), KeyInterpolation.Smooth),
            Key(1f, new Vector3(a, 0f, 0f)));
    }

    /// <summary>A knee nearly straight on the stance and bent while the leg swings through, half a cycle late for <paramref name="phase"/> 0.5.</summary>
    static void Flex(AnimationClip clip, string path, float phase)
    {
        float stance = 6f, pass = 42f;
        if (phase == 0f)
            clip.Rotation(path, Key(0f, new Vector3(stance, 0f, 0f)), Key(0.25f, new Vector3(10f, 0f, 0f)), Key(0.5f, new Vector3(stance, 0f, 0f)),
                Key(0.75f, new Vector3(pass, 0f, 0f)), Key(1f, new Vector3(stance, 0f, 0f)));
        else
            clip.Rotation(path, Key(0f, new Vector3(stance, 0f, 0f)), Key(0.25f, new Vector3(pass, 0f, 0f)), Key(0.5f, new Vector3(stance, 0f, 0f)),
                Key(0.75f, new Vector3(10f, 0f, 0f)), Key(1f, new Vector3(stance, 0f, 0f)));
    }

    static void Pair(AnimationClip clip, string left, string right, Vector3 l, Vector3 r)
    {
        clip.Rotation(left, Key(0f, l));
        clip.Rotation(right, Key(0f, r));
    }

    static Keyframe<Vector3> Key(float time, Vector3 value, KeyInterpolation interpolation = KeyInterpolation.Linear) => new(time, value, interpolation);
}
