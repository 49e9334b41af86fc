/*
 * Synthesises four looping stereo backgrounds in code, with no recorded samples. Each public
 * method opens a pair of equal circular layers with Bed, lays continuous noise into them, adds
 * calls, cars or drops on top, and ends in Stereo, which interleaves and levels the pair. The
 * one-off sounds all reach the layers through Event, which pans them and may write past the end,
 * where the layer wraps round. Filters and phases keep state from sample to sample, so each side
 * or sound has its own and must be run in time order.
 */
namespace CityBus.Content;

/// <summary>
/// Background beds: the city around a level, the rain over it, and the menu's day and night garden. Stereo loops
/// built from circular layers (noise beds that repeat exactly and events that wrap round), so they
/// have no seam.
/// </summary>
internal static class AmbienceSounds
{
    const int Rate = 32000;

    /// <summary>City streets: traffic rumble, cars passing by, a far-off horn, sparrows; 24 s loop.</summary>
    public static SynthSound City()
    {
        var (l, r) = Bed(24f);
        int len = l.Length;
        var lowL = new Svf(170f, 0.7f, Rate);
        var lowR = new Svf(170f, 0.7f, Rate);
        // The slow swells make whole turns per loop (2 and 5 here, 3 and 4 on the right), so the
        // level at the end meets the level at the start. A fractional count would make the volume
        // jump at the seam. The gain stays within 0.5 to 1.
        l.PeriodicNoise(301, x => lowL.Low(x) * 2.5f, i => 0.75f + 0.15f * MathF.Sin(Dsp.TwoPi * 2f * i / len) + 0.1f * MathF.Sin(Dsp.TwoPi * 5f * i / len));
        r.PeriodicNoise(302, x => lowR.Low(x) * 2.5f, i => 0.75f + 0.15f * MathF.Cos(Dsp.TwoPi * 3f * i / len) + 0.1f * MathF.Sin(Dsp.TwoPi * 4f * i / len));
        var midL = new Svf(850f, 0.5f, Rate);
        var midR = new Svf(850f, 0.5f, Rate);
        l.PeriodicNoise(303, x => midL.Band(x) * 0.12f);
        r.PeriodicNoise(304, x => midR.Band(x) * 0.12f);
        var n = new Noise(305);
        for (int k = 0; k < 7; k++)
        {
            // Seven cars start 3.4 s apart plus up to 1.2 s. The last can start at 21.6 s and run
            // 3.4 s, to 25 s, so its final second lands on the start of the 24 s loop.
            float at = k * 3.4f + n.Range(0f, 1.2f);
            bool leftToRight = k % 2 == 0;
            CarPass(l, r, at, n.Range(2.4f, 3.4f), leftToRight, n.Range(0.25f, 0.45f), 310u + (uint)k);
        }
        DistantHorn(l, r, 6.3f, 0.5f);
        DistantHorn(l, r, 17.8f, -0.4f);
        // Dulls everything laid down so far, as if heard from a distance. The sparrows come after
        // it because their chirps start at 3400 Hz or higher and would be mostly filtered away.
        l.LowPass(2500f);
        r.LowPass(2500f);
        for (int k = 0; k < 5; k++) Sparrow(l, r, 2f + k * 4.7f + n.Range(0f, 1f), n.Range(-0.8f, 0.8f), 0.05f, ref n);
        return Stereo(l, r, 0.5f);
    }

    /// <summary>Menu by day: a garden full of birds, a light breeze, the town humming far away; 20 s loop.</summary>
    public static SynthSound MenuDay()
    {
        var (l, r) = Bed(20f);
        Breeze(l, r, 320, 0.5f);
        var n = new Noise(321);
        for (int k = 0; k < 10; k++) Sparrow(l, r, k * 2f + n.Range(0f, 1.2f), n.Range(-0.9f, 0.9f), 0.12f, ref n);
        for (int k = 0; k < 5; k++) Warbler(l, r, 1f + k * 4f + n.Range(0f, 1.5f), n.Range(-0.7f, 0.7f), 0.1f, ref n);
        for (int k = 0; k < 3; k++) Whistle(l, r, 3f + k * 6.5f, n.Range(-0.6f, 0.6f), 0.09f);
        return Stereo(l, r, 0.45f);
    }

