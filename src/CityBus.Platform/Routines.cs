/*
 * Drives routines as stacks of enumerators. Start registers a routine both in the shared slot list
 * and on its owner, then calls Step, which runs the top enumerator until SetWait records something
 * to wait for. Each later pass asks Ready whether that wait is over and calls Step again.
 * Finishing, failing and being stopped all end in Stop, which undoes both registrations.
 */
using System.Collections;

namespace CityBus.Platform;

/// <summary>
/// Runs timed routines. A routine steps to its first wait inside StartRoutine, then resumes in the
/// frame's routine pass (or the end-of-frame pass) once its wait is over. Waiting allocates nothing.
/// </summary>
internal static class Routines
{
    /// <summary>
    /// The callback keeps each routine's slot equal to its place in the list; Stop depends on it to
    /// remove the right entry.
    /// </summary>
    static readonly SparseList<Routine> items = new(256, (r, slot) => r.slot = slot);
    static bool running;

    public static Routine Start(Component owner, IEnumerator body, string? name)
    {
        var r = new Routine(owner, body, name);
        if (!owner.engineLive)
        {
            Log.Warning($"Routine {name ?? body.GetType().Name} not started: {owner.GetType().Name} on '{owner.gameObject.name}' is inactive.");
            // Marked done without running, so another routine that yields this handle is not left
            // waiting.
            r.isDone = true;
            return r;
        }
        (owner.engineRoutines ??= new List<Routine>(2)).Add(r);
        // Registered before the first step, because the body may finish or be stopped inside Step,
        // and Stop must then find both entries.
        r.slot = items.Add(r, running);
        Step(r);
        return r;
    }

    public static void Stop(Routine r)
    {
        if (r.isDone) return;
        r.isDone = true;
        if (r.slot >= 0)
        {
            items.RemoveAt(r.slot);
            r.slot = -1;
        }
        r.owner.engineRoutines?.Remove(r);
    }

    public static void StopByName(Component owner, string name)
    {
        var list = owner.engineRoutines;
        if (list == null) return;
        // Runs backwards because Stop removes the entry from this same list.
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].methodName == name) Stop(list[i]);
    }

    public static void StopAll(Component owner)
    {
        var list = owner.engineRoutines;
        if (list == null) return;
        for (int i = list.Count - 1; i >= 0; i--) Stop(list[i]);
    }

    /// <summary>Resumes every routine whose wait is over (except end-of-frame waits).</summary>
    public static void RunFramePass() => Pass(endOfFrame: false);

    public static void RunEndOfFramePass() => Pass(endOfFrame: true);

    static void Pass(bool endOfFrame)
    {
        int n = items.Count;
        int frameNo = Time.FrameCount;
        running = true;
        for (int i = 0; i < n; i++)
        {
            var r = items[i];
            if (r == null || r.isDone) continue;
            if ((r.wait == WaitKind.EndOfFrame) != endOfFrame) continue;
            // A routine that already stepped this frame waits for the next one: started in frame
            // 10 and yielding null, it resumes in frame 11. End-of-frame waits are exempt, so one
            // set during the frame can resume in that same frame's last pass.
            if (r.stepFrame == frameNo && r.wait != WaitKind.EndOfFrame) continue;
            if (Ready(r)) Step(r);
        }
        running = false;
        items.CompactIfSparse(64);
    }

    static bool Ready(Routine r)
    {
        switch (r.wait)
        {
            case WaitKind.NextFrame:
            case WaitKind.EndOfFrame:
                return true;
            case WaitKind.GameTime:
                return Time.gameTimeExact >= r.wakeAt;
            case WaitKind.RealTime:
                return Time.realExact >= r.wakeAt;
            case WaitKind.Until:
                try { return ((WaitUntil)r.waitTarget!).condition(); }
                catch (Exception e)
                {
                    r.owner.LogHookError("routine wait condition", e);
                    Stop(r);
                    return false;
                }
            case WaitKind.Operation:
                // Another routine can be the target; since Stop also sets isDone, stopping it
                // releases the waiter too.
                return ((IAsyncWait)r.waitTarget!).isDone;
        }
        return true;
    }

    static void Step(Routine r)
    {
        r.stepFrame = Time.FrameCount;
        while (!r.isDone)
        {
            var top = r.stack[r.depth - 1];
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                r.owner.LogHookError("routine " + (r.methodName ?? top.GetType().Name), e);
                Stop(r);
                return;
            }
            // The body may have stopped its own routine during MoveNext, in which case what it
            // yielded must not set a new wait.
            if (r.isDone) return;
            if (!more)
            {
                // A finished nested body is popped and its caller continues at once, in the same
                // frame. Depth 0 means the root itself has finished.
                r.depth--;
                r.stack[r.depth] = null!;
                if (r.depth == 0) { Stop(r); return; }
                continue;
            }
            if (SetWait(r, top.Current)) return;
        }
    }

    /// <summary>Reads what the routine yielded; false when it yielded a nested routine body to run now.</summary>
    static bool SetWait(Routine r, object? y)
    {
        r.waitTarget = null;
        switch (y)
        {
            case null:
                r.wait = WaitKind.NextFrame;
                return true;
            case WaitSeconds s:
                r.wait = WaitKind.GameTime;
                // Measured from the current time, not the previous wakeAt: 0.5 seconds yielded at
                // 12.0 gives 12.5, and if the next frame comes at 12.52, a further 0.5 gives
                // 13.02.
                r.wakeAt = Time.gameTimeExact + s.seconds;
                return true;
            case WaitRealSeconds s:
                r.wait = WaitKind.RealTime;
                r.wakeAt = Time.realExact + s.seconds;
                return true;
            case WaitEndOfFrame:
                r.wait = WaitKind.EndOfFrame;
                return true;
            case WaitUntil u:
                r.wait = WaitKind.Until;
                r.waitTarget = u;
                return true;
            // Tested before IEnumerator, so a yielded Routine handle is waited on and not run as a
            // nested body.
            case IAsyncWait op:
                r.wait = WaitKind.Operation;
                r.waitTarget = op;
                return true;
            case IEnumerator nested:
                // The stack starts with 4 places; a fifth level doubles it to 8 and goes in at
                // index 4.
                if (r.depth == r.stack.Length) Array.Resize(ref r.stack, r.depth * 2);
                r.stack[r.depth++] = nested;
                return false;
            default:
                // Any other yielded value, such as a number, waits one frame just as null does.
                r.wait = WaitKind.NextFrame;
                return true;
        }
    }

    public static void Reset() => items.Clear();
}
