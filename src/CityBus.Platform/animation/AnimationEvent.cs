namespace CityBus.Platform;

/// <summary>A method called by name at a time of a clip, on every component of the animated object.</summary>
internal sealed class AnimationEvent
{
    public readonly float time;
    public readonly string method;
    public readonly bool hasArgument;

    /// <summary>The argument boxed once, so a call allocates nothing.</summary>
    public readonly object[] arguments;

    /// <summary>Key for the clip's warn-once set when nothing receives the call.</summary>
    public readonly string missingKey;

    public AnimationEvent(float time, string method, bool hasArgument, int argument)
    {
        this.time = time;
        this.method = method;
        this.hasArgument = hasArgument;
        arguments = new object[] { argument };
        missingKey = "event:" + method;
    }
}
