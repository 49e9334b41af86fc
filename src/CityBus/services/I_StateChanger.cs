using CityBus.Platform;

namespace CityBus.Services;

/// <summary>Shows or hides a target after a delay, at the moment of its own life that <see cref="action"/> names.</summary>
public sealed class I_StateChanger : Component
{
    public enum Action
    {
        activateOnAwake, activateOnStart, activateOnEnable, activateOnDisable,
        deactivateOnAwake, deactivateOnStart, deactivateOnEnable, deactivateOnDisable,
    }

    public Action action;
    public float timeDelay;
    public SceneObject? targetObject;

    protected override void OnCreated() => At(Action.activateOnAwake);
    protected override void OnFirstRun() => At(Action.activateOnStart);
    protected override void OnEnabled() => At(Action.activateOnEnable);
    protected override void OnDisabled() => At(Action.activateOnDisable);

    /// <summary>The moment given as its activate form; the deactivate form of the same moment is four further on.</summary>
    void At(Action moment)
    {
        if (action == moment) CallLater(nameof(ActivateObject), timeDelay);
        else if (action == moment + 4) CallLater(nameof(DeactivateObject), timeDelay);
    }

    public void ActivateObject() => targetObject?.SetActive(true);

    public void DeactivateObject() => targetObject?.SetActive(false);
}
