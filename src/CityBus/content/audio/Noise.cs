namespace CityBus.Content;

/// <summary>A seeded xorshift generator: sounds come out the same on every run and machine.</summary>
internal struct Noise
{
    uint state;

    public Noise(uint seed) => state = seed * 2654435761u | 1u;

    /// <summary>White noise in −1..1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (int)state * (1f / 2147483648f);
    }

    /// <summary>Uniform in [lo, hi].</summary>
    public float Range(float lo, float hi) => lo + (Next() * 0.5f + 0.5f) * (hi - lo);

    /// <summary>Uniform integer in [lo, hi).</summary>
    public int Int(int lo, int hi) => lo + (int)((Next() * 0.5f + 0.5f) * (hi - lo - 1e-4f));
}
