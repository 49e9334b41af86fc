namespace CityBus.Platform;

/// <summary>Per-frame samples of a benchmark run, kept in a preallocated buffer, and the figures it prints.</summary>
public sealed class BenchStats
{
    readonly double[] samples;
    int count;

    public BenchStats(int capacity) { samples = new double[capacity]; }

    public int Count => count;
    public int Capacity => samples.Length;

    public void Add(double value)
    {
        if (count < samples.Length) samples[count++] = value;
    }

    public double Mean()
    {
        if (count == 0) return 0;
        double sum = 0;
        for (int i = 0; i < count; i++) sum += samples[i];
        return sum / count;
    }

    /// <summary>The value below which <paramref name="fraction"/> of the samples lie (0.5 = median).</summary>
    public double Percentile(double fraction)
    {
        if (count == 0) return 0;
        var sorted = new double[count];
        Array.Copy(samples, sorted, count);
        Array.Sort(sorted);
        int i = (int)Math.Clamp(Math.Round(fraction * (count - 1)), 0, count - 1);
        return sorted[i];
    }
}
