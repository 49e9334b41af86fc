namespace CityBus.Content;

/// <summary>Menu and HUD feedback: clicks, chimes, whooshes, the purchase "ka-ching", spray and curtain previews, the coin counter.</summary>
internal static class UiSounds
{
    const int Rate = 32000;

    /// <summary>The common button: a soft, round pop.</summary>
    public static SynthSound Click() => Pop(1150f, 650f, 0.09f, 0.55f);

    /// <summary>Settings toggles: a lighter, higher tick.</summary>
    public static SynthSound Toggle() => Pop(1700f, 1200f, 0.06f, 0.5f);

    static SynthSound Pop(float from, float to, float seconds, float peak)
    {
        var layer = new Layer(seconds, Rate, circular: false);
        float p = 0f;
        layer.Event(0f, seconds, t =>
        {
            p += (to + (from - to) * MathF.Exp(-t * 60f)) / Rate;
            return MathF.Sin(Dsp.TwoPi * p) * MathF.Exp(-t * 55f) * Dsp.FadeIn(t, 0.0015f);
        });
        return Dsp.Mono(layer.Samples, Rate, peak, loop: false);
    }

    /// <summary>Mallet notes one after another (MIDI numbers, spaced by <paramref name="gap"/> seconds).</summary>
    static SynthSound Notes(int[] midis, float gap, float ring, float peak, Instrument? ins = null)
    {
        var layer = new Layer(gap * midis.Length + ring, Rate, circular: false);
        var n = new Noise(7);
        var buf = new float[(int)(ring * Rate)];
        for (int i = 0; i < midis.Length; i++)
        {
            Array.Clear(buf);
            (ins ?? Instruments.Marimba).Render(buf, Dsp.MidiToHz(midis[i]), ring * 0.6f, Rate, ref n);
            int start = (int)(i * gap * Rate);
            for (int k = 0; k < buf.Length; k++) layer.Add(start + k, buf[k]);
        }
        return Dsp.Mono(layer.Samples, Rate, peak, loop: false);
    }

    /// <summary>Next level: a rising two-note chime.</summary>
    public static SynthSound Next() => Notes([84, 91], 0.09f, 0.45f, 0.6f, Instruments.Bell);

    /// <summary>Closing the video prompt: a gentle falling pair.</summary>
    public static SynthSound BackSoft() => Notes([79, 72], 0.08f, 0.35f, 0.5f);

    /// <summary>Menu back and close.</summary>
    public static SynthSound Back() => Notes([76, 69], 0.07f, 0.3f, 0.5f);

    /// <summary>Item buttons: a short woody tick.</summary>
    public static SynthSound Item() => Notes([93], 0f, 0.15f, 0.5f);

    /// <summary>Mode chosen: an upward major arpeggio.</summary>
    public static SynthSound Mode() => Notes([72, 76, 79], 0.06f, 0.45f, 0.6f);

    /// <summary>Play: a bright four-note arpeggio that lands on a bell.</summary>
    public static SynthSound Play() => Notes([72, 76, 79, 84], 0.07f, 0.7f, 0.65f, Instruments.Bell);

    /// <summary>Level start: a pop and a bell.</summary>
    public static SynthSound LevelStart() => Notes([79, 86], 0.05f, 0.5f, 0.6f, Instruments.Bell);

    /// <summary>Choosing a bus: a confirming vibraphone chord.</summary>
    public static SynthSound BusChosen()
    {
        var layer = new Layer(0.8f, Rate, circular: false);
        var n = new Noise(3);
        var buf = new float[(int)(0.8f * Rate)];
        foreach (int m in (int[])[79, 83, 86])
        {
            Array.Clear(buf);
            Instruments.Vibes.Render(buf, Dsp.MidiToHz(m), 0.4f, Rate, ref n);
            for (int k = 0; k < buf.Length; k++) layer.Add(k, buf[k]);
        }
        return Dsp.Mono(layer.Samples, Rate, 0.6f, loop: false);
    }

    /// <summary>Choosing a level: a plucked blip.</summary>
    public static SynthSound LevelChosen() => Notes([81], 0f, 0.3f, 0.55f, Instruments.Pluck);

