/*
 * Measures one engine frame under two separate loads. Each benchmark has its own setup, bound by
 * Target, which resets the static engine, fills it with objects and runs three frames. The
 * benchmark then only advances that populated engine by 1/60 s, so the load has to outlast the
 * measured frames.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using CityBus.Platform;

namespace CityBus.Bench;

/// <summary>
/// One headless frame: 10,000 active objects with a trivial every-frame component (target: under 1 ms),
/// and 1,000 waiting routines plus 1,000 pending delayed calls (target: 0 bytes allocated per frame).
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    sealed class Ticker : Component
    {
        public int ticks;
        protected override void OnFrame() => ticks++;
    }

    sealed class Waiter : Component
    {
        /// <summary>
        /// One instance serves every yield, so the loop itself allocates nothing; 1e6 s at 1/60 s a
        /// frame is 60 million frames, which keeps the wait pending.
        /// </summary>
        readonly WaitSeconds longWait = new(1e6f);

        public IEnumerator Wait()
        {
            while (true) yield return longWait;
        }

        public IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }

        public void Never() { }
    }

    [Params(10_000)]
    public int objects;

    [GlobalSetup(Target = nameof(FrameWithActiveObjects))]
    public void SetUpObjects()
    {
        Engine.Reset();
        Log.Quiet = true;
        for (int i = 0; i < objects; i++) new SceneObject("o" + i).AddComponent<Ticker>();
        for (int i = 0; i < 3; i++) Engine.Frame(1.0 / 60);
    }

    [Benchmark]
    public void FrameWithActiveObjects() => Engine.Frame(1.0 / 60);

    [GlobalSetup(Target = nameof(FrameWithWaitingRoutinesAndCalls))]
    public void SetUpRoutines()
    {
        Engine.Reset();
        Log.Quiet = true;
        for (int i = 0; i < 1000; i++)
        {
            var w = new SceneObject("w" + i).AddComponent<Waiter>();
            // Even i takes the timed wait and odd i yields null, giving 500 routines of each kind.
            w.StartRoutine(i % 2 == 0 ? w.Wait() : w.EveryFrame());
            w.CallLater(nameof(Waiter.Never), 1e6f);
        }
        for (int i = 0; i < 3; i++) Engine.Frame(1.0 / 60);
    }

    [Benchmark]
    public void FrameWithWaitingRoutinesAndCalls() => Engine.Frame(1.0 / 60);
}
