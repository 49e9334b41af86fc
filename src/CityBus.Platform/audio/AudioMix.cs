using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// The software mix: sums every sounding source into a float stereo block at the mix rate,
/// resampling each clip by linear interpolation and ramping gains across the block so level
/// changes never click. Works on fixed arrays; nothing is allocated once the lists have grown.
/// </summary>
internal static class AudioMix
{
    /// <summary>One-shots sounding at once across all sources; more are dropped.</summary>
    public const int MaxOneShots = 64;

    /// <summary>How much a 3D source at the listener's side fades in the far ear.</summary>
    const float PanDepth = 0.6f;

    struct OneShot
    {
        public AudioSource? owner;
        public AudioVoice voice;
    }

    static readonly List<AudioSource> sources = new(64);
    static readonly OneShot[] oneShots = new OneShot[MaxOneShots];
    static bool warnedFull;

    /// <summary>Sources playing or holding one-shots, paused ones included.</summary>
    public static int SourceCount => sources.Count;

    public static void Enlist(AudioSource s)
    {
        if (s.inMix) return;
        s.inMix = true;
        sources.Add(s);
    }

    public static bool AddOneShot(AudioSource owner, AudioClip clip, float volumeScale)
    {
        for (int i = 0; i < oneShots.Length; i++)
        {
            if (oneShots[i].voice.active) continue;
            oneShots[i].owner = owner;
            oneShots[i].voice = AudioVoice.Start(clip, Math.Max(0f, volumeScale), 0);
            owner.oneShots++;
            return true;
        }
        if (!warnedFull) Log.Warning($"Sound: {MaxOneShots} one-shots are already sounding; '{clip.name}' was dropped.");
        warnedFull = true;
        return false;
    }

    public static void StopOneShots(AudioSource owner)
    {
        for (int i = 0; i < oneShots.Length; i++)
            if (oneShots[i].voice.active && oneShots[i].owner == (object)owner) End(ref oneShots[i]);
        owner.oneShots = 0;
    }

    /// <summary>Fills <paramref name="stereo"/> (interleaved left, right) with the next frames of the mix and advances every source by them.</summary>
    public static void Mix(Span<float> stereo, bool paused, bool heard = true)
    {
        stereo.Clear();
        if (paused) return;
        int frames = stereo.Length / 2;
        var listener = AudioListener.Current;
        Vector3 ear = default, right = Vector3.UnitX;
        if (listener != null)
        {
            ear = listener.Position;
            right = listener.Right;
        }
        bool listenerPause = AudioListener.pause;
        float master = AudioListener.volume;

        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            if (!s.voice.active && s.oneShots == 0)
            {
                s.inMix = false;
                sources[i] = sources[^1];
                sources.RemoveAt(sources.Count - 1);
                continue;
            }
            s.held = s.paused || (listenerPause && !s.ignoreListenerPause);
            if (s.held) continue;
            Gains(s, listener != null, ear, right, master, out s.mixLeft, out s.mixRight);
            if (s.voice.active) Render(ref s.voice, s.loop, s.pitch, s.mixLeft, s.mixRight, stereo, frames, heard);
        }

