/*
 * Exercises routines, which are iterator methods that a component runs across frames, and delayed
 * calls made by method name. Host supplies the iterators and records their progress in its own
 * log, so a test starts one, steps the engine and compares the entries. StartRoutine runs the body
 * up to its first yield at once, and this is why the expected logs hold an entry before any frame
 * has passed. The tests also settle what ends a routine: disabling or deactivating its owner, or
 * stopping it by name or by handle.
 */
using System.Collections;
using CityBus.Platform;

namespace CityBus.Tests.Core;

public class RoutineTests : EngineFixture
{
    sealed class Host : Component
    {
        public readonly List<string> log = new();
        /// <summary>
        /// One wait object is yielded twice, so it must count a full second afresh each time and
        /// carry nothing over from its first use.
        /// </summary>
        readonly WaitSeconds second = new(1f);

        public IEnumerator GameWait()
        {
            log.Add("start");
            yield return second;
            log.Add("after 1");
            yield return second;
            log.Add("after 2");
        }

        public IEnumerator RealWait()
        {
            yield return new WaitRealSeconds(0.5f);
            log.Add("real");
        }

        public IEnumerator Counter()
        {
            // Has no end of its own, so the last tick in the log shows when the routine was
            // stopped.
            for (int i = 0; ; i++)
            {
                log.Add("tick" + i);
                yield return null;
            }
        }

        public IEnumerator Outer()
        {
            // Yielding another iterator makes the outer routine wait until the inner one has run
            // out.
            yield return Inner();
            log.Add("outer done");
        }

        IEnumerator Inner()
        {
            yield return null;
            log.Add("inner done");
        }

        /// <summary>
        /// Called by name through CallLater, so it needs to stay a method that can be found by that
        /// string.
        /// </summary>
        public void Ping() => log.Add("ping@" + Time.GameTime.ToString("0.00"));
    }

    static Host MakeHost() => new SceneObject("host").AddComponent<Host>();

    [Fact]
    public void GameTimeWait_ReusesTheWaitObject_AndFreezesAtTimeScaleZero()
    {
        var h = MakeHost();
        h.StartRoutine(h.GameWait());
        Assert.Equal(new[] { "start" }, h.log);
        // Slightly more than the wait, so that rounding of frame times cannot leave it just short.
        Seconds(1.02);
        Assert.Equal(new[] { "start", "after 1" }, h.log);
        Time.TimeScale = 0;
        // Five seconds pass in real time but none in game time, so the second wait makes no
        // progress and the log stays at two entries.
        Seconds(5);
        Assert.Equal(2, h.log.Count);
        Time.TimeScale = 1;
        Seconds(1.02);
        Assert.Equal("after 2", h.log[^1]);
    }

    [Fact]
    public void RealTimeWait_IgnoresTheTimeScale()
    {
        var h = MakeHost();
        Time.TimeScale = 0;
        h.StartRoutine(h.RealWait());
        Seconds(0.55);
        Assert.Equal(new[] { "real" }, h.log);
    }

    [Fact]
    public void Routines_StopOnDisable_AndAreNotRestartedByReenabling()
    {
        var h = MakeHost();
        h.StartRoutine(h.Counter());
        // tick0 comes from the start and tick1 and tick2 from the two frames. The three frames
        // after re-enabling add nothing.
        Frames(2);
        h.enabled = false;
        h.enabled = true;
        Frames(3);
        Assert.Equal(new[] { "tick0", "tick1", "tick2" }, h.log);
    }

    [Fact]
    public void StopByName_AndParkedRoutineResumesWhereItStopped()
    {
        var h = MakeHost();
        h.StartRoutine("Counter");
        Frames(1);
        h.StopRoutine("Counter");
        Frames(2);
        Assert.Equal(new[] { "tick0", "tick1" }, h.log);

        h.log.Clear();
        // The iterator is kept because it holds the loop counter. Starting the same object again
        // goes on with tick2, whereas a new call to Counter would begin at tick0.
        var body = h.Counter();
        var r = h.StartRoutine(body);
        Frames(1);
        h.StopRoutine(r);
        Frames(2);
        h.StartRoutine(body);
        Assert.Equal(new[] { "tick0", "tick1", "tick2" }, h.log);
    }

    [Fact]
    public void RoutineStartedOnAnotherComponent_BelongsToThatComponent()
    {
        var owner = MakeHost();
        var other = MakeHost();
        // The iterator comes from one host but is run by the other. Deactivating the host that
        // made it leaves it ticking, and deactivating the one that started it ends it after tick2.
        owner.StartRoutine(other.Counter());
        Frames(1);
        other.gameObject.SetActive(false);
        Frames(1);
        owner.gameObject.SetActive(false);
        Frames(2);
        Assert.Equal(new[] { "tick0", "tick1", "tick2" }, other.log);
    }

    [Fact]
    public void NestedRoutine_RunsToCompletionBeforeTheOuterContinues()
    {
        var h = MakeHost();
        h.StartRoutine(h.Outer());
        Frames(2);
        Assert.Equal(new[] { "inner done", "outer done" }, h.log);
    }

    [Fact]
    public void DelayedCalls_UseGameTime_SurviveDeactivation_AndEndOnDestroy()
    {
        var h = MakeHost();
        h.CallLater(nameof(Host.Ping), 0.5f);
        Assert.True(h.IsCallPending());
        h.gameObject.SetActive(false);
        // The object is inactive throughout, yet the call still fires once: deactivation stops
        // routines but not delayed calls.
        Seconds(0.52);
        Assert.Single(h.log);
        Assert.False(h.IsCallPending());

        h.gameObject.SetActive(true);
        h.CallLater(nameof(Host.Ping), 0.5f);
        h.CallLater(nameof(Host.Ping), 1f);
        // Cancelling by name removes both calls queued under it, not just the nearest.
        h.CancelCall(nameof(Host.Ping));
        Assert.False(h.IsCallPending(nameof(Host.Ping)));

        h.CallLater(nameof(Host.Ping), 0.5f);
        // Destroyed with a call still queued; the log keeps its single entry from the first call,
        // so the queued one was dropped.
        SceneObject.Destroy(h.gameObject);
        Seconds(1);
        Assert.Single(h.log);
    }

    [Fact]
    public void UnknownDelayedCall_IsLoggedAndIgnored()
    {
        var h = MakeHost();
        h.CallLater("NoSuchMethod", 0.1f);
        // A name with no matching method is rejected when the call is made, so nothing is left
        // pending.
        Assert.False(h.IsCallPending());
        Assert.Contains(logLines, l => l.Contains("NoSuchMethod"));
    }

    [Fact]
    public void WaitingOnAnOperation_ResumesWhenItFinishes()
    {
        var h = MakeHost();
        var op = new ManualOperation();
        bool resumed = false;
        h.StartRoutine(WaitFor(op, () => resumed = true));
        // Three frames without completion show that the routine is really held by the operation
        // and not merely delayed by a frame.
        Frames(3);
        Assert.False(resumed);
        op.Done();
        Frames(1);
        Assert.True(resumed);
    }

    static IEnumerator WaitFor(IAsyncWait op, Action then)
    {
        yield return op;
        then();
    }

    sealed class ManualOperation : AsyncOperation
    {
        /// <summary>
        /// Lets the test choose the moment at which the operation completes.
        /// </summary>
        public void Done() => Finish();
    }
}