    /// <summary>Menu by night: crickets, a soft wind and an owl; 20 s loop.</summary>
    public static SynthSound MenuNight()
    {
        var (l, r) = Bed(20f);
        Breeze(l, r, 330, 0.4f);
        // The periods divide the 20 s loop exactly, into 25, 32 and 20 bursts, and differ so that
        // the three crickets drift against each other.
        Crickets(l, r, 0.8f, 4700f, -0.6f, 0.06f, 0.1f);
        Crickets(l, r, 0.625f, 4300f, 0.5f, 0.05f, 0.3f);
        Crickets(l, r, 1f, 5100f, 0.1f, 0.035f, 0.55f);
        Owl(l, r, 5.2f, -0.3f);
        Owl(l, r, 14.6f, 0.35f);
        return Stereo(l, r, 0.4f);
    }

    /// <summary>Rain on the street: a steady hiss, the patter of drops near by, gutters and a far rumble of traffic; 16 s loop.</summary>
    public static SynthSound Rain()
    {
        var (l, r) = Bed(16f);
        int len = l.Length;
        var hissL = new Svf(5200f, 0.6f, Rate);
        var hissR = new Svf(5200f, 0.6f, Rate);
        l.PeriodicNoise(401, x => hissL.Band(x) * 0.55f, i => 0.85f + 0.15f * MathF.Sin(Dsp.TwoPi * 3f * i / len));
        r.PeriodicNoise(402, x => hissR.Band(x) * 0.55f, i => 0.85f + 0.15f * MathF.Cos(Dsp.TwoPi * 2f * i / len));
        var patterL = new Svf(1600f, 0.5f, Rate);
        var patterR = new Svf(1600f, 0.5f, Rate);
        l.PeriodicNoise(403, x => patterL.Band(x) * 0.3f);
        r.PeriodicNoise(404, x => patterR.Band(x) * 0.3f);
        var rumbleL = new Svf(140f, 0.7f, Rate);
        var rumbleR = new Svf(140f, 0.7f, Rate);
        l.PeriodicNoise(405, x => rumbleL.Low(x) * 1.6f);
        r.PeriodicNoise(406, x => rumbleR.Low(x) * 1.6f);
        var n = new Noise(407);
        // Single drops on roofs, cars and puddles: short ringing ticks at their own pitch, spread round the listener.
        for (int k = 0; k < 420; k++)
        {
            float at = n.Range(0f, 16f), pitch = n.Range(900f, 3800f), pan = n.Range(-0.9f, 0.9f), gain = n.Range(0.04f, 0.16f);
            // Each drop needs its own filter, tuned to its pitch and starting at rest. The noise
            // that strikes it dies within a few milliseconds and the rest is ringing, which has
            // faded to about 3% when the 0.05 s event is cut off.
            var ring = new Svf(pitch, 4f, Rate);
            var grain = new Noise(500u + (uint)k);
            Event(l, r, at, 0.05f, t => ring.Band(grain.Next() * MathF.Exp(-t * 900f)) * MathF.Exp(-t * 70f), _ => pan, gain);
        }
        CarPass(l, r, 4.5f, 3.2f, true, 0.25f, 410u);
        CarPass(l, r, 11.5f, 3.6f, false, 0.2f, 411u);
        return Stereo(l, r, 0.5f);
    }

    static (Layer l, Layer r) Bed(float seconds) => (new Layer(seconds, Rate, true), new Layer(seconds, Rate, true));

    static SynthSound Stereo(Layer l, Layer r, float peak)
    {
        var s = new float[l.Length * 2];
        for (int i = 0; i < l.Length; i++)
        {
            s[2 * i] = l.Samples[i];
            s[2 * i + 1] = r.Samples[i];
        }
        // The offset goes first, since removing it shifts the peak that Normalize measures. Both
        // channels are scaled by one factor, which keeps the balance between left and right. There
        // are no edge fades, as they would leave a dip at every repeat.
        Dsp.RemoveDc(s, 2);
        Dsp.Normalize(s, peak);
        return new SynthSound(s, 2, Rate, true);
    }

