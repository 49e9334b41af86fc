using System.Collections;

namespace CityBus.Platform;

/// <summary>
/// Base of every behaviour attached to a scene object.
///
/// Lifecycle, in order:
/// 1. <see cref="OnCreated"/> once, when the object is first active in a live scene (at once for a
///    component added to such an object). In a scene being loaded every OnCreated runs before any OnFirstRun.
/// 2. <see cref="OnEnabled"/> after creation and on every re-enable or re-activation, synchronously
///    inside the call that enables or activates.
/// 3. <see cref="OnFirstRun"/> once, at the start of the next frame, before the first <see cref="OnFrame"/>,
///    and only while enabled and active.
/// 4. Each frame: <see cref="OnFrame"/>; then timed routines and delayed calls; then zero or more
///    <see cref="OnPhysicsStep"/> (fixed 0.02 s of game time, none while the time scale is 0);
///    then <see cref="OnLateFrame"/>; then drawing; then end-of-frame routines; then destruction.
/// 5. <see cref="OnDisabled"/> on disable, on deactivation of the object or an ancestor, before
///    destruction and when its scene is unloaded. Timed routines of the component stop with it;
///    delayed calls do not.
/// 6. <see cref="OnDestroyed"/> last, once, if the component was ever created.
/// <see cref="OnAppPause"/> and <see cref="OnAppFocus"/> arrive from the host at frame start.
/// An exception thrown by a hook is logged with the object's name and the frame goes on.
/// </summary>
public abstract class Component : EngineObject
{
    SceneObject? owner;
    bool enabledFlag = true;
    internal bool engineCreated, engineStarted, engineLive;
    internal int[] engineSlots = { -1, -1, -1 };
    internal List<Routine>? engineRoutines;
    internal HookMask engineHooks;

    public SceneObject gameObject => owner ?? throw new InvalidOperationException("Component is not attached.");
    public Transform transform => gameObject.transform;
    public string tag => gameObject.tag;

    /// <summary>Enabled components of active objects take part in the frame.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (owner != null) Lifecycle.RefreshComponent(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => engineLive;

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnFirstRun() { }
    protected virtual void OnFrame() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnAppPause(bool paused) { }
    protected virtual void OnAppFocus(bool focused) { }

    internal void RunHook(Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Created: OnCreated(); break;
                case Hook.Enabled: OnEnabled(); break;
                case Hook.FirstRun: OnFirstRun(); break;
                case Hook.Frame: OnFrame(); break;
                case Hook.LateFrame: OnLateFrame(); break;
                case Hook.PhysicsStep: OnPhysicsStep(); break;
                case Hook.Disabled: OnDisabled(); break;
                case Hook.Destroyed: OnDestroyed(); break;
            }
        }
        catch (Exception e)
        {
            LogHookError(hook.ToString(), e);
        }
    }

    internal void RunAppHook(bool isPause, bool value)
    {
        try
        {
            if (isPause) OnAppPause(value); else OnAppFocus(value);
        }
        catch (Exception e)
        {
            LogHookError(isPause ? "AppPause" : "AppFocus", e);
        }
    }

    internal void LogHookError(string where, Exception e) =>
        Log.Error($"{GetType().Name} on '{(owner == null ? "?" : owner.name)}' failed in {where}: {e}");

    internal void Attach(SceneObject o)
    {
        owner = o;
        (engineHooks, PhysicsHookMask) = OverriddenHooks.Of(GetType());
    }

    /// <summary>Clears the engine's bookkeeping on a fresh copy made from a template.</summary>
    internal void ResetForCopy(SceneObject newOwner)
    {
        owner = newOwner;
        engineCreated = engineStarted = engineLive = false;
        IsDestroyed = false;
        engineRoutines = null;
        engineSlots = new[] { -1, -1, -1 };
    }

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    // ---- physics messages ----
    // Sent after each physics step to every component, enabled or not, on an active object that owns
    // one of the colliders or its body. A thrown exception is logged and the step goes on.

    internal PhysicsHooks PhysicsHookMask { get; private set; }

    /// <summary>A collider of this object or its body started touching another one.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }

    internal void RunCollisionEnter(Collision collision)
    {
        try { OnCollisionEnter(collision); }
        catch (Exception e) { LogHookError("CollisionEnter", e); }
    }

    internal void RunTriggerHook(PhysicsHooks hook, Collider other)
    {
        try
        {
            switch (hook)
            {
                case PhysicsHooks.TriggerEnter: OnTriggerEnter(other); break;
                case PhysicsHooks.TriggerStay: OnTriggerStay(other); break;
                case PhysicsHooks.TriggerExit: OnTriggerExit(other); break;
            }
        }
        catch (Exception e) { LogHookError(hook.ToString(), e); }
    }

    // ---- timed routines ----

    /// <summary>Starts (or resumes a parked) routine owned by this component; it runs to its first wait now.</summary>
    public Routine StartRoutine(IEnumerator routine) => Routines.Start(this, routine, null);

    /// <summary>Starts the routine method of that name (no parameters, returning IEnumerator).</summary>
    public Routine? StartRoutine(string methodName)
    {
        var m = MethodCache.Find(GetType(), methodName);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Error($"{GetType().Name} has no routine named '{methodName}'.");
            return null;
        }
        return Routines.Start(this, (IEnumerator)m.Invoke(this, null)!, methodName);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.owner == this) Routines.Stop(routine);
    }

    /// <summary>Stops every routine of this component that was started by that method name.</summary>
    public void StopRoutine(string methodName) => Routines.StopByName(this, methodName);

    public void StopAllRoutines() => Routines.StopAll(this);

    // ---- delayed calls by name ----

    /// <summary>Calls the parameterless method of that name after <paramref name="delay"/> seconds of game time.</summary>
    public void CallLater(string methodName, float delay) => DelayedCalls.Schedule(this, methodName, delay);

    public void CancelCall(string methodName) => DelayedCalls.Cancel(this, methodName);

    public void CancelCalls() => DelayedCalls.Cancel(this, null);

    public bool IsCallPending() => DelayedCalls.IsPending(this, null);

    public bool IsCallPending(string methodName) => DelayedCalls.IsPending(this, methodName);

    // ---- shortcuts ----

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
}
