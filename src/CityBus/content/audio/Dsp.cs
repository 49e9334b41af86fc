namespace CityBus.Content;

/// <summary>Small signal helpers shared by the sound families: oscillators, envelopes, loop seams, levels.</summary>
internal static class Dsp
{
    public const float TwoPi = MathF.PI * 2f;

    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Correction that takes the aliasing step out of a naive saw or square at a wrap.</summary>
    public static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>Band-limited saw for a phase in 0..1 advancing by dt per sample.</summary>
    public static float Saw(float phase, float dt) => 2f * phase - 1f - PolyBlep(phase, dt);

    /// <summary>Band-limited pulse of the given duty cycle.</summary>
    public static float Pulse(float phase, float dt, float duty = 0.5f)
    {
        float p2 = phase + 1f - duty;
        if (p2 >= 1f) p2 -= 1f;
        return (phase < duty ? 1f : -1f) + PolyBlep(phase, dt) - PolyBlep(p2, dt);
    }

    /// <summary>Attack-decay-sustain-release level at time t of a note held for <paramref name="hold"/> seconds.</summary>
    public static float Adsr(float t, float hold, float attack, float decay, float sustain, float release)
    {
        float level;
        float tt = MathF.Min(t, hold);
        if (tt < attack) level = tt / attack;
        else level = sustain + (1f - sustain) * MathF.Exp(-(tt - attack) / MathF.Max(decay, 1e-4f));
        if (t <= hold) return level;
        float r = (t - hold) / release;
        return r >= 1f ? 0f : level * (1f - r) * (1f - r);
    }

    /// <summary>Raised-cosine fade in over <paramref name="len"/> seconds.</summary>
    public static float FadeIn(float t, float len) => t >= len ? 1f : 0.5f - 0.5f * MathF.Cos(MathF.PI * t / len);

    /// <summary>
    /// Adds everything past <paramref name="loopFrames"/> (note releases, echoes) back onto the start, so a loop rendered
    /// once plays as if it had been playing forever. Works in place on the first <paramref name="length"/> floats (a song's
    /// buffer is tens of megabytes) and returns the loop.
    /// </summary>
    public static Memory<float> FoldTail(float[] buffer, int length, int channels, int loopFrames)
    {
        int loop = loopFrames * channels;
        for (int i = loop; i < length; i++) buffer[i % loop] += buffer[i];
        return buffer.AsMemory(0, loop);
    }

    /// <summary>Short fades at both ends of a one-shot so it never starts or stops with a click.</summary>
    public static void FadeEdges(float[] buffer, int channels, int rate, float fadeInSeconds = 0.002f, float fadeOutSeconds = 0.01f)
    {
        int frames = buffer.Length / channels;
        int fi = Math.Min(frames, (int)(fadeInSeconds * rate)), fo = Math.Min(frames, (int)(fadeOutSeconds * rate));
        for (int f = 0; f < fi; f++)
            for (int c = 0; c < channels; c++) buffer[f * channels + c] *= (float)f / fi;
        for (int f = 0; f < fo; f++)
            for (int c = 0; c < channels; c++) buffer[(frames - 1 - f) * channels + c] *= (float)f / fo;
    }

    /// <summary>Takes out any offset from zero (per channel) so loops and mixes sit centred.</summary>
    public static void RemoveDc(Span<float> buffer, int channels)
    {
        int frames = buffer.Length / channels;
        for (int c = 0; c < channels; c++)
        {
            double sum = 0;
            for (int i = c; i < buffer.Length; i += channels) sum += buffer[i];
            float mean = (float)(sum / frames);
            for (int i = c; i < buffer.Length; i += channels) buffer[i] -= mean;
        }
    }

    /// <summary>Scales the buffer so its loudest sample sits at <paramref name="peak"/> (below full scale).</summary>
    public static void Normalize(Span<float> buffer, float peak)
    {
        float max = 0f;
        foreach (float v in buffer) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-9f) return;
        float g = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= g;
    }

    /// <summary>Gentle saturation for drive and glue; keeps small signals linear.</summary>
    public static float SoftClip(float x) => x / (1f + MathF.Abs(x));

    /// <summary>Finishes a mono sound: centred, edge-faded when it is a one-shot, levelled to <paramref name="peak"/>.</summary>
    public static SynthSound Mono(float[] samples, int rate, float peak, bool loop)
    {
        RemoveDc(samples, 1);
        if (!loop) FadeEdges(samples, 1, rate);
        Normalize(samples, peak);
        return new SynthSound(samples, 1, rate, loop);
    }
}
