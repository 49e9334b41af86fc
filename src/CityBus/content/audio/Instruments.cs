/*
 * Synthesises each note of the music sample by sample into a buffer the caller supplies. An
 * Instrument pairs a renderer with the seconds of release the buffer must hold after the note
 * ends; pitched renderers fade within that time, while drum renderers ignore pitch and hold and
 * shape their own ending. Phases, levels and filters are locals, so the Noise passed by reference
 * is the only state that carries from one note to the next, and the order of rendering affects
 * what later notes draw. Similar voices share a body: Reedy for the two pulse leads, Partials for
 * the struck ones and Hat for both hi-hats.
 */
namespace CityBus.Content;

/// <summary>The band the music is played on: keys, plucks, pads, leads, mallets and a drum kit, all synthesised.</summary>
internal static class Instruments
{
    /// <summary>Electric piano: a soft two-operator bell whose brightness fades as the note rings.</summary>
    public static readonly Instrument EPiano = new(RenderEPiano, 0.35f);

    /// <summary>Nylon-ish plucked string: harmonics that die away faster the higher they are.</summary>
    public static readonly Instrument Pluck = new(RenderPluck, 0.25f);

    /// <summary>Warm pad of three detuned saws behind a low-pass; slow to rise and fall.</summary>
    public static readonly Instrument Pad = new(RenderPad, 0.9f);

    /// <summary>Round electric bass.</summary>
    public static readonly Instrument Bass = new(RenderBass, 0.06f);

    /// <summary>Mellow square lead with delayed vibrato.</summary>
    public static readonly Instrument Lead = new(RenderLead, 0.15f);

    /// <summary>Reedy lead (harmonica-like) with a quicker vibrato.</summary>
    public static readonly Instrument Reed = new(RenderReed, 0.12f);

    /// <summary>Bright detuned saw lead for the night drive.</summary>
    public static readonly Instrument SawLead = new(RenderSawLead, 0.25f);

    /// <summary>Short filtered saw for arpeggios.</summary>
    public static readonly Instrument Arp = new(RenderArp, 0.08f);

    /// <summary>
    /// The release here repeats the one RenderMarimba hands to Partials; the two must change
    /// together, or the buffer ends before the fade does. The same holds for the other Partials
    /// voices.
    /// </summary>
    public static readonly Instrument Marimba = new(RenderMarimba, 0.05f);

    public static readonly Instrument Vibes = new(RenderVibes, 0.4f);

    public static readonly Instrument SteelDrum = new(RenderSteelDrum, 0.08f);

    public static readonly Instrument Bell = new(RenderBell, 0.6f);

    public static readonly Instrument Organ = new(RenderOrgan, 0.07f);

    /// <summary>
    /// Drums take no release, since their renderers never read hold and fade by themselves.
    /// </summary>
    public static readonly Instrument Kick = new(RenderKick, 0f);
    public static readonly Instrument Snare = new(RenderSnare, 0f);
    public static readonly Instrument HatClosed = new(RenderHatClosed, 0f);
    public static readonly Instrument HatOpen = new(RenderHatOpen, 0f);
    public static readonly Instrument Shaker = new(RenderShaker, 0f);
    public static readonly Instrument Rim = new(RenderRim, 0f);
    public static readonly Instrument Clap = new(RenderClap, 0f);
    public static readonly Instrument Brush = new(RenderBrush, 0f);
    public static readonly Instrument Ride = new(RenderRide, 0f);

    /// <summary>Seconds a drum hit rings; the score sizes its buffer from this.</summary>
    public const float DrumLength = 0.6f;

