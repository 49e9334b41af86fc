using System.Diagnostics;
using System.Globalization;
using System.Runtime;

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
    /// <summary>Long enough for the level's traffic to be placed around the bus before timing starts.</summary>
    const double WarmUpSeconds = 10.0;
    /// <summary>A scene whose counts never reach what it wants is timed anyway after this much more.</summary>
    const double MaxCountWaitSeconds = 20.0;
    /// <summary>
    /// The runtime first runs the frame's code unoptimised and recompiles what runs often over the next seconds of
    /// wall-clock time, so timing starts once it has compiled next to nothing for a while (or at the latest after the cap):
    /// a virtual second runs in a few milliseconds, far sooner than that.
    /// </summary>
    const double CodeQuietSeconds = 1.0, MaxCodeWaitSeconds = 20.0;
    const int CodeQuietMethods = 5;

    public int Run(CommandLine options, string firstScene, Action? started = null)
    {
        Engine.Headless = true;
        MainThread.WaitsForWork = true;
        SceneManager.LoadNow(firstScene);
        started?.Invoke();
        if (options.Bench is { } seconds) return RunBench(options, seconds);
        while (!HostLoop.ShouldStop(options)) Engine.Frame(FrameStep);
        return Engine.ExitCode ?? 0;
    }

    /// <summary>
    /// Parts of the scene whose cost the logic benchmark prints on its own: after the whole scene is timed,
    /// each part is switched off in turn and the scene timed again; the difference is the part's cost.
    /// </summary>
    static readonly List<(string name, string detail, Action switchOff)> parts = new();

    /// <summary>Called by the benchmark's scene once it is up.</summary>
    public static void BenchPart(string name, string detail, Action switchOff) => parts.Add((name, detail, switchOff));

    /// <summary>What the timed scene must hold: timing waits until each count reaches its wanted value, and prints its mean and its least while timing.</summary>
    static readonly List<BenchCount> counts = new();

    /// <summary>Called by the benchmark's scene once it is up.</summary>
    public static void BenchLoad(string name, int wanted, Func<int> count) => counts.Add(new BenchCount(name, wanted, count));

    static int RunBench(CommandLine options, double seconds)
    {
        var inv = CultureInfo.InvariantCulture;
        codeCount = -1;
        while (!HostLoop.ShouldStop(options) && (Time.UnscaledTime < WarmUpSeconds || !CodeSettled())) Engine.Frame(FrameStep);
        double countsFrom = Time.UnscaledTime;
        while (!HostLoop.ShouldStop(options) && Time.UnscaledTime < countsFrom + MaxCountWaitSeconds && !LoadReached()) Engine.Frame(FrameStep);
        for (int i = 0; i < counts.Count; i++) counts[i].Reset();
        var (whole, allocated) = Measure(options, seconds);
        var line = new System.Text.StringBuilder(string.Format(inv, "bench-logic frame_ms={0:0.000} alloc_bytes_per_frame={1}", whole, allocated));
        foreach (var c in counts) line.Append(inv, $" {c.name}={c.Mean:0.0}");
        foreach (var c in counts) line.Append(inv, $" least_{c.name}={(c.least == int.MaxValue ? 0 : c.least)}");
        Console.WriteLine(line.ToString());
        // Parts go off one after another: each one's cost is what its own switching off saves.
        double before = whole;
        foreach (var (name, detail, switchOff) in parts)
        {
            switchOff();
            // Let what the part leaves behind settle before timing without it.
            Measure(options, 1.0);
            var (without, _) = Measure(options, seconds);
            Console.WriteLine(string.Format(inv, "bench-{0} {1} frame_ms={2:0.000}", name, detail, Math.Max(0.0, before - without)));
            before = without;
        }
        parts.Clear();
        counts.Clear();
        return Engine.ExitCode ?? 0;
    }

    static long codeCount = -1, codeQuietSince, codeWaitFrom;

    /// <summary>Whether the runtime compiled fewer than a handful of methods over the last quiet spell of wall-clock time.</summary>
    static bool CodeSettled()
    {
        long now = Stopwatch.GetTimestamp();
        long compiled = JitInfo.GetCompiledMethodCount();
        if (codeCount < 0) codeWaitFrom = now;
        if (codeCount < 0 || compiled - codeCount >= CodeQuietMethods)
        {
            codeCount = compiled;
            codeQuietSince = now;
        }
        if (Stopwatch.GetElapsedTime(codeWaitFrom, now).TotalSeconds > MaxCodeWaitSeconds) return true;
        return Stopwatch.GetElapsedTime(codeQuietSince, now).TotalSeconds >= CodeQuietSeconds;
    }

    static bool LoadReached()
    {
        for (int i = 0; i < counts.Count; i++)
            if (counts[i].count() < counts[i].wanted) return false;
        return true;
    }

    /// <summary>Mean milliseconds and allocated bytes per frame over that many seconds of frames.</summary>
    static (double frameMs, long allocatedPerFrame) Measure(CommandLine options, double seconds)
    {
        var stats = new BenchStats((int)(seconds / FrameStep) + 16);
        var sw = new Stopwatch();
        long allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        int measured = 0;
        double end = Time.UnscaledTime + seconds;
        while (!HostLoop.ShouldStop(options) && Time.UnscaledTime < end)
        {
            sw.Restart();
            Engine.Frame(FrameStep);
            sw.Stop();
            stats.Add(sw.Elapsed.TotalMilliseconds);
            measured++;
            for (int i = 0; i < counts.Count; i++) counts[i].Sample();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        return (stats.Mean(), measured == 0 ? 0 : allocated / measured);
    }
}
