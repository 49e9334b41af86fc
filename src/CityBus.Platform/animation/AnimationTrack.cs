using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// One animated value of a clip: keys on a path below the animated object. Every kind keeps its keys
/// as Vector4 (xyz for vectors and Euler degrees, rgba for colours, x for single floats) so one
/// evaluation serves them all.
/// </summary>
internal sealed class AnimationTrack
{
    readonly float[] times;
    readonly Vector4[] values;
    readonly KeyInterpolation[] modes;

    public readonly TrackKind kind;
    public readonly string path;

    /// <summary>Float tracks only: the property the callback stands for, named in warnings.</summary>
    public readonly string property;
    public readonly Action<float>? setter;
    public readonly Action<Transform, float>? targetSetter;

    AnimationTrack(TrackKind kind, string path, string property, float[] times, Vector4[] values, KeyInterpolation[] modes,
        Action<float>? setter, Action<Transform, float>? targetSetter)
    {
        this.kind = kind;
        this.path = path;
        this.property = property;
        this.times = times;
        this.values = values;
        this.modes = modes;
        this.setter = setter;
        this.targetSetter = targetSetter;
    }

    /// <summary>Called while a clip is defined; keys must be in time order (equal times make a jump).</summary>
    public static AnimationTrack Create<T>(TrackKind kind, string path, Keyframe<T>[] keys, Func<T, Vector4> toVector,
        string property = "", Action<float>? setter = null, Action<Transform, float>? targetSetter = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (keys == null || keys.Length == 0) throw new ArgumentException($"A {kind} track on '{path}' needs at least one key.", nameof(keys));
        var times = new float[keys.Length];
        var values = new Vector4[keys.Length];
        var modes = new KeyInterpolation[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            if (!float.IsFinite(k.time) || (i > 0 && k.time < times[i - 1]))
                throw new ArgumentException($"Keys of the {kind} track on '{path}' must have finite times in ascending order.", nameof(keys));
            times[i] = k.time;
            values[i] = toVector(k.value);
            modes[i] = k.interpolation;
        }
        return new AnimationTrack(kind, path, property, times, values, modes, setter, targetSetter);
    }

    /// <summary>The value at <paramref name="t"/> seconds; before the first key and after the last the end keys hold.</summary>
    public Vector4 Evaluate(float t)
    {
        int last = times.Length - 1;
        if (t <= times[0]) return values[0];
        if (t >= times[last]) return values[last];
        // Largest i with times[i] <= t; i < last here.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        float u = (t - times[lo]) / (times[hi] - times[lo]);
        switch (modes[lo])
        {
            case KeyInterpolation.Step: return values[lo];
            case KeyInterpolation.Smooth: u = u * u * (3f - 2f * u); break;
        }
        return Vector4.Lerp(values[lo], values[hi], u);
    }
}