    /// <summary>Writes a mono event into the pair at a pan position that may move: pan(t) −1..1.</summary>
    static void Event(Layer l, Layer r, float at, float seconds, Func<float, float> sample, Func<float, float> pan, float gain)
    {
        // Calls sample exactly once per frame, in rising time, before returning. Callers rely on
        // this: their lambdas advance a phase or a filter on each call, and some share a filter
        // between successive events.
        int start = (int)(at * Rate), n = (int)(seconds * Rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // Equal-power panning: −1 gives angle 0, all left; 0 gives π/4, about 0.71 on each
            // side; 1 gives π/2, all right. The squares of the two gains add up to 1, so a moving
            // sound keeps its loudness.
            float x = sample(t) * gain, a = (Math.Clamp(pan(t), -1f, 1f) + 1f) * MathF.PI * 0.25f;
            l.Add(start + i, x * MathF.Cos(a));
            r.Add(start + i, x * MathF.Sin(a));
        }
    }

    static void CarPass(Layer l, Layer r, float at, float seconds, bool leftToRight, float gain, uint seed)
    {
        var n = new Noise(seed);
        var bp = new Svf(700f, 0.8f, Rate);
        var lp = new Svf(300f, 0.7f, Rate);
        float p = 0f;
        Event(l, r, at, seconds, t =>
        {
            float x = t / seconds;
            // Retunes the noise band only about every 32 frames (1 ms), sliding it from 750 Hz
            // down to 450 Hz. The first sample already sets it, so the 700 Hz given above is not
            // heard.
            if (((int)(t * Rate) & 31) == 0) bp.Set(750f - 300f * x, 0.8f, Rate);
            p += (60f - 20f * x) / Rate;
            if (p >= 1f) p -= 1f;
            // The cubed sine is zero at both ends and peaks halfway, just as the pan below crosses
            // the centre on its way from one side (0.8) to the other.
            float shape = MathF.Pow(MathF.Sin(MathF.PI * x), 3f);
            return (bp.Band(n.Next()) + lp.Low(n.Next()) * 1.5f + 0.15f * MathF.Sin(Dsp.TwoPi * p)) * shape;
        }, t => (leftToRight ? 1f : -1f) * (1.6f * t / seconds - 0.8f), gain);
    }

    static void DistantHorn(Layer l, Layer r, float at, float pan)
    {
        var lp = new Svf(900f, 0.7f, Rate);
        Event(l, r, at, 0.45f, t =>
        {
            // Held 0.3 s and released over 0.12 s, the level reaches zero at 0.42 s, inside the
            // 0.45 s event, so the horn is not cut off.
            float env = Dsp.Adsr(t, 0.3f, 0.02f, 0.2f, 0.8f, 0.12f);
            float x = Dsp.SoftClip(2f * (MathF.Sin(Dsp.TwoPi * 415f * t) + MathF.Sin(Dsp.TwoPi * 523f * t)));
            return lp.Low(x) * env;
        }, _ => pan, 0.06f);
    }

    static void Breeze(Layer l, Layer r, uint seed, float gain)
    {
        int len = l.Length;
        var a = new Svf(600f, 0.6f, Rate);
        var b = new Svf(600f, 0.6f, Rate);
        var hum = new Svf(120f, 0.7f, Rate);
        var hum2 = new Svf(120f, 0.7f, Rate);
        // Gusts move between 0 and gain, and the right side's are shifted in phase so that they do
        // not swell together. The hum below ignores gain and stays constant.
        l.PeriodicNoise(seed, x => a.Low(x), i => gain * (0.5f + 0.35f * MathF.Sin(Dsp.TwoPi * 2f * i / len) + 0.15f * MathF.Sin(Dsp.TwoPi * 5f * i / len)));
        r.PeriodicNoise(seed + 1, x => b.Low(x), i => gain * (0.5f + 0.35f * MathF.Sin(Dsp.TwoPi * 2f * i / len + 1f) + 0.15f * MathF.Cos(Dsp.TwoPi * 3f * i / len)));
        l.PeriodicNoise(seed + 2, x => hum.Low(x) * 0.8f);
        r.PeriodicNoise(seed + 3, x => hum2.Low(x) * 0.8f);
    }

