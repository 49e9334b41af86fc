using System.Collections;

namespace CityBus.Platform;

/// <summary>
/// A timed routine owned by a component. It is the handle returned by StartRoutine and can itself
/// be yielded to wait until the routine has finished.
/// </summary>
public sealed class Routine : IAsyncWait
{
    internal readonly Component owner;
    internal readonly string? methodName;
    internal readonly IEnumerator root;
    internal IEnumerator[] stack = new IEnumerator[4];
    internal int depth;
    internal WaitKind wait;
    internal double wakeAt;
    internal object? waitTarget;
    internal int stepFrame = -1;
    internal int slot = -1;

    internal Routine(Component owner, IEnumerator root, string? methodName)
    {
        this.owner = owner;
        this.root = root;
        this.methodName = methodName;
        stack[0] = root;
        depth = 1;
    }

    /// <summary>Finished, or stopped.</summary>
    public bool isDone { get; internal set; }
}

internal enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame, Until, Operation }