    /// <summary>
    /// Frequency modulation with modulator and carrier on the same phase, so the overtones stay
    /// harmonic. A quiet sine at seven times the pitch adds the strike and is nearly gone after 0.1
    /// s.
    /// </summary>
    static void RenderEPiano(Span<float> d, float f, float hold, float rate, ref Noise n)
    {
        // The strike's frequency is capped at 0.4 of the sample rate to stay below the Nyquist
        // limit: at 32000 Hz the cap is 12800 Hz, reached by notes above about 1829 Hz.
        float dt = 1f / rate, pc = 0f, pt = 0f, inc = f * dt, tineInc = Math.Min(f * 7f, rate * 0.4f) * dt;
        for (int i = 0; i < d.Length; i++)
        {
            float t = i * dt;
            float env = Dsp.Adsr(t, hold, 0.004f, 1.1f, 0.25f, 0.35f);
            // The modulation depth falls from 1.8 to 0.3, which takes the tone from bright to
            // nearly a plain sine.
            float index = 1.5f * MathF.Exp(-t * 4f) + 0.3f;
            float mod = MathF.Sin(Dsp.TwoPi * pc);
            float x = MathF.Sin(Dsp.TwoPi * pc + index * mod) + 0.05f * MathF.Sin(Dsp.TwoPi * pt) * MathF.Exp(-t * 25f);
            d[i] = x * env * 0.5f;
            // Phases count in turns and wrap by a whole one, which leaves the sine unchanged and
            // keeps the float small enough to stay precise on long notes.
            pc += inc;
            if (pc >= 1f) pc -= 1f;
            pt += tineInc;
            if (pt >= 1f) pt -= 1f;
        }
    }

    static void RenderPluck(Span<float> d, float f, float hold, float rate, ref Noise n)
    {
        // Only harmonics below 0.42 of the sample rate are summed, so high notes do not alias. At
        // 32000 Hz a 440 Hz note gets all 10, a 2000 Hz note gets 6. The cap of 10 also matches
        // the size of the spans below.
        int harmonics = Math.Min(10, (int)(rate * 0.42f / f));
        float dt = 1f / rate;
        Span<float> ph = stackalloc float[10];
        // Each harmonic's level decays by a fixed factor per sample; the higher ones die faster.
        Span<float> level = stackalloc float[10];
        Span<float> fall = stackalloc float[10];
        for (int k = 1; k <= harmonics; k++)
        {
            level[k - 1] = 1f / (k * 0.9f + 0.3f);
            // Decay rates run from 3.3 per second for the fundamental to 13.2 for the tenth
            // harmonic. Multiplying by a fixed factor spares an Exp per harmonic per sample.
            fall[k - 1] = MathF.Exp(-(2.2f + k * 1.1f) * dt);
        }
        for (int i = 0; i < d.Length; i++)
        {
            float t = i * dt;
            float x = 0f;
            for (int k = 1; k <= harmonics; k++)
            {
                x += MathF.Sin(Dsp.TwoPi * ph[k - 1]) * level[k - 1];
                level[k - 1] *= fall[k - 1];
                ph[k - 1] += f * k * dt;
                if (ph[k - 1] >= 1f) ph[k - 1] -= 1f;
            }
            // A straight fade over 0.25 s, the same figure as Pluck's release; lengthening one
            // without the other cuts the tail short.
            float release = t <= hold ? 1f : MathF.Max(0f, 1f - (t - hold) / 0.25f);
            // The noise term is the pick's click, down to about 5% after 10 ms.
            d[i] = (x * 0.32f + n.Next() * 0.06f * MathF.Exp(-t * 300f)) * Dsp.FadeIn(t, 0.002f) * release;
        }
    }

    static void RenderPad(Span<float> d, float f, float hold, float rate, ref Noise n)
    {
        float dt = 1f / rate;
        // Random starting phases keep the three saws, and the notes of a chord, from lining up at
        // the onset. Each pad note takes three draws from the shared generator.
        float p0 = n.Range(0f, 1f), p1 = n.Range(0f, 1f), p2 = n.Range(0f, 1f);
        // The outer saws sit 0.4% either side of the note; at 440 Hz they are about 1.8 Hz from
        // the middle one, which gives the slow beating.
        float i0 = f * 0.996f * dt, i1 = f * dt, i2 = f * 1.004f * dt;
        // The cutoff follows the pitch at four times the note and stops rising at 2200 Hz, reached
        // at 550 Hz, so high pads stay dark.
        var lp = new Svf(MathF.Min(f * 4f, 2200f), 0.6f, rate);
        for (int i = 0; i < d.Length; i++)
        {
            float t = i * dt;
            float x = (Dsp.Saw(p0, i0) + Dsp.Saw(p1, i1) + Dsp.Saw(p2, i2)) * 0.33f;
            d[i] = lp.Low(x) * Dsp.Adsr(t, hold, 0.4f, 1.5f, 0.8f, 0.9f) * 0.45f;
            p0 += i0; if (p0 >= 1f) p0 -= 1f;
            p1 += i1; if (p1 >= 1f) p1 -= 1f;
            p2 += i2; if (p2 >= 1f) p2 -= 1f;
        }
    }

