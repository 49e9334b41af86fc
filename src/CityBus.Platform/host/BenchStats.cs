namespace CityBus.Platform;

/// <summary>Per-frame samples of a benchmark run, kept in a preallocated buffer, and the figures it prints.</summary>
public sealed class BenchStats
{
    readonly double[] samples;
    int count;
    TimeSpan cpuAtFirst;

    public BenchStats(int capacity) { samples = new double[capacity]; }

    public int Count => count;
    public int Capacity => samples.Length;

    public void Add(double value)
    {
        if (count == 0) cpuAtFirst = ProcessCpu();
        if (count < samples.Length) samples[count++] = value;
    }

    /// <summary>
    /// Milliseconds of CPU the whole process (every renderer thread included) spent per sample since the first:
    /// on a shared machine this moves far less with the others' load than the frame rate does.
    /// </summary>
    public double CpuMsPerSample() => count < 2 ? 0 : (ProcessCpu() - cpuAtFirst).TotalMilliseconds / (count - 1);

    static TimeSpan ProcessCpu()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.TotalProcessorTime;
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
