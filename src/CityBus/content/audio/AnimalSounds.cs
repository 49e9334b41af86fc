/*
 * Synthesises three one-shot calls, chosen by index through Call. Hoots and Chatter string
 * together short Vowel notes, while Parrot writes its own whistles; each mixes into a non-circular
 * layer that Dsp.Mono centres, fades at the edges and levels.
 */
namespace CityBus.Content;

/// <summary>Animal calls for the wild places: two monkeys and a tropical bird.</summary>
internal static class AnimalSounds
{
    const int Rate = 32000;

    /// <summary>
    /// Accepts 0 to 2 and throws for anything else; each call synthesises the sound anew.
    /// </summary>
    public static SynthSound Call(int index) => index switch
    {
        0 => Hoots(),
        1 => Chatter(),
        2 => Parrot(),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "No such animal call."),
    };

    /// <summary>"Hoo-hoo-hoo-haa-haa": vowel-like hoots climbing in pitch.</summary>
    static SynthSound Hoots()
    {
        var layer = new Layer(1.8f, Rate, circular: false);
        for (int k = 0; k < 6; k++)
        {
            bool open = k >= 4;
            // Four closed hoots, then two longer ones with higher formants; pitch climbs from 320
            // to 595 Hz. The last ends at 1.42 s, inside the 1.8 s layer.
            Vowel(layer, k * 0.24f, open ? 0.22f : 0.16f, 320f + k * 55f, open ? 800f : 420f, open ? 1250f : 900f, 0.5f);
        }
        return Dsp.Mono(layer.Samples, Rate, 0.6f, loop: false);
    }

    /// <summary>Quick high squeaks, as a monkey chatters.</summary>
    static SynthSound Chatter()
    {
        var layer = new Layer(1.1f, Rate, circular: false);
        // Pitch cycles through 850, 940 and 1030 Hz, so neighbouring squeaks differ.
        for (int k = 0; k < 8; k++) Vowel(layer, k * 0.11f, 0.07f, 850f + (k % 3) * 90f, 1200f, 2600f, 0.4f);
        return Dsp.Mono(layer.Samples, Rate, 0.55f, loop: false);
    }

    /// <summary>A parrot's rising and falling whistled calls.</summary>
    static SynthSound Parrot()
    {
        var layer = new Layer(1.2f, Rate, circular: false);
        for (int k = 0; k < 3; k++)
        {
            float p = 0f, d = 0.22f;
            layer.Event(k * 0.32f, d, t =>
            {
                float x = t / d;
                // Climbs from 1400 to 2300 Hz at mid-call and back, with a fast 40 Hz flutter.
                p += (1400f + 900f * MathF.Sin(MathF.PI * x) + 40f * MathF.Sin(Dsp.TwoPi * 30f * t)) / Rate;
                if (p >= 1f) p -= 1f;
                float w = MathF.Sin(MathF.PI * x);
                return (MathF.Sin(Dsp.TwoPi * p) + 0.3f * MathF.Sin(Dsp.TwoPi * 2f * p)) * w * w;
            }, 0.5f);
        }
        return Dsp.Mono(layer.Samples, Rate, 0.55f, loop: false);
    }

    /// <summary>A voiced call: a pulse source at <paramref name="pitch"/> through two formants, rising slightly as calls do.</summary>
    static void Vowel(Layer layer, float at, float seconds, float pitch, float f1, float f2, float gain)
    {
        var a = new Svf(f1, 4f, Rate);
        var b = new Svf(f2, 5f, Rate);
        float p = 0f;
        layer.Event(at, seconds, t =>
        {
            float x = t / seconds;
            // Pitch arches up by a quarter and returns: 320 Hz reaches 400 Hz halfway.
            float f = pitch * (1f + 0.25f * MathF.Sin(MathF.PI * x));
            p += f / Rate;
            if (p >= 1f) p -= 1f;
            // Saw must get the same step the phase just advanced by, as it sizes the smoothing of
            // the wrap.
            float src = Dsp.Saw(p, f / Rate);
            float w = MathF.Sin(MathF.PI * x);
            return (a.Band(src) + 0.6f * b.Band(src)) * w;
        }, gain);
    }
}
