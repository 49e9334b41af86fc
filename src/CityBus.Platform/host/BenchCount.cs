namespace CityBus.Platform;

/// <summary>One count the logic benchmark waits for and reports: the least value seen while timing.</summary>
sealed class BenchCount(string name, int wanted, Func<int> count)
{
    public readonly string name = name;
    public readonly int wanted = wanted;
    public readonly Func<int> count = count;
    public int least = int.MaxValue;

    public void Sample() => least = Math.Min(least, count());
}
