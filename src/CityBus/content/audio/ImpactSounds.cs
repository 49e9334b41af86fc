/*
 * Builds two effects by adding decaying sines and filtered noise into a Layer, then passing its
 * samples to Dsp.Mono. Crash is a one-shot whose layer drops what runs past the end; Fire loops,
 * so its circular layer carries late crackles round to the start. Noise seeds are fixed, so the
 * random layout repeats from call to call.
 */
namespace CityBus.Content;

/// <summary>Collisions and the burning-wreck effect.</summary>
internal static class ImpactSounds
{
    const int Rate = 32000;

    /// <summary>The bus hitting something: a deep body thump, a crunch of panels and a metallic rattle; about 1.3 s.</summary>
    public static SynthSound Crash()
    {
        var layer = new Layer(1.3f, Rate, circular: false);
        var n = new Noise(91);
        float p = 0f;
        layer.Event(0f, 0.5f, t =>
        {
            // Summing the phase lets the pitch slide from 135 Hz towards 45 Hz without jumps; it
            // relies on Event sampling in time order.
            p += (45f + 90f * MathF.Exp(-t * 18f)) / Rate;
            return MathF.Sin(Dsp.TwoPi * p) * MathF.Exp(-t * 8f) * Dsp.FadeIn(t, 0.001f);
        }, 0.9f);
        var crunch = new Svf(1400f, 0.6f, Rate);
        layer.Event(0f, 0.6f, t =>
        {
            float grains = 0.5f + 0.5f * MathF.Sin(Dsp.TwoPi * 37f * t) * MathF.Sin(Dsp.TwoPi * 23f * t);
            return crunch.Band(n.Next()) * grains * MathF.Exp(-t * 7f) * Dsp.FadeIn(t, 0.002f);
        }, 0.8f);
        float[] partials = [523f, 761f, 1187f, 1642f, 2311f];
        for (int k = 0; k < partials.Length; k++)
        {
            float f = partials[k], at = 0.02f + 0.04f * k;
            layer.Event(at, 0.9f, t => MathF.Sin(Dsp.TwoPi * f * t) * MathF.Exp(-t * (5f + k * 2f)) * Dsp.FadeIn(t, 0.001f) * (1f - t / 0.9f), 0.12f);
        }
        for (int k = 0; k < 6; k++)
        {
            // These draws follow the crunch's, which takes one per sample from the same generator,
            // so changing the crunch's length also moves the rattle.
            float at = 0.12f + 0.11f * k + n.Range(0f, 0.05f), level = 0.35f * MathF.Exp(-k * 0.4f);
            VehicleSounds.Tick(layer, at, 1800f + 900f * n.Range(0f, 1f), level, 92u + (uint)k);
        }
        return Dsp.Mono(layer.Samples, Rate, 0.8f, loop: false);
    }

    /// <summary>A small fire: a soft roar with random crackles, 3 s loop.</summary>
    public static SynthSound Fire()
    {
        var layer = new Layer(3f, Rate, circular: true);
        var roar = new Svf(420f, 0.7f, Rate);
        int len = layer.Length;
        // Both swells complete whole cycles per loop (3 and 7), so the loudness meets itself at
        // the seam.
        layer.PeriodicNoise(95, x => roar.Low(x) * 1.6f, i =>
            0.8f + 0.15f * MathF.Sin(Dsp.TwoPi * 3f * i / len) + 0.1f * MathF.Sin(Dsp.TwoPi * 7f * i / len));
        var n = new Noise(96);
        for (int k = 0; k < 40; k++)
        {
            float at = n.Range(0f, 3f), f = n.Range(1500f, 4500f), g = n.Range(0.1f, 0.45f);
            var bp = new Svf(f, 1.5f, Rate);
            var grain = new Noise(200u + (uint)k);
            layer.Event(at, 0.03f, t => bp.Band(grain.Next()) * MathF.Exp(-t * 180f) * Dsp.FadeIn(t, 0.0006f) * (1f - t / 0.03f), g);
        }
        return Dsp.Mono(layer.Samples, Rate, 0.55f, loop: true);
    }
}
