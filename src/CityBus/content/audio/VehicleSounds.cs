namespace CityBus.Content;

/// <summary>The bus's running gear and fittings: tyres, wipers, air brakes, doors, the stop bell, switches.</summary>
internal static class VehicleSounds
{
    const int Rate = 32000;

    /// <summary>Tyres rolling on asphalt: a soft road roar with a little grit, 2 s loop.</summary>
    public static SynthSound WheelRolling()
    {
        var layer = new Layer(2f, Rate, circular: true);
        var low = new Svf(260f, 0.9f, Rate);
        var mid = new Svf(700f, 0.5f, Rate);
        var grit = new Svf(2600f, 0.8f, Rate);
        layer.PeriodicNoise(31, x => low.Low(x) * 2.2f + mid.Low(x) * 0.5f);
        layer.PeriodicNoise(32, x => grit.Band(x) * 0.06f);
        return Dsp.Mono(layer.Samples, Rate, 0.6f, loop: true);
    }

    /// <summary>Wipers: two rubber sweeps a cycle with a soft stop at each end and the motor's hum; 1.4 s loop.</summary>
    public static SynthSound Wipers()
    {
        const float cycle = 1.4f;
        var layer = new Layer(cycle, Rate, circular: true);
        var n = new Noise(41);
        for (int stroke = 0; stroke < 2; stroke++)
        {
            float at = stroke * 0.7f;
            var bp = new Svf(1600f + stroke * 250f, 1.1f, Rate);
            layer.Event(at, 0.58f, t =>
            {
                float shape = MathF.Sin(MathF.PI * t / 0.58f);
                return bp.Band(n.Next()) * shape * shape * 0.5f;
            });
            layer.Event(at + 0.57f, 0.09f, t => MathF.Sin(Dsp.TwoPi * 95f * t) * MathF.Exp(-t * 45f) * Dsp.FadeIn(t, 0.002f) * (1f - t / 0.09f) * 0.45f);
        }
        layer.LowPass(4000f);
        int turns = (int)Math.Round(100.0 * cycle);
        for (int i = 0; i < layer.Length; i++) layer.Samples[i] += 0.03f * MathF.Sin(Dsp.TwoPi * turns * i / layer.Length);
        return Dsp.Mono(layer.Samples, Rate, 0.55f, loop: true);
    }

    /// <summary>Air brakes biting: a gentle squeal over pad rub; about 1.1 s.</summary>
    public static SynthSound Brake()
    {
        var layer = new Layer(1.1f, Rate, circular: false);
        var n = new Noise(51);
        var rub = new Svf(500f, 0.7f, Rate);
        float p = 0f;
        layer.Event(0f, 1.1f, t =>
        {
            float env = Dsp.FadeIn(t, 0.08f) * MathF.Exp(-t * 1.6f);
            float f = 1850f + 60f * t + 18f * MathF.Sin(Dsp.TwoPi * 6f * t);
            p += f / Rate;
            if (p >= 1f) p -= 1f;
            float squeal = (MathF.Sin(Dsp.TwoPi * p) + 0.2f * MathF.Sin(Dsp.TwoPi * 2f * p)) * 0.06f * Dsp.FadeIn(t, 0.25f);
            return (rub.Low(n.Next()) * 0.9f + squeal) * env;
        });
        return Dsp.Mono(layer.Samples, Rate, 0.6f, loop: false);
    }

    /// <summary>The air-brake release: a sharp "pssht" that trails off; about 0.9 s.</summary>
    public static SynthSound BrakeRelease() => AirHiss(0.9f, 4200f, 61, 0.65f);

    static SynthSound AirHiss(float seconds, float centre, uint seed, float peak)
    {
        var layer = new Layer(seconds, Rate, circular: false);
        var n = new Noise(seed);
        var bp = new Svf(centre, 0.6f, Rate);
        var lp = new Svf(9000f, 0.7f, Rate);
        layer.Event(0f, seconds, t =>
        {
            float env = Dsp.FadeIn(t, 0.012f) * MathF.Exp(-t * 4.5f / seconds);
            return lp.Low(bp.Band(n.Next())) * env;
        });
        return Dsp.Mono(layer.Samples, Rate, peak, loop: false);
    }

    /// <summary>Pneumatic door opening: the valve's hiss, the leaves sliding, a soft stop; about 1.2 s.</summary>
    public static SynthSound DoorOpen() => Door(opening: true);

    /// <summary>Door closing: hiss, slide, and the rubber seals meeting with a thud; about 1.2 s.</summary>
    public static SynthSound DoorClose() => Door(opening: false);

