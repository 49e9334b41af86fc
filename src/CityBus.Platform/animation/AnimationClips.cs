using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// One-line clips for the usual UI and vehicle motions. <c>path</c> picks the animated descendant
/// ("" is the animated object itself); positions are local, so <c>rest</c> is where the object sits when shown.
/// </summary>
public static class AnimationClips
{
    /// <summary>Eases in from <paramref name="rest"/> + <paramref name="offset"/> (off an edge) to <paramref name="rest"/>.</summary>
    public static AnimationClip SlideIn(string name, Vector3 offset, float duration = 0.3f, Vector3 rest = default, string path = "") =>
        new AnimationClip(name, duration).Position(path,
            new(0f, rest + offset, KeyInterpolation.Smooth), new(duration, rest));

    /// <summary>Eases out from <paramref name="rest"/> to <paramref name="rest"/> + <paramref name="offset"/>.</summary>
    public static AnimationClip SlideOut(string name, Vector3 offset, float duration = 0.3f, Vector3 rest = default, string path = "") =>
        new AnimationClip(name, duration).Position(path,
            new(0f, rest, KeyInterpolation.Smooth), new(duration, rest + offset));

    /// <summary>Scale 0.8 → 1.05 → 1, the overshoot at 60 % of the way.</summary>
    public static AnimationClip ScalePop(string name, float duration = 0.3f, string path = "") =>
        new AnimationClip(name, duration).Scale(path,
            new(0f, new Vector3(0.8f), KeyInterpolation.Smooth),
            new(duration * 0.6f, new Vector3(1.05f), KeyInterpolation.Smooth),
            new(duration, Vector3.One));

    public static AnimationClip FadeIn(string name, float duration = 0.25f, string path = "") =>
        new AnimationClip(name, duration).Alpha(path, new(0f, 0f), new(duration, 1f));

    public static AnimationClip FadeOut(string name, float duration = 0.25f, string path = "") =>
        new AnimationClip(name, duration).Alpha(path, new(0f, 1f), new(duration, 0f));

    /// <summary>Alpha 1 for the first half of each <paramref name="period"/>, 0 for the second, looping (indicators, hints).</summary>
    public static AnimationClip Blink(string name, float period = 1f, string path = "") =>
        new AnimationClip(name, period, loop: true).Alpha(path,
            new(0f, 1f, KeyInterpolation.Step), new(period * 0.5f, 0f, KeyInterpolation.Step), new(period, 1f));

    /// <summary>
    /// A looping rotation in Euler degrees: straight from → to for spinning parts (0 → 360 about an axis
    /// for a rotor), or eased there and back with <paramref name="pingPong"/> (a wiper's sweep).
    /// </summary>
    public static AnimationClip RotateLoop(string name, Vector3 from, Vector3 to, float duration, bool pingPong = false, string path = "")
    {
        var clip = new AnimationClip(name, duration, loop: true);
        return pingPong
            ? clip.Rotation(path, new(0f, from, KeyInterpolation.Smooth), new(duration * 0.5f, to, KeyInterpolation.Smooth), new(duration, from))
            : clip.Rotation(path, new(0f, from), new(duration, to));
    }

    /// <summary>Swings a hinge about Y from <paramref name="closedYaw"/> to <paramref name="openYaw"/> degrees.</summary>
    public static AnimationClip DoorOpen(string name, float openYaw, float duration = 0.8f, string path = "", float closedYaw = 0f) =>
        new AnimationClip(name, duration).Rotation(path,
            new(0f, new Vector3(0f, closedYaw, 0f), KeyInterpolation.Smooth), new(duration, new Vector3(0f, openYaw, 0f)));

    public static AnimationClip DoorClose(string name, float openYaw, float duration = 0.8f, string path = "", float closedYaw = 0f) =>
        new AnimationClip(name, duration).Rotation(path,
            new(0f, new Vector3(0f, openYaw, 0f), KeyInterpolation.Smooth), new(duration, new Vector3(0f, closedYaw, 0f)));
}