    static void RenderBass(Span<float> d, float f, float hold, float rate, ref Noise n)
    {
        float dt = 1f / rate, p = 0f, inc = f * dt;
        var lp = new Svf(520f, 0.8f, rate);
        for (int i = 0; i < d.Length; i++)
        {
            float t = i * dt;
            float x = MathF.Sin(Dsp.TwoPi * p) + 0.45f * lp.Low(Dsp.Saw(p, inc));
            // Clipping comes before the envelope, so the drive stays the same while the note dies
            // away; the other way round the tone would clean up as it fades.
            d[i] = Dsp.SoftClip(x * 1.2f) * Dsp.Adsr(t, hold, 0.005f, 0.35f, 0.55f, 0.06f) * 0.8f;
            p += inc;
            if (p >= 1f) p -= 1f;
        }
    }

    static void RenderLead(Span<float> d, float f, float hold, float rate, ref Noise n) =>
        Reedy(d, f, hold, rate, 0.4f, 2600f, 5.2f, 0.0045f, 0.02f);

    static void RenderReed(Span<float> d, float f, float hold, float rate, ref Noise n) =>
        Reedy(d, f, hold, rate, 0.22f, 1900f, 6.2f, 0.006f, 0.03f);

    /// <summary>
    /// Shared body of Lead and Reed: a pulse wave of the given duty through a low-pass. Its release
    /// is fixed at 0.12 s, so an instrument using it needs a Release of at least that; Lead has
    /// 0.15, Reed exactly 0.12.
    /// </summary>
    static void Reedy(Span<float> d, float f, float hold, float rate, float duty, float cutoff, float vibRate, float vibDepth, float attack)
    {
        float dt = 1f / rate, p = 0f;
        var lp = new Svf(cutoff, 0.7f, rate);
        for (int i = 0; i < d.Length; i++)
        {
            float t = i * dt;
            // Vibrato is absent for the first 0.2 s and reaches full depth at about 0.53 s, so
            // short notes stay steady. A depth of 0.0045 moves a 440 Hz note by about 2 Hz each
            // way.
            float vib = 1f + vibDepth * MathF.Sin(Dsp.TwoPi * vibRate * t) * Math.Clamp((t - 0.2f) * 3f, 0f, 1f);
            float inc = f * vib * dt;
            d[i] = lp.Low(Dsp.Pulse(p, inc, duty)) * Dsp.Adsr(t, hold, attack, 0.5f, 0.7f, 0.12f) * 0.35f;
            p += inc;
            if (p >= 1f) p -= 1f;
        }
    }

    static void RenderSawLead(Span<float> d, float f, float hold, float rate, ref Noise n)
    {
        // The second saw starts 0.3 of a turn ahead so the pair does not begin in step.
        float dt = 1f / rate, p0 = 0f, p1 = 0.3f;
        var lp = new Svf(3000f, 0.8f, rate);
        for (int i = 0; i < d.Length; i++)
        {
            float t = i * dt;
            float vib = 1f + 0.004f * MathF.Sin(Dsp.TwoPi * 5f * t) * Math.Clamp((t - 0.3f) * 2f, 0f, 1f);
            // Both saws take the same vibrato factor, which keeps their detuning ratio constant
            // while the pitch wavers.
            float i0 = f * 0.997f * vib * dt, i1 = f * 1.003f * vib * dt;
            d[i] = lp.Low((Dsp.Saw(p0, i0) + Dsp.Saw(p1, i1)) * 0.5f) * Dsp.Adsr(t, hold, 0.02f, 0.6f, 0.75f, 0.25f) * 0.3f;
            p0 += i0; if (p0 >= 1f) p0 -= 1f;
            p1 += i1; if (p1 >= 1f) p1 -= 1f;
        }
    }

