namespace CityBus.Platform;

/// <summary>
/// The clocks. Game time is scaled by <see cref="TimeScale"/> and stands still at 0; unscaled and
/// real time are not. The windowed host feeds wall-clock deltas, the headless host a fixed step.
/// </summary>
public static class Time
{
    internal static double gameTimeExact, unscaledExact, realExact;
    static float frameDelta, unscaledDelta;
    static float timeScale = 1f;

    /// <summary>Game seconds since start-up.</summary>
    public static float GameTime => (float)gameTimeExact;

    /// <summary>Scaled seconds of this frame; the fixed step inside physics hooks.</summary>
    public static float DeltaTime => InPhysicsStep ? FixedDeltaTime : frameDelta;

    public static float UnscaledTime => (float)unscaledExact;
    public static float UnscaledDeltaTime => unscaledDelta;

    /// <summary>Real seconds since the app was launched.</summary>
    public static float RealtimeSinceStartup => (float)realExact;

    public const float FixedDeltaTime = 0.02f;

    /// <summary>The longest frame the game clocks will take; longer frames are clamped.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>Scale of game time; it survives scene loads.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public static int FrameCount { get; private set; }

    public static bool InPhysicsStep { get; internal set; }

    /// <summary>How far game time is into the next physics step (0..1), for drawing between steps.</summary>
    public static float PhysicsStepFraction { get; internal set; }

    /// <summary>
    /// Called by the frame loop with the real seconds since the previous frame. While <paramref name="suspended"/>
    /// (a full-screen ad is up) game time stands still whatever the scale, as an app's does behind an ad.
    /// </summary>
    internal static void Advance(double realDelta, bool suspended = false)
    {
        realExact += realDelta;
        double clamped = Math.Min(realDelta, MaximumDeltaTime);
        unscaledDelta = (float)clamped;
        unscaledExact += clamped;
        double scale = suspended ? 0.0 : timeScale;
        frameDelta = (float)(clamped * scale);
        gameTimeExact += clamped * scale;
        FrameCount++;
    }

    internal static void Reset()
    {
        gameTimeExact = unscaledExact = realExact = 0;
        frameDelta = unscaledDelta = 0f;
        timeScale = 1f;
        FrameCount = 0;
        InPhysicsStep = false;
        PhysicsStepFraction = 0f;
    }
}
