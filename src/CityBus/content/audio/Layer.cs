namespace CityBus.Content;

/// <summary>
/// A mono buffer that sound events are written into; in a circular layer anything that runs past
/// the end continues at the start, so a loop built from events is seamless by construction.
/// </summary>
internal sealed class Layer
{
    public readonly float[] Samples;
    public readonly int Rate;
    readonly bool circular;

    public Layer(float seconds, int rate, bool circular)
    {
        Rate = rate;
        this.circular = circular;
        Samples = new float[Math.Max(1, (int)Math.Round(seconds * rate))];
    }

    public Layer(int frames, int rate, bool circular)
    {
        Rate = rate;
        this.circular = circular;
        Samples = new float[frames];
    }

    public int Length => Samples.Length;

    /// <summary>Adds a value at a frame (wrapping in a circular layer, dropped past the end otherwise).</summary>
    public void Add(int frame, float value)
    {
        if (circular) frame = ((frame % Samples.Length) + Samples.Length) % Samples.Length;
        else if ((uint)frame >= (uint)Samples.Length) return;
        Samples[frame] += value;
    }

    /// <summary>
    /// Adds an event rendered by <paramref name="sample"/>(t) for <paramref name="seconds"/> from
    /// <paramref name="at"/> seconds; its last few milliseconds fade out so a cut-off tail never clicks.
    /// </summary>
    public void Event(float at, float seconds, Func<float, float> sample, float gain = 1f)
    {
        int start = (int)(at * Rate), n = (int)(seconds * Rate);
        int fade = Math.Max(1, Math.Min(n / 4, (int)(0.004f * Rate)));
        for (int i = 0; i < n; i++)
        {
            float tail = i < n - fade ? 1f : (n - i) / (float)fade;
            Add(start + i, sample(i / (float)Rate) * gain * tail);
        }
    }

    /// <summary>Low-passes the layer; a circular layer is filtered twice round and keeps the settled pass, so it stays seamless.</summary>
    public void LowPass(float cutoff, float q = 0.7f)
    {
        var lp = new Svf(cutoff, q, Rate);
        var result = new float[Samples.Length];
        for (int pass = circular ? 0 : 1; pass < 2; pass++)
            for (int i = 0; i < Samples.Length; i++) result[i] = lp.Low(Samples[i]);
        Array.Copy(result, Samples, Samples.Length);
    }

    /// <summary>
    /// Filtered noise that repeats exactly every layer length: the filter runs twice round the same
    /// white noise and only the second, settled pass is kept.
    /// </summary>
    public void PeriodicNoise(uint seed, Func<float, float> filter, Func<int, float>? gain = null)
    {
        var noise = new Noise(seed);
        var white = new float[Samples.Length];
        for (int i = 0; i < white.Length; i++) white[i] = noise.Next();
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < white.Length; i++)
            {
                float y = filter(white[i]);
                if (pass == 1) Samples[i] += y * (gain?.Invoke(i) ?? 1f);
            }
    }
}
