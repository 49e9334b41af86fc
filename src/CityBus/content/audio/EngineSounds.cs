namespace CityBus.Content;

/// <summary>
/// The bus's diesel: idle, high revs and cab loops (the game raises their pitch with the revs) and
/// the engine start. Each firing is a short damped knock of the block and exhaust; a loop holds a
/// whole number of firing cycles in a circular layer, so it repeats without a seam.
/// </summary>
internal static class EngineSounds
{
    const int Rate = 32000;

    /// <summary>Six-cylinder idle, about 720 rpm.</summary>
    public static SynthSound Idle() => Loop(cyclePeriod: 888, cycles: 36, brightness: 0.35f, roughness: 0.3f, whine: 0f, muffle: 0f, seed: 1);

    /// <summary>Working hard near 2000 rpm: brighter, rougher, with the turbo's whistle.</summary>
    public static SynthSound HighRevs() => Loop(cyclePeriod: 320, cycles: 100, brightness: 0.8f, roughness: 0.55f, whine: 0.025f, muffle: 0f, seed: 2);

    /// <summary>The idle as heard from the driver's seat: muffled, with a faint cabin rattle.</summary>
    public static SynthSound Cab() => Loop(cyclePeriod: 888, cycles: 36, brightness: 0.25f, roughness: 0.25f, whine: 0f, muffle: 1f, seed: 3);

    /// <param name="cyclePeriod">Frames between firings (sets the firing rate).</param>
    static SynthSound Loop(int cyclePeriod, int cycles, float brightness, float roughness, float whine, float muffle, uint seed)
    {
        // Whole six-firing rounds, so the cylinder-to-cylinder pattern repeats too.
        int rounds = Math.Max(1, cycles / 6);
        var layer = new Layer(cyclePeriod * rounds * 6, Rate, circular: true);
        var n = new Noise(seed);
        Span<float> cylinder = stackalloc float[6];
        for (int c = 0; c < 6; c++) cylinder[c] = 1f - roughness * 0.35f * n.Range(0f, 1f);
        float fire = (float)Rate / cyclePeriod;
        for (int k = 0; k < rounds * 6; k++)
        {
            float amp = cylinder[k % 6] * (1f - roughness * 0.15f * n.Range(0f, 1f));
            Firing(layer, k * cyclePeriod, fire, amp, brightness);
        }
        // Combustion hiss that pulses with each firing.
        var hp = new Svf(900f + 1200f * brightness, 0.7f, Rate);
        layer.PeriodicNoise(seed + 7, x => hp.Band(x), i =>
        {
            float phase = (i % cyclePeriod) / (float)cyclePeriod;
            return roughness * 0.22f * MathF.Exp(-phase * 5f);
        });
        if (whine > 0f)
        {
            // Turbo whistle, tuned to a whole number of cycles per loop.
            int turns = (int)Math.Round(2300.0 * layer.Length / Rate);
            for (int i = 0; i < layer.Length; i++) layer.Samples[i] += whine * MathF.Sin(Dsp.TwoPi * turns * i / layer.Length);
        }
        float[] s = layer.Samples;
        if (muffle > 0f) Muffle(s, cyclePeriod);
        Dsp.RemoveDc(s, 1);
        Dsp.Normalize(s, 0.7f);
        return new SynthSound(s, 1, Rate, true);
    }

    /// <summary>One cylinder firing: a low knock of the block, the exhaust's boom and a short bark.</summary>
    static void Firing(Layer layer, int at, float fireRate, float amp, float brightness)
    {
        int len = (int)(0.06f * Rate);
        float boom = 55f + fireRate * 0.9f, knock = 260f + 500f * brightness, bark = 1100f + 900f * brightness;
        float bd = 45f + fireRate * 0.6f;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            float x = MathF.Sin(Dsp.TwoPi * boom * t) * MathF.Exp(-t * bd)
                    + 0.45f * MathF.Sin(Dsp.TwoPi * knock * t) * MathF.Exp(-t * 90f)
                    + 0.12f * brightness * MathF.Sin(Dsp.TwoPi * bark * t) * MathF.Exp(-t * 220f);
            layer.Add(at + i, x * amp * Dsp.FadeIn(t, 0.0015f) * (1f - (float)i / len));
        }
    }

    /// <summary>Cab filter: circular two-pass low-pass (so the loop stays seamless) plus a soft rattle on every other firing.</summary>
    static void Muffle(float[] s, int cyclePeriod)
    {
        var lp = new Svf(420f, 0.9f, Rate);
        var outBuf = new float[s.Length];
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < s.Length; i++)
            {
                float y = lp.Low(s[i]);
                if (pass == 1) outBuf[i] = y;
            }
        for (int i = 0; i < s.Length; i++)
        {
            int local = i % (2 * cyclePeriod);
            float phase = local / (2f * cyclePeriod);
            if (phase < 0.15f) outBuf[i] += 0.04f * MathF.Sin(Dsp.TwoPi * 1450f * local / Rate) * MathF.Sin(MathF.PI * phase / 0.15f);
        }
        Array.Copy(outBuf, s, s.Length);
    }

    /// <summary>Starter motor cranking, the engine catching with a small rev flare, settling into idle; about 2.6 s.</summary>
    public static SynthSound Start()
    {
        var layer = new Layer(2.6f, Rate, circular: false);
        var n = new Noise(9);
        // Starter: a geared whirr that labours once per compression stroke.
        var lp = new Svf(900f, 0.8f, Rate);
        float p = 0f;
        for (int i = 0; i < (int)(1.05f * Rate); i++)
        {
            float t = i / (float)Rate;
            float labour = 0.6f + 0.4f * MathF.Sin(Dsp.TwoPi * 5.2f * t);
            float f = 140f + 40f * labour;
            p += f / Rate;
            if (p >= 1f) p -= 1f;
            float x = lp.Low(Dsp.Saw(p, f / Rate)) * 0.16f;
            float env = Dsp.FadeIn(t, 0.04f) * (t > 0.9f ? MathF.Max(0f, 1f - (t - 0.9f) / 0.15f) : 1f);
            layer.Add(i, x * labour * env);
        }
        // Firings: ragged at first, a flare to about 1200 rpm, then down to idle.
        double at = 0.85;
        while (at < 2.6)
        {
            float t = (float)at;
            float rate = t < 1.0f ? 18f : t < 1.35f ? 18f + (t - 1.0f) / 0.35f * 42f : 36f + 24f * MathF.Exp(-(t - 1.35f) * 3f);
            float amp = (t < 1.0f ? 0.6f : 1f) * (1f - 0.1f * n.Range(0f, 1f));
            Firing(layer, (int)(at * Rate), rate, amp, 0.45f);
            at += 1.0 / rate;
        }
        float[] s = layer.Samples;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            if (t > 2.2f) s[i] *= MathF.Max(0f, 1f - (t - 2.2f) / 0.4f);
        }
        Dsp.RemoveDc(s, 1);
        Dsp.FadeEdges(s, 1, Rate);
        Dsp.Normalize(s, 0.7f);
        return new SynthSound(s, 1, Rate, false);
    }
}
