using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// A small procedural animation defined in code: tracks on paths below the animated object
/// ("" is the object itself, "Door/Left" a descendant) and events at times. Built once, next to the
/// template that uses it, and shared by every copy; the builder methods return the clip for chaining.
/// Transform tracks write the whole local value (a rotation track sets all three Euler angles).
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<AnimationTrack> tracks = new();
    internal readonly List<AnimationEvent> events = new();
    readonly HashSet<string> warned = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!float.IsFinite(length) || length < 0f) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip length is zero or more seconds.");
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public string name { get; }
    public float length { get; }
    public bool loop { get; }

    /// <summary>Bumped by every added track so animators that bound the clip resolve it again.</summary>
    internal int version { get; private set; }

    /// <summary>Local position (or an <see cref="IAnimatedPosition"/> found on the path, for UI elements).</summary>
    public AnimationClip Position(string path, params Keyframe<Vector3>[] keys) =>
        Add(AnimationTrack.Create(TrackKind.Position, path, keys, static v => new Vector4(v, 0f)));

    /// <summary>Local rotation as Euler degrees, interpolated per angle so 0→360 makes a full turn.</summary>
    public AnimationClip Rotation(string path, params Keyframe<Vector3>[] keys) =>
        Add(AnimationTrack.Create(TrackKind.Rotation, path, keys, static v => new Vector4(v, 0f)));

    public AnimationClip Scale(string path, params Keyframe<Vector3>[] keys) =>
        Add(AnimationTrack.Create(TrackKind.Scale, path, keys, static v => new Vector4(v, 0f)));

    /// <summary>Colour of the <see cref="IAnimatedColor"/> on the path.</summary>
    public AnimationClip Color(string path, params Keyframe<Color>[] keys) =>
        Add(AnimationTrack.Create(TrackKind.Color, path, keys, static c => new Vector4(c.r, c.g, c.b, c.a)));

    /// <summary>Alpha of the <see cref="IAnimatedAlpha"/> on the path, else the alpha of its <see cref="IAnimatedColor"/>.</summary>
    public AnimationClip Alpha(string path, params Keyframe<float>[] keys) =>
        Add(AnimationTrack.Create(TrackKind.Alpha, path, keys, static a => new Vector4(a, 0f, 0f, 0f)));

    /// <summary>Any other float, handed to <paramref name="setter"/> each time the clip is sampled.</summary>
    public AnimationClip Float(string property, Action<float> setter, params Keyframe<float>[] keys)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Add(AnimationTrack.Create(TrackKind.Float, "", keys, static a => new Vector4(a, 0f, 0f, 0f), property, setter: setter));
    }

    /// <summary>
    /// A float handed with the transform at <paramref name="path"/>, so one clip shared by many copies
    /// can reach the copy it is playing on.
    /// </summary>
    public AnimationClip Float(string path, string property, Action<Transform, float> setter, params Keyframe<float>[] keys)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Add(AnimationTrack.Create(TrackKind.Float, path, keys, static a => new Vector4(a, 0f, 0f, 0f), property, targetSetter: setter));
    }

    /// <summary>Calls <paramref name="method"/>() on every component of the animated object each pass that reaches <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string method) => AddEvent(new AnimationEvent(time, method, false, 0));

    /// <summary>As <see cref="Event(float, string)"/>, calling <paramref name="method"/>(int) with <paramref name="argument"/>.</summary>
    public AnimationClip Event(float time, string method, int argument) => AddEvent(new AnimationEvent(time, method, true, argument));

    /// <summary>True the first time a problem key is seen, so a clip shared by many objects reports it once.</summary>
    internal bool WarnOnce(string key) => warned.Add(key);

    AnimationClip Add(AnimationTrack track)
    {
        tracks.Add(track);
        version++;
        return this;
    }

    AnimationClip AddEvent(AnimationEvent e)
    {
        ArgumentException.ThrowIfNullOrEmpty(e.method);
        if (!float.IsFinite(e.time)) throw new ArgumentOutOfRangeException(nameof(e.time), e.time, "An event time must be finite.");
        // Kept in time order so a pass fires them in order; equal times keep the order they were added.
        int i = events.Count;
        while (i > 0 && events[i - 1].time > e.time) i--;
        events.Insert(i, e);
        return this;
    }
}
