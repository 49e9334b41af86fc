namespace CityBus.Content;

/// <summary>
/// State-variable filter (trapezoidal form): stays stable for any cutoff, so envelopes can sweep it
/// freely. One instance per voice; call <see cref="Set"/> whenever the cutoff moves.
/// </summary>
internal struct Svf
{
    float ic1, ic2, a1, a2, a3, k;

    public Svf(float cutoff, float q, float rate) : this() => Set(cutoff, q, rate);

    public void Set(float cutoff, float q, float rate)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, rate * 0.45f) / rate);
        k = 1f / q;
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public float Low(float x)
    {
        Step(x, out float band, out float low);
        return low;
    }

    public float Band(float x)
    {
        Step(x, out float band, out _);
        return band;
    }

    public float High(float x)
    {
        Step(x, out float band, out float low);
        return x - k * band - low;
    }

    void Step(float x, out float v1, out float v2)
    {
        float v3 = x - ic2;
        v1 = a1 * ic1 + a2 * v3;
        v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
    }
}