    /// <summary>A short sweep of a pure tone with a soft window: the building block of the bird calls.</summary>
    static void Chirp(Layer l, Layer r, float at, float seconds, float f0, float f1, float pan, float gain)
    {
        float p = 0f;
        Event(l, r, at, seconds, t =>
        {
            float x = t / seconds;
            // The phase is summed step by step because the pitch glides; multiplying the current
            // pitch by t would overshoot the glide. One subtraction is enough to wrap it, as a
            // step is far below one cycle.
            p += (f0 + (f1 - f0) * x) / Rate;
            if (p >= 1f) p -= 1f;
            float w = MathF.Sin(MathF.PI * x);
            return MathF.Sin(Dsp.TwoPi * p) * w * w;
        }, _ => pan, gain);
    }

    static void Sparrow(Layer l, Layer r, float at, float pan, float gain, ref Noise n)
    {
        int count = n.Int(3, 6);
        float f = n.Range(3400f, 4200f);
        // Notes of 0.06 s every 0.11 s leave short gaps. Each sweeps up by 35% and is a tenth of
        // the first note's gain quieter than the one before.
        for (int k = 0; k < count; k++) Chirp(l, r, at + k * 0.11f, 0.06f, f, f * 1.35f, pan, gain * (1f - 0.1f * k));
    }

    static void Warbler(Layer l, Layer r, float at, float pan, float gain, ref Noise n)
    {
        float t = at;
        for (int k = 0; k < 6; k++)
        {
            // Both ends of the glide are drawn separately, so a note may rise or fall.
            float f0 = n.Range(2300f, 3600f), f1 = n.Range(2300f, 3600f), d = n.Range(0.05f, 0.12f);
            Chirp(l, r, t, d, f0, f1, pan, gain);
            t += d + 0.02f;
        }
    }

    static void Whistle(Layer l, Layer r, float at, float pan, float gain)
    {
        Chirp(l, r, at, 0.32f, 2250f, 2200f, pan, gain);
        Chirp(l, r, at + 0.4f, 0.38f, 1850f, 1780f, pan, gain * 0.9f);
    }

    /// <summary>A cricket: bursts of three quick pulses every <paramref name="period"/> s (a whole number of bursts per loop).</summary>
    static void Crickets(Layer l, Layer r, float period, float f, float pan, float gain, float offset)
    {
        float loop = l.Length / (float)Rate;
        // Rounds to whole bursts and stretches the step to fit: a period of 0.7 s in a 20 s loop
        // would give 29 bursts, 0.69 s apart.
        int bursts = (int)Math.Round(loop / period);
        float step = loop / bursts;
        for (int b = 0; b < bursts; b++)
            for (int k = 0; k < 3; k++)
                Event(l, r, offset + b * step + k * 0.035f, 0.025f, t => MathF.Sin(Dsp.TwoPi * f * t) * MathF.Sin(MathF.PI * t / 0.025f), _ => pan, gain);
    }

    static void Owl(Layer l, Layer r, float at, float pan)
    {
        var formant = new Svf(800f, 2f, Rate);
        float[] starts = [0f, 0.55f, 0.8f];
        float[] lengths = [0.45f, 0.2f, 0.6f];
        for (int k = 0; k < 3; k++)
        {
            float d = lengths[k], p = 0f;
            Event(l, r, at + starts[k], d, t =>
            {
                // The hoot sinks 25 Hz from 390 Hz over its length, with a 4 Hz wobble six times a
                // second.
                p += (390f - 25f * t / d + 4f * MathF.Sin(Dsp.TwoPi * 6f * t)) / Rate;
                if (p >= 1f) p -= 1f;
                float w = MathF.Sin(MathF.PI * t / d);
                float x = MathF.Sin(Dsp.TwoPi * p) + 0.1f * MathF.Sin(Dsp.TwoPi * 2f * p);
                return (x + formant.Band(x) * 0.3f) * w * w;
            }, _ => pan, 0.12f);
        }
    }
}