        for (int i = 0; i < oneShots.Length; i++)
        {
            ref var o = ref oneShots[i];
            if (!o.voice.active) continue;
            var s = o.owner!;
            if (s.held) continue;
            Render(ref o.voice, false, s.pitch, s.mixLeft, s.mixRight, stereo, frames, heard);
            if (!o.voice.active) End(ref o);
        }
    }

    /// <summary>Where the knee of the output limiter starts: below it samples pass untouched.</summary>
    internal const float LimiterKnee = 0.85f;

    /// <summary>A soft knee on what goes out, so loud moments round off below full scale instead of clipping.</summary>
    internal static void Limit(Span<float> stereo)
    {
        const float room = 1f - LimiterKnee - 0.02f;
        for (int i = 0; i < stereo.Length; i++)
        {
            float x = stereo[i], a = MathF.Abs(x);
            if (a <= LimiterKnee) continue;
            stereo[i] = MathF.CopySign(LimiterKnee + room * MathF.Tanh((a - LimiterKnee) / room), x);
        }
    }

    static void End(ref OneShot o)
    {
        o.voice.active = false;
        o.voice.clip = null;
        if (o.owner != null && o.owner.oneShots > 0) o.owner.oneShots--;
        o.owner = null;
    }

    static void Gains(AudioSource s, bool haveListener, Vector3 ear, Vector3 right, float master, out float left, out float rightGain)
    {
        float g = s.mute ? 0f : Math.Clamp(s.volume, 0f, 1f) * master;
        if (s.outputAudioMixerGroup != null) g *= s.outputAudioMixerGroup.effectiveGain;
        float blend = Math.Clamp(s.spatialBlend, 0f, 1f);
        if (blend <= 0f || !haveListener)
        {
            left = rightGain = g;
            return;
        }
        var d = s.transform.Position - ear;
        float dist = d.Length();
        float att = Attenuation(s, dist);
        float pan = dist > 1e-4f ? Math.Clamp(Vector3.Dot(d, right) / dist, -1f, 1f) : 0f;
        float sl = att * (1f - PanDepth * MathF.Max(pan, 0f));
        float sr = att * (1f - PanDepth * MathF.Max(-pan, 0f));
        left = g * (1f + (sl - 1f) * blend);
        rightGain = g * (1f + (sr - 1f) * blend);
    }

    internal static float Attenuation(AudioSource s, float dist)
    {
        float min = MathF.Max(s.minDistance, 1e-3f);
        float max = MathF.Max(s.maxDistance, min);
        if (dist <= min) return 1f;
        if (s.rolloffMode == AudioRolloffMode.Linear) return dist >= max ? 0f : 1f - (dist - min) / (max - min);
        return min / MathF.Min(dist, max);
    }

    /// <summary>
    /// Adds one voice into the block; clears <see cref="AudioVoice.active"/> when a clip that does not loop has ended.
    /// When nothing will hear the block it only moves the voice on, at the same pace.
    /// </summary>
    static void Render(ref AudioVoice v, bool loop, float pitch, float targetLeft, float targetRight, Span<float> stereo, int frames, bool heard)
    {
        var clip = v.clip!;
        int start = 0;
        if (v.delayFrames > 0)
        {
            if (v.delayFrames >= frames)
            {
                v.delayFrames -= frames;
                return;
            }
            start = (int)v.delayFrames;
            v.delayFrames = 0;
        }
        targetLeft *= v.volumeScale;
        targetRight *= v.volumeScale;
        if (!v.rampStarted)
        {
            v.lastLeft = targetLeft;
            v.lastRight = targetRight;
            v.rampStarted = true;
        }
        float gl = v.lastLeft, gr = v.lastRight;
        int span = frames - start;
        float dl = span > 0 ? (targetLeft - gl) / span : 0f;
        float dr = span > 0 ? (targetRight - gr) / span : 0f;
        v.lastLeft = targetLeft;
        v.lastRight = targetRight;
        // A stopped clock holds the voice where it is.
        if (pitch <= 0f || float.IsNaN(pitch)) return;

        const int R = AudioSystem.MixRate;
        const float InvR = 1f / R;
        // Clip frames per mix frame, in 1/R steps: exact for pitch 1, finer than hearing otherwise.
        int inc = (int)Math.Min(MathF.Round(clip.frequency * pitch), int.MaxValue / 4);
        if (inc <= 0) return;
        short[] d = clip.data;
        const float S = AudioClip.SampleScale;
        int n = clip.samples;
        int i = v.frame, rem = v.remainder;
        if (!heard)
        {
            long advanced = rem + (long)inc * (frames - start);
            long at = i + advanced / R;
            rem = (int)(advanced % R);
            if (at >= n)
            {
                if (loop) at %= n;
                else v.active = false;
            }
            v.frame = (int)Math.Min(at, n);
            v.remainder = rem;
            return;
        }
        bool stereoClip = clip.channels == 2;
        for (int f = start, k = 1; f < frames; f++, k++)
        {
            if (i >= n)
            {
                if (!loop)
                {
                    v.active = false;
                    break;
                }
                i %= n;
            }
            int j = i + 1;
            if (j >= n) j = loop ? 0 : i;
            float frac = rem * InvR;
            float l = gl + dl * k, r = gr + dr * k;
            if (stereoClip)
            {
                float a = d[2 * i] * S, b = d[2 * i + 1] * S;
                stereo[2 * f] += (a + (d[2 * j] * S - a) * frac) * l;
                stereo[2 * f + 1] += (b + (d[2 * j + 1] * S - b) * frac) * r;
            }
            else
            {
                float a = d[i] * S;
                float x = a + (d[j] * S - a) * frac;
                stereo[2 * f] += x * l;
                stereo[2 * f + 1] += x * r;
            }
            rem += inc;
            if (rem >= R)
            {
                i += rem / R;
                rem %= R;
            }
        }
        // A clip that ended on the block's last frame is over now, not one block later.
        if (i >= n)
        {
            if (loop) i %= n;
            else v.active = false;
        }
        v.frame = i;
        v.remainder = rem;
    }

    /// <summary>Drops every voice; called when the audio system is reset between sessions and tests.</summary>
    public static void Reset()
    {
        foreach (var s in sources) s.inMix = false;
        sources.Clear();
        Array.Clear(oneShots);
        warnedFull = false;
    }
}