    static void RenderArp(Span<float> d, float f, float hold, float rate, ref Noise n)
    {
        float dt = 1f / rate, p = 0f, inc = f * dt;
        var lp = new Svf(2000f, 1.2f, rate);
        for (int i = 0; i < d.Length; i++)
        {
            float t = i * dt;
            // The cutoff sweeps from 3300 Hz down towards 500 Hz, giving the pluck. It is updated
            // every 16 samples to save work, and already at sample 0, so the constructor's 2000 Hz
            // never shapes the sound.
            if ((i & 15) == 0) lp.Set(500f + 2800f * MathF.Exp(-t * 14f), 1.2f, rate);
            d[i] = lp.Low(Dsp.Saw(p, inc)) * Dsp.Adsr(t, hold, 0.002f, 0.18f, 0.3f, 0.08f) * 0.35f;
            p += inc;
            if (p >= 1f) p -= 1f;
        }
    }

    /// <summary>
    /// Sums sine partials, each with its own frequency ratio, starting gain and decay rate per
    /// second. The three spans are read in parallel by index, so gains and decays need at least as
    /// many entries as ratios. Release must be above zero, as the fade divides by it.
    /// </summary>
    static void Partials(Span<float> d, float f, float hold, float rate, float release, ReadOnlySpan<float> ratios, ReadOnlySpan<float> gains, ReadOnlySpan<float> decays, float tremolo = 0f)
    {
        float dt = 1f / rate;
        Span<float> ph = stackalloc float[ratios.Length];
        Span<float> level = stackalloc float[ratios.Length];
        Span<float> fall = stackalloc float[ratios.Length];
        for (int k = 0; k < ratios.Length; k++)
        {
            level[k] = gains[k];
            fall[k] = MathF.Exp(-decays[k] * dt);
        }
        for (int i = 0; i < d.Length; i++)
        {
            float t = i * dt;
            float x = 0f;
            for (int k = 0; k < ratios.Length; k++)
            {
                float fk = f * ratios[k];
                level[k] *= fall[k];
                // A partial too close to the Nyquist limit stays silent for the whole note, since
                // its frequency never changes. At 32000 Hz the limit is 14400 Hz, so Bell loses
                // its 8.93 partial above about 1612 Hz.
                if (fk > rate * 0.45f) continue;
                x += MathF.Sin(Dsp.TwoPi * ph[k]) * level[k];
                ph[k] += fk * dt;
                if (ph[k] >= 1f) ph[k] -= 1f;
            }
            // The 5 Hz tremolo only lowers the level: with 0.3 the factor moves between 1 and 0.7.
            if (tremolo > 0f) x *= 1f - tremolo * (0.5f + 0.5f * MathF.Sin(Dsp.TwoPi * 5f * t));
            float rel = t <= hold ? 1f : MathF.Max(0f, 1f - (t - hold) / release);
            d[i] = x * rel * Dsp.FadeIn(t, 0.0015f) * 0.5f;
        }
    }

    /// <summary>
    /// The upper partials are not whole multiples of the note and die within a fraction of a
    /// second, leaving the fundamental to ring.
    /// </summary>
    static void RenderMarimba(Span<float> d, float f, float hold, float rate, ref Noise n) =>
        Partials(d, f, hold, rate, 0.05f, [1f, 3.93f, 9.2f], [1f, 0.22f, 0.05f], [3f, 11f, 28f]);

    static void RenderVibes(Span<float> d, float f, float hold, float rate, ref Noise n) =>
        Partials(d, f, hold, rate, 0.4f, [1f, 4f, 10f], [1f, 0.15f, 0.03f], [0.9f, 5f, 15f], 0.3f);

    static void RenderSteelDrum(Span<float> d, float f, float hold, float rate, ref Noise n) =>
        Partials(d, f, hold, rate, 0.08f, [1f, 2.005f, 2.99f, 4.01f], [1f, 0.55f, 0.3f, 0.12f], [2.6f, 3.4f, 5f, 8f]);

