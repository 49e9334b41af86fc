namespace CityBus.Platform;

/// <summary>
/// The frame loop, the same for the window and the headless host:
/// input → main-thread queue and app events → (behind a full-screen ad: only the ad layer, then draw) → first runs → every-frame hooks → routines and
/// delayed calls → fixed physics steps (capped; the backlog past the cap is dropped) → after-frame
/// hooks → scene switches (with the new scene's first runs) → draw → end-of-frame routines → destruction → stored-settings flush.
/// </summary>
public static class Engine
{
    /// <summary>Physics steps a single frame may run; a longer backlog is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    static double physicsBacklog;
    static readonly Queue<(bool isPause, bool value)> appEvents = new();
    static readonly List<Component> appListeners = new();

    public static bool Headless { get; set; } = true;

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop and returns it as the exit code.</summary>
    public static int? ExitCode { get; private set; }

    /// <summary>The renderer draws here, after the frame's updates.</summary>
    public static event Action? Drawing;

    /// <summary>The physics world steps here, once per fixed step, after the physics hooks.</summary>
    public static event Action<float>? PhysicsStepping;

    /// <summary>
    /// Runs once per frame after the physics steps, before the after-frame hooks: bodies set their drawn
    /// pose between the last two steps here (<see cref="Time.PhysicsStepFraction"/>).
    /// </summary>
    public static event Action? PhysicsStepsDone;

    /// <summary>Runs once after the frame; the stored settings use it to flush in time.</summary>
    public static event Action? FrameEnded;

    public static void Quit(int exitCode = 0) => ExitCode ??= exitCode;

    /// <summary>The host reports the app going to the background (minimised) or back.</summary>
    public static void NotifyAppPause(bool paused) => appEvents.Enqueue((true, paused));

    public static void NotifyAppFocus(bool focused) => appEvents.Enqueue((false, focused));

    public static void Frame(double realDeltaSeconds)
    {
        Time.Advance(realDeltaSeconds, AdLayer.Suspended);
        Input.BeginFrame();
        MainThread.Drain();
        DeliverAppEvents();
        if (AdLayer.Suspended)
        {
            // Behind a full-screen ad only the ad runs: no hooks, routines, delayed calls, physics or scene loads.
            AdLayer.Update();
            Drawing?.Invoke();
            FrameEnded?.Invoke();
            AudioSystem.Update();
            return;
        }
        AdLayer.Update();

        Lifecycle.RunFirstRuns();
        Lifecycle.frame.Run(Hook.Frame);
        Routines.RunFramePass();
        DelayedCalls.RunDue();
        StepPhysics();
        Lifecycle.late.Run(Hook.LateFrame);
        // A scene switched in this frame starts before it is drawn, so its first picture is the finished one.
        if (SceneManager.RunLoads()) Lifecycle.RunFirstRuns();

        Drawing?.Invoke();
        Routines.RunEndOfFramePass();
        Lifecycle.CommitDestroys();
        FrameEnded?.Invoke();
        // The sound mix advances with the frame, so headless runs and tests hear it on the virtual clock.
        AudioSystem.Update();
    }

    static void StepPhysics()
    {
        if (Time.TimeScale <= 0f) return;
        physicsBacklog += Time.DeltaTime;
        int steps = 0;
        while (physicsBacklog >= Time.FixedDeltaTime)
        {
            physicsBacklog -= Time.FixedDeltaTime;
            Time.InPhysicsStep = true;
            try
            {
                Lifecycle.physics.Run(Hook.PhysicsStep);
                PhysicsStepping?.Invoke(Time.FixedDeltaTime);
            }
            finally { Time.InPhysicsStep = false; }
            Input.ConsumePhysicsDelta();
            if (++steps == MaxPhysicsStepsPerFrame) { physicsBacklog = 0; break; }
        }
        Time.PhysicsStepFraction = (float)(physicsBacklog / Time.FixedDeltaTime);
        PhysicsStepsDone?.Invoke();
    }

    static void DeliverAppEvents()
    {
        while (appEvents.TryDequeue(out var e))
        {
            appListeners.Clear();
            SceneObject.FindObjectsOfType(appListeners, includeInactive: false);
            var need = e.isPause ? HookMask.AppPause : HookMask.AppFocus;
            foreach (var c in appListeners)
                if (c.engineLive && (c.engineHooks & need) != 0) c.RunAppHook(e.isPause, e.value);
            AppStateChanged?.Invoke(e.isPause, e.value);
        }
    }

    /// <summary>Raised after the components heard of a pause (isPause) or focus change.</summary>
    public static event Action<bool, bool>? AppStateChanged;

    /// <summary>Ends the session: every scene is unloaded, so disable and destroy hooks run.</summary>
    public static void Shutdown()
    {
        SceneManager.Reset(keepCatalog: true);
        Lifecycle.CommitDestroys();
        VideoTool.EndAll();
    }

    /// <summary>Back to a blank engine with nothing loaded, and the game's statics fresh (<see cref="GameStateResets"/>); tests call this between cases.</summary>
    public static void Reset(bool keepContent = false)
    {
        SceneManager.Reset(keepContent);
        VideoTool.EndAll();
        Lifecycle.Reset();
        Routines.Reset();
        DelayedCalls.Reset();
        MainThread.Reset();
        AdLayer.Reset();
        Input.Reset();
        GameWindow.Reset();
        AudioSystem.Reset();
        Time.Reset();
        WallClock.Reset();
        Resources.Reset(keepContent);
        LightmapSettings.Reset();
        appEvents.Clear();
        physicsBacklog = 0;
        ExitCode = null;
        Drawing = null;
        PhysicsStepping = null;
        PhysicsStepsDone = null;
        FrameEnded = null;
        AppStateChanged = null;
        GameStateResets.ResetAll();
    }
}
