using System.Diagnostics;
using System.Globalization;

namespace CityBus.Platform;

/// <summary>
/// Runs the game with no window, GPU or sound device, on a virtual clock that advances a fixed
/// step per frame for game and real time alike, as fast as the machine allows. With --bench it
/// times each frame's logic and physics and counts what the frames allocate after a warm-up.
/// The sound mix follows the virtual clock too, so a recorded mix is as long as the run.
/// </summary>
public sealed class HeadlessHost
{
    public const double FrameStep = 1.0 / 60.0;
    const double WarmUpSeconds = 3.0;

    public int Run(CommandLine options, string firstScene, Action? started = null)
    {
        Engine.Headless = true;
        SceneManager.LoadNow(firstScene);
        started?.Invoke();
        if (options.Bench is { } seconds) return RunBench(options, seconds);
        while (!HostLoop.ShouldStop(options)) Engine.Frame(FrameStep);
        return Engine.ExitCode ?? 0;
    }

    static int RunBench(CommandLine options, double seconds)
    {
        var stats = new BenchStats((int)(seconds / FrameStep) + 16);
        long allocatedAtStart = 0;
        int measured = 0;
        var sw = new Stopwatch();
        while (!HostLoop.ShouldStop(options) && Time.UnscaledTime < WarmUpSeconds + seconds)
        {
            bool warm = Time.UnscaledTime >= WarmUpSeconds;
            if (warm && measured == 0) allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Engine.Frame(FrameStep);
            sw.Stop();
            if (!warm) continue;
            stats.Add(sw.Elapsed.TotalMilliseconds);
            measured++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "bench-logic frame_ms={0:0.000} alloc_bytes_per_frame={1}",
            stats.Mean(), measured == 0 ? 0 : allocated / measured));
        return Engine.ExitCode ?? 0;
    }
}
