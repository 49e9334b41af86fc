namespace CityBus.Platform;

/// <summary>Yield from a routine to wait this many seconds of game time. The object can be reused.</summary>
public sealed class WaitSeconds
{
    public float seconds;
    public WaitSeconds(float seconds) { this.seconds = seconds; }
}

/// <summary>Yield to wait this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds
{
    public float seconds;
    public WaitRealSeconds(float seconds) { this.seconds = seconds; }
}

/// <summary>Yield to resume after the frame has been drawn, when the screen can be read.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Yield to resume once the condition holds; it is polled once per frame.</summary>
public sealed class WaitUntil
{
    internal readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) { this.condition = condition; }
}

/// <summary>Anything a routine can wait on until it reports done (scene loads, downloads, requests).</summary>
public interface IAsyncWait
{
    bool isDone { get; }
}
