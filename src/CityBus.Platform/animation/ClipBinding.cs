using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// A clip tied to one animated object: each track's target resolved once (a transform, a colour or
/// alpha receiver, a position receiver), so sampling only evaluates keys and writes values.
/// Also keeps the pose a cross-fade starts from.
/// </summary>
internal sealed class ClipBinding
{
    readonly Transform root;
    object?[] targets = Array.Empty<object?>();
    Vector4[] fadeFrom = Array.Empty<Vector4>();
    int resolvedVersion = -1;

    public readonly AnimationClip clip;

    /// <summary>Some track found no target at the last resolve.</summary>
    public bool missing { get; private set; }

    public ClipBinding(AnimationClip clip, Transform root)
    {
        this.clip = clip;
        this.root = root;
    }

    /// <summary>
    /// Called when bound and after the hierarchy changed. <paramref name="report"/> is false while the
    /// object may still be under construction; the owner resolves again with a report at its first run.
    /// </summary>
    public void Resolve(bool report)
    {
        var tracks = clip.tracks;
        if (targets.Length != tracks.Count)
        {
            targets = new object?[tracks.Count];
            fadeFrom = new Vector4[tracks.Count];
        }
        missing = false;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var at = track.path.Length == 0 ? root : root.Find(track.path);
            var target = at == null ? null : TargetOn(track, at);
            targets[i] = target;
            if (target != null) continue;
            missing = true;
            if (report && clip.WarnOnce($"{track.kind}:{track.path}"))
                Log.Warning($"Animation clip '{clip.name}' on '{root.name}': {Describe(track, at)}; the track is skipped.");
        }
        resolvedVersion = clip.version;
    }

    static object? TargetOn(AnimationTrack track, Transform at)
    {
        var o = at.gameObject;
        return track.kind switch
        {
            TrackKind.Position => o.GetComponent<IAnimatedPosition>() ?? (object)at,
            TrackKind.Rotation or TrackKind.Scale => at,
            TrackKind.Color => o.GetComponent<IAnimatedColor>(),
            TrackKind.Alpha => o.GetComponent<IAnimatedAlpha>() ?? (object?)o.GetComponent<IAnimatedColor>(),
            _ => track.setter != null ? track : at,
        };
    }

    static string Describe(AnimationTrack track, Transform? at) =>
        at == null ? $"no object at path '{track.path}'"
        : track.kind == TrackKind.Color ? $"nothing on '{track.path}' takes a colour"
        : $"nothing on '{track.path}' takes an alpha";

    /// <summary>Writes the pose at <paramref name="time"/>; below a weight of 1 it blends from the captured fade pose.</summary>
    public void Sample(float time, float weight)
    {
        if (resolvedVersion != clip.version) Resolve(report: true);
        var tracks = clip.tracks;
        bool blend = weight < 1f;
        for (int i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            if (target == null) continue;
            var track = tracks[i];
            var v = track.Evaluate(time);
            switch (track.kind)
            {
                case TrackKind.Position:
                    {
                        var p = new Vector3(v.X, v.Y, v.Z);
                        if (blend) p = Vector3.Lerp(Xyz(fadeFrom[i]), p, weight);
                        if (target is Transform t) t.LocalPosition = p;
                        else ((IAnimatedPosition)target).animatedPosition = p;
                        break;
                    }
                case TrackKind.Rotation:
                    {
                        var q = MathX.Euler(v.X, v.Y, v.Z);
                        if (blend) q = Quaternion.Slerp(AsQuaternion(fadeFrom[i]), q, weight);
                        ((Transform)target).LocalRotation = q;
                        break;
                    }
                case TrackKind.Scale:
                    ((Transform)target).LocalScale = blend ? Vector3.Lerp(Xyz(fadeFrom[i]), Xyz(v), weight) : Xyz(v);
                    break;
                case TrackKind.Color:
                    {
                        var c = blend ? Vector4.Lerp(fadeFrom[i], v, weight) : v;
                        ((IAnimatedColor)target).color = new Color(c.X, c.Y, c.Z, c.W);
                        break;
                    }
                case TrackKind.Alpha:
                    SetAlpha(target, blend ? fadeFrom[i].X + (v.X - fadeFrom[i].X) * weight : v.X);
                    break;
                case TrackKind.Float:
                    if (track.setter != null) track.setter(v.X);
                    else track.targetSetter!((Transform)target, v.X);
                    break;
            }
        }
    }

    /// <summary>Called as a cross-fade into this clip starts: the pose the targets have now is where the blend begins.</summary>
    public void CaptureFadeFrom()
    {
        if (resolvedVersion != clip.version) Resolve(report: true);
        var tracks = clip.tracks;
        for (int i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            if (target == null) continue;
            fadeFrom[i] = tracks[i].kind switch
            {
                TrackKind.Position => target is Transform t ? new Vector4(t.LocalPosition, 0f) : new Vector4(((IAnimatedPosition)target).animatedPosition, 0f),
                TrackKind.Rotation => AsVector(((Transform)target).LocalRotation),
                TrackKind.Scale => new Vector4(((Transform)target).LocalScale, 0f),
                TrackKind.Color => AsVector(((IAnimatedColor)target).color),
                TrackKind.Alpha => new Vector4(GetAlpha(target), 0f, 0f, 0f),
                _ => default,
            };
        }
    }

    static void SetAlpha(object target, float a)
    {
        if (target is IAnimatedAlpha g) g.alpha = a;
        else
        {
            var c = (IAnimatedColor)target;
            c.color = c.color with { a = a };
        }
    }

    static float GetAlpha(object target) => target is IAnimatedAlpha g ? g.alpha : ((IAnimatedColor)target).color.a;

    static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
    static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    static Vector4 AsVector(Color c) => new(c.r, c.g, c.b, c.a);
}