    /// <summary>Buying: the till drawer's clunk, a bright bell and a few falling coins.</summary>
    public static SynthSound Buy()
    {
        var layer = new Layer(1.1f, Rate, circular: false);
        VehicleSounds.Tick(layer, 0f, 700f, 0.8f, 5);
        float[] bell = [1319f, 1661f, 1976f];
        foreach (float f in bell)
            layer.Event(0.06f, 1f, t => (MathF.Sin(Dsp.TwoPi * f * t) + 0.2f * MathF.Sin(Dsp.TwoPi * f * 2.76f * t) * MathF.Exp(-t * 8f))
                                        * MathF.Exp(-t * 3.5f) * Dsp.FadeIn(t, 0.001f) * (1f - t), 0.25f);
        for (int k = 0; k < 5; k++) Coin(layer, 0.15f + 0.07f * k, k % 2 == 0 ? 2637f : 3136f, 0.2f);
        return Dsp.Mono(layer.Samples, Rate, 0.65f, loop: false);
    }

    /// <summary>The counter's coins: alternating bright pings, a 0.6 s loop.</summary>
    public static SynthSound CoinLoop()
    {
        var layer = new Layer(0.6f, Rate, circular: true);
        for (int k = 0; k < 6; k++) Coin(layer, k * 0.1f, k % 2 == 0 ? 1976f : 2637f, k % 3 == 0 ? 0.5f : 0.4f);
        return Dsp.Mono(layer.Samples, Rate, 0.55f, loop: true);
    }

    static void Coin(Layer layer, float at, float f, float gain) =>
        layer.Event(at, 0.3f, t => (MathF.Sin(Dsp.TwoPi * f * t) + 0.3f * MathF.Sin(Dsp.TwoPi * f * 2.02f * t) * MathF.Exp(-t * 25f))
                                   * MathF.Exp(-t * 16f) * Dsp.FadeIn(t, 0.002f) * (1f - t / 0.3f), gain);

    /// <summary>Paint preview: a can's rattle and a spray.</summary>
    public static SynthSound Paint()
    {
        var layer = new Layer(0.75f, Rate, circular: false);
        VehicleSounds.Tick(layer, 0f, 3200f, 0.4f, 11);
        VehicleSounds.Tick(layer, 0.07f, 3400f, 0.35f, 12);
        var n = new Noise(13);
        var bp = new Svf(5200f, 0.7f, Rate);
        var lp = new Svf(9000f, 0.7f, Rate);
        layer.Event(0.16f, 0.55f, t => lp.Low(bp.Band(n.Next())) * Dsp.FadeIn(t, 0.03f) * (t > 0.4f ? 1f - (t - 0.4f) / 0.15f : 1f), 0.8f);
        return Dsp.Mono(layer.Samples, Rate, 0.5f, loop: false);
    }

    /// <summary>Curtain preview: fabric drawn along with the rings tinkling on the rail.</summary>
    public static SynthSound Curtains()
    {
        var layer = new Layer(0.75f, Rate, circular: false);
        var n = new Noise(17);
        var bp = new Svf(900f, 0.8f, Rate);
        layer.Event(0f, 0.6f, t =>
        {
            if ((int)(t * Rate) % 32 == 0) bp.Set(900f + 2200f * t / 0.6f, 0.8f, Rate);
            return bp.Band(n.Next()) * MathF.Sin(MathF.PI * t / 0.6f);
        }, 0.7f);
        for (int k = 0; k < 5; k++) VehicleSounds.Tick(layer, 0.05f + 0.1f * k, 4200f + 300f * (k % 3), 0.25f, 18u + (uint)k);
        return Dsp.Mono(layer.Samples, Rate, 0.5f, loop: false);
    }

    /// <summary>An air whoosh: band-passed noise whose centre sweeps from <paramref name="from"/> to <paramref name="to"/> Hz, swelling and fading.</summary>
    public static SynthSound Whoosh(float seconds, float from, float to, float q, uint seed)
    {
        var layer = new Layer(seconds, Rate, circular: false);
        var n = new Noise(seed);
        var bp = new Svf(from, q, Rate);
        int frames = layer.Length;
        for (int i = 0; i < frames; i++)
        {
            float x = i / (float)frames;
            if ((i & 31) == 0) bp.Set(from * MathF.Pow(to / from, x), q, Rate);
            float env = MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(x, 0.7f)), 2f);
            layer.Add(i, bp.Band(n.Next()) * env);
        }
        return Dsp.Mono(layer.Samples, Rate, 0.5f, loop: false);
    }
}