    static void RenderBell(Span<float> d, float f, float hold, float rate, ref Noise n) =>
        Partials(d, f, hold, rate, 0.6f, [1f, 2.76f, 5.4f, 8.93f], [1f, 0.35f, 0.15f, 0.06f], [1.4f, 3f, 6f, 11f]);

    static void RenderOrgan(Span<float> d, float f, float hold, float rate, ref Noise n)
    {
        float dt = 1f / rate;
        Span<float> ph = stackalloc float[4];
        ReadOnlySpan<float> gains = [1f, 0.6f, 0.35f, 0.2f];
        for (int i = 0; i < d.Length; i++)
        {
            float t = i * dt;
            // One vibrato factor drives all four harmonics, so they stay in tune with each other.
            // Unlike the leads, it runs from the first sample.
            float vib = 1f + 0.002f * MathF.Sin(Dsp.TwoPi * 6.5f * t);
            float x = 0f;
            for (int k = 0; k < 4; k++)
            {
                x += MathF.Sin(Dsp.TwoPi * ph[k]) * gains[k];
                ph[k] += f * (k + 1) * vib * dt;
                if (ph[k] >= 1f) ph[k] -= 1f;
            }
            d[i] = x * Dsp.Adsr(t, hold, 0.008f, 0.3f, 0.85f, 0.07f) * 0.22f;
        }
    }

    static void RenderKick(Span<float> d, float f, float hold, float rate, ref Noise n)
    {
        float dt = 1f / rate, p = 0f;
        // Samples from len onwards are not written, so the caller's buffer must already be silent
        // there. The other drums with a fixed length rely on this too.
        int len = Math.Min(d.Length, (int)(0.45f * rate));
        for (int i = 0; i < len; i++)
        {
            float t = i * dt;
            // The pitch drops from 166 Hz towards 46 Hz. The phase is left unwrapped because it
            // covers only about 24 turns.
            p += (46f + 120f * MathF.Exp(-t * 32f)) * dt;
            float x = MathF.Sin(Dsp.TwoPi * p) * MathF.Exp(-t * 7.5f) + n.Next() * 0.05f * MathF.Exp(-t * 250f);
            // The last factor is a straight ramp that reaches zero at len, so the cut makes no
            // click; the exponential alone would still be above zero.
            d[i] = Dsp.SoftClip(x * 1.4f) * 0.9f * Dsp.FadeIn(t, 0.001f) * (1f - (float)i / len);
        }
    }

    static void RenderSnare(Span<float> d, float f, float hold, float rate, ref Noise n)
    {
        float dt = 1f / rate, p = 0f;
        var bp = new Svf(2200f, 0.6f, rate);
        int len = Math.Min(d.Length, (int)(0.32f * rate));
        for (int i = 0; i < len; i++)
        {
            float t = i * dt;
            p += 190f * dt;
            float tone = MathF.Sin(Dsp.TwoPi * p) * MathF.Exp(-t * 28f) * 0.55f;
            // The noise decays more slowly than the 190 Hz body (16 against 28 per second), so the
            // rattle outlasts the thud.
            float noise = bp.Band(n.Next()) * MathF.Exp(-t * 16f) * 1.2f;
            d[i] = (tone + noise) * 0.6f * Dsp.FadeIn(t, 0.001f) * (1f - (float)i / len);
        }
    }

    /// <summary>
    /// Decay is a rate per second, seconds the cut-off length. The open hat's 8 over 0.45 s rings
    /// on, while the closed hat's 55 over 0.08 s is a tick.
    /// </summary>
    static void Hat(Span<float> d, float rate, ref Noise n, float decay, float seconds, float level)
    {
        float dt = 1f / rate;
        var hp = new Svf(7500f, 0.7f, rate);
        int len = Math.Min(d.Length, (int)(seconds * rate));
        for (int i = 0; i < len; i++)
        {
            float t = i * dt;
            d[i] = hp.High(n.Next()) * MathF.Exp(-t * decay) * level * Dsp.FadeIn(t, 0.0008f) * (1f - (float)i / len);
        }
    }

