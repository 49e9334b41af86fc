namespace CityBus.Content;

/// <summary>
/// Horns: the bus horns the garage offers (by index) and the short beeps of the traffic cars.
/// Each tone is a brassy harmonic stack through a bell-shaped resonance, starting a touch flat as
/// air horns do.
/// </summary>
internal static class HornSounds
{
    const int Rate = 32000;

    /// <summary>Display names of the bus horns, by horn index.</summary>
    public static readonly string[] Names = ["City Bus", "Classic Dual-Tone", "Truck Blast", "Melody", "Toot Toot"];

    public static SynthSound Bus(int index) => index switch
    {
        0 => Chord([233f, 294f], 1.1f, 900f, 0.9f),
        1 => Chord([415f, 523f], 0.8f, 1500f, 1.2f),
        2 => Chord([147f, 185f, 220f], 1.4f, 650f, 0.8f),
        3 => Melody(),
        4 => Toots(),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "No such horn."),
    };

    /// <summary>A traffic car's horn: <paramref name="variant"/> 0 is a double beep, 1 a single longer honk.</summary>
    public static SynthSound Traffic(int variant)
    {
        var layer = new Layer(variant == 0 ? 0.55f : 0.75f, Rate, circular: false);
        if (variant == 0)
        {
            Tone(layer, 0f, 0.18f, 440f, 1700f, 1.3f, 0.5f);
            Tone(layer, 0f, 0.18f, 554f, 1700f, 1.3f, 0.45f);
            Tone(layer, 0.26f, 0.22f, 440f, 1700f, 1.3f, 0.5f);
            Tone(layer, 0.26f, 0.22f, 554f, 1700f, 1.3f, 0.45f);
        }
        else
        {
            Tone(layer, 0f, 0.6f, 392f, 1400f, 1.1f, 0.5f);
            Tone(layer, 0f, 0.6f, 494f, 1400f, 1.1f, 0.45f);
        }
        return Dsp.Mono(layer.Samples, Rate, 0.65f, loop: false);
    }

    static SynthSound Chord(float[] freqs, float seconds, float bell, float brightness)
    {
        var layer = new Layer(seconds + 0.2f, Rate, circular: false);
        foreach (float f in freqs) Tone(layer, 0f, seconds, f, bell, brightness, 0.5f);
        return Dsp.Mono(layer.Samples, Rate, 0.7f, loop: false);
    }

    /// <summary>A cheerful four-note fanfare horn.</summary>
    static SynthSound Melody()
    {
        var layer = new Layer(1.5f, Rate, circular: false);
        float[] notes = [392f, 523f, 659f, 784f];
        float[] lengths = [0.14f, 0.14f, 0.14f, 0.55f];
        float at = 0f;
        for (int i = 0; i < notes.Length; i++)
        {
            Tone(layer, at, lengths[i], notes[i], 1300f, 1.1f, 0.5f);
            Tone(layer, at, lengths[i], notes[i] * 1.5f, 1300f, 1.1f, 0.2f);
            at += lengths[i] + 0.03f;
        }
        return Dsp.Mono(layer.Samples, Rate, 0.7f, loop: false);
    }

    /// <summary>Two bright, short toots.</summary>
    static SynthSound Toots()
    {
        var layer = new Layer(0.9f, Rate, circular: false);
        for (int k = 0; k < 2; k++)
        {
            Tone(layer, k * 0.32f, 0.2f, 330f, 1200f, 1f, 0.5f);
            Tone(layer, k * 0.32f, 0.2f, 415f, 1200f, 1f, 0.45f);
        }
        return Dsp.Mono(layer.Samples, Rate, 0.7f, loop: false);
    }

    /// <summary>One horn tone of <paramref name="seconds"/> at <paramref name="f"/>, coloured by a resonance at <paramref name="bell"/> Hz.</summary>
    static void Tone(Layer layer, float at, float seconds, float f, float bell, float brightness, float gain)
    {
        var res = new Svf(bell, 1.4f, Rate);
        var top = new Svf(4500f, 0.7f, Rate);
        int harmonics = Math.Min(14, (int)(Rate * 0.42f / f));
        Span<float> ph = stackalloc float[14];
        int start = (int)(at * Rate), len = (int)((seconds + 0.15f) * Rate);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            float bend = 1f - 0.035f * MathF.Exp(-t * 25f);
            float x = 0f;
            for (int k = 1; k <= harmonics; k++)
            {
                x += MathF.Sin(Dsp.TwoPi * ph[k - 1]) * MathF.Pow(k, -1.05f + 0.35f * (brightness - 1f));
                ph[k - 1] += f * bend * k / Rate;
                if (ph[k - 1] >= 1f) ph[k - 1] -= 1f;
            }
            float env = Dsp.Adsr(t, seconds, 0.025f, 0.2f, 0.85f, 0.12f);
            float y = x * 0.35f + res.Band(x) * 0.9f;
            layer.Add(start + i, top.Low(Dsp.SoftClip(y * 1.3f)) * env * gain);
        }
    }
}