    static SynthSound Door(bool opening)
    {
        var layer = new Layer(1.25f, Rate, circular: false);
        var n = new Noise(opening ? 71u : 72u);
        var hiss = new Svf(3800f, 0.7f, Rate);
        layer.Event(0f, 0.45f, t => hiss.Band(n.Next()) * Dsp.FadeIn(t, 0.01f) * MathF.Exp(-t * 7f) * 0.5f);
        var slide = new Svf(opening ? 380f : 320f, 0.9f, Rate);
        float p = 0f;
        layer.Event(0.12f, 0.75f, t =>
        {
            float shape = MathF.Sin(MathF.PI * t / 0.75f);
            p += (opening ? 70f + 25f * t : 85f - 25f * t) / Rate;
            if (p >= 1f) p -= 1f;
            return (slide.Low(n.Next()) * 1.4f + 0.15f * MathF.Sin(Dsp.TwoPi * p)) * shape * 0.5f;
        });
        float stop = 0.86f;
        if (opening)
            layer.Event(stop, 0.15f, t => MathF.Sin(Dsp.TwoPi * 140f * t) * MathF.Exp(-t * 40f) * Dsp.FadeIn(t, 0.002f) * 0.45f);
        else
            layer.Event(stop, 0.3f, t => (MathF.Sin(Dsp.TwoPi * (75f + 40f * MathF.Exp(-t * 30f)) * t) * MathF.Exp(-t * 16f)
                                          + n.Next() * 0.15f * MathF.Exp(-t * 60f)) * Dsp.FadeIn(t, 0.002f) * 0.8f);
        return Dsp.Mono(layer.Samples, Rate, 0.65f, loop: false);
    }

    /// <summary>The stop-request chime: a friendly two-note "ding-dong".</summary>
    public static SynthSound StopBell()
    {
        var layer = new Layer(1.6f, Rate, circular: false);
        Chime(layer, 0f, 1319f, 0.6f);
        Chime(layer, 0.35f, 1047f, 0.55f);
        return Dsp.Mono(layer.Samples, Rate, 0.6f, loop: false);
    }

    static void Chime(Layer layer, float at, float f, float gain) =>
        layer.Event(at, 1.2f, t => (MathF.Sin(Dsp.TwoPi * f * t) + 0.25f * MathF.Sin(Dsp.TwoPi * f * 2.76f * t) * MathF.Exp(-t * 6f))
                                   * MathF.Exp(-t * 3.2f) * Dsp.FadeIn(t, 0.002f) * (1f - t / 1.2f), gain);

    /// <summary>Indicator stalk: the relay's tick and tock.</summary>
    public static SynthSound IndicatorSwitch()
    {
        var layer = new Layer(0.5f, Rate, circular: false);
        Tick(layer, 0f, 2900f, 0.5f, 81);
        Tick(layer, 0.33f, 2300f, 0.4f, 82);
        return Dsp.Mono(layer.Samples, Rate, 0.55f, loop: false);
    }

    /// <summary>Head-light switch: a chunky two-stage click.</summary>
    public static SynthSound HeadLights()
    {
        var layer = new Layer(0.2f, Rate, circular: false);
        Tick(layer, 0f, 1400f, 0.5f, 83);
        Tick(layer, 0.035f, 900f, 0.6f, 84);
        return Dsp.Mono(layer.Samples, Rate, 0.55f, loop: false);
    }

    /// <summary>Seat belt: the tongue sliding in and the buckle latching.</summary>
    public static SynthSound SeatBelt()
    {
        var layer = new Layer(0.4f, Rate, circular: false);
        var n = new Noise(85);
        var bp = new Svf(6000f, 1.5f, Rate);
        layer.Event(0f, 0.12f, t => bp.Band(n.Next()) * Dsp.FadeIn(t, 0.02f) * (1f - t / 0.12f) * 0.3f);
        Tick(layer, 0.12f, 3600f, 0.7f, 86);
        Tick(layer, 0.145f, 2500f, 0.5f, 87);
        return Dsp.Mono(layer.Samples, Rate, 0.6f, loop: false);
    }

    /// <summary>A small mechanical click: a noise snap and a damped ring at <paramref name="f"/>.</summary>
    public static void Tick(Layer layer, float at, float f, float gain, uint seed)
    {
        var n = new Noise(seed);
        var bp = new Svf(f, 2f, layer.Rate);
        layer.Event(at, 0.06f, t => (bp.Band(n.Next()) * MathF.Exp(-t * 160f) * 1.5f + MathF.Sin(Dsp.TwoPi * f * t) * MathF.Exp(-t * 110f) * 0.4f)
                                   * Dsp.FadeIn(t, 0.0005f) * (1f - t / 0.06f), gain);
    }
}
