using BenchmarkDotNet.Attributes;
using CityBus.Platform;
using CityBus.Services;

namespace CityBus.Bench;

/// <summary>
/// An event with twelve parameters must cost the main thread at most 5 µs (it only converts and queues),
/// and the background writer must keep up with 10,000 events a second (at most 100 µs an event, written and flushed).
/// </summary>
[MemoryDiagnoser]
public class AnalyticsBench
{
    const int Batch = 10_000;
    readonly Data[] twelve = Enumerable.Range(0, 12).Select(i => Data.AddData("param_" + i, i * 7)).ToArray();
    readonly Dictionary<string, object> parameters = Enumerable.Range(0, 12).ToDictionary(i => "param_" + i, i => (object)("value " + i));
    string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "citybus-bench-analytics-" + Guid.NewGuid().ToString("N"));
        Resources.Register(GlobalScriptableObject.ResourceName, GlobalScriptableObject.Shipped);
        AnalyticsLog.Start(folder);
        AnalyticsService.SetAnalyticsCollectionEnabled(true);
        FirebaseAnalyticsManager.serviceInitialized = true;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AnalyticsLog.Stop();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The queue is written out between iterations, so each measures the main thread's share alone.</summary>
    [IterationCleanup(Target = nameof(SendEventWithTwelveParameters))]
    public void Drain() => AnalyticsLog.Flush();

    // Enough events that an iteration lasts over 100 ms.
    [Benchmark, InvocationCount(5 * Batch)]
    public void SendEventWithTwelveParameters() => AEM.SendEvent("bench_event", twelve);

    /// <summary>Ten thousand events queued, then waited for until they are on disk; per event with OperationsPerInvoke.</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public void WriterThroughput()
    {
        for (int i = 0; i < Batch; i++) EngineAnalytics.CustomEvent("bench_event", parameters);
        AnalyticsLog.Flush();
    }
}
