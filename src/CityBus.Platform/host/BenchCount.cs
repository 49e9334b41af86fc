namespace CityBus.Platform;

/// <summary>One count the logic benchmark waits for and reports: its mean over the timed frames and the least value seen.</summary>
sealed class BenchCount(string name, int wanted, Func<int> count)
{
    public readonly string name = name;
    public readonly int wanted = wanted;
    public readonly Func<int> count = count;
    public int least = int.MaxValue;
    long sum;
    int samples;

    public double Mean => samples == 0 ? 0.0 : (double)sum / samples;

    public void Reset()
    {
        least = int.MaxValue;
        sum = 0;
        samples = 0;
    }

    public void Sample()
    {
        int n = count();
        least = Math.Min(least, n);
        sum += n;
        samples++;
    }
}