    static void RenderHatClosed(Span<float> d, float f, float hold, float rate, ref Noise n) => Hat(d, rate, ref n, 55f, 0.08f, 0.2f);

    static void RenderHatOpen(Span<float> d, float f, float hold, float rate, ref Noise n) => Hat(d, rate, ref n, 8f, 0.45f, 0.14f);

    static void RenderShaker(Span<float> d, float f, float hold, float rate, ref Noise n)
    {
        float dt = 1f / rate;
        var bp = new Svf(5200f, 1.4f, rate);
        int len = Math.Min(d.Length, (int)(0.09f * rate));
        for (int i = 0; i < len; i++)
        {
            float t = i * dt;
            // The 12 ms fade-in, against 1 ms or less on the struck drums, makes this a swish
            // instead of a hit.
            d[i] = bp.Band(n.Next()) * Dsp.FadeIn(t, 0.012f) * MathF.Exp(-t * 35f) * 0.5f * (1f - (float)i / len);
        }
    }

    static void RenderRim(Span<float> d, float f, float hold, float rate, ref Noise n)
    {
        float dt = 1f / rate, p = 0f;
        int len = Math.Min(d.Length, (int)(0.08f * rate));
        for (int i = 0; i < len; i++)
        {
            float t = i * dt;
            p += 1900f * dt;
            d[i] = (MathF.Sin(Dsp.TwoPi * p) * MathF.Exp(-t * 70f) + n.Next() * 0.2f * MathF.Exp(-t * 220f)) * 0.3f * Dsp.FadeIn(t, 0.0008f) * (1f - (float)i / len);
        }
    }

    static void RenderClap(Span<float> d, float f, float hold, float rate, ref Noise n)
    {
        float dt = 1f / rate;
        var bp = new Svf(1300f, 1.1f, rate);
        int len = Math.Min(d.Length, (int)(0.3f * rate));
        for (int i = 0; i < len; i++)
        {
            float t = i * dt;
            // The envelope restarts at 0, 10 and 20 ms, falling to about 5% each time, like
            // several hands landing apart. From 30 ms a slower tail takes over at about 0.87,
            // which sounds as one last, longer clap.
            float burst = t < 0.03f ? MathF.Exp(-(t % 0.01f) * 300f) : MathF.Exp(-(t - 0.02f) * 14f);
            d[i] = bp.Band(n.Next()) * burst * 0.7f * Dsp.FadeIn(t, 0.0008f) * (1f - (float)i / len);
        }
    }

    static void RenderBrush(Span<float> d, float f, float hold, float rate, ref Noise n)
    {
        float dt = 1f / rate;
        var lp = new Svf(4200f, 0.6f, rate);
        int len = Math.Min(d.Length, (int)(0.3f * rate));
        for (int i = 0; i < len; i++)
        {
            float t = i * dt;
            d[i] = lp.Low(n.Next()) * Dsp.FadeIn(t, 0.025f) * MathF.Exp(-t * 11f) * 0.35f * (1f - (float)i / len);
        }
    }

    static void RenderRide(Span<float> d, float f, float hold, float rate, ref Noise n)
    {
        float dt = 1f / rate;
        var hp = new Svf(5500f, 0.8f, rate);
        Span<float> ph = stackalloc float[4];
        ReadOnlySpan<float> freqs = [3140f, 4227f, 5381f, 6537f];
        // The ride fills the whole buffer, so its closing ramp stretches with whatever length the
        // caller passes.
        int len = d.Length;
        for (int i = 0; i < len; i++)
        {
            float t = i * dt;
            float x = hp.High(n.Next()) * 0.5f;
            for (int k = 0; k < 4; k++)
            {
                // The four metallic tones are fixed and ignore the note's pitch; one too high for
                // the sample rate is left out.
                if (freqs[k] < rate * 0.45f) x += MathF.Sin(Dsp.TwoPi * ph[k]) * 0.12f;
                ph[k] += freqs[k] * dt;
                if (ph[k] >= 1f) ph[k] -= 1f;
            }
            d[i] = x * MathF.Exp(-t * 6f) * 0.11f * Dsp.FadeIn(t, 0.0008f) * (1f - (float)i / len);
        }
    }
}
