using System.Collections;
using CityBus.Platform;

namespace CityBus.Level;

/// <summary>
/// Holds the level's result and pause panels and routes their buttons to the gameplay controller
/// half a second after the press, in real time so it also works while the game is stopped.
/// </summary>
public sealed class PanelManager : Component
{
    public static PanelManager? instance;

    public SceneObject? CompletePanel;
    public SceneObject? FailPanel;
    public SceneObject? PausePanel;
    /// <summary>Draws the panels while the gameplay camera is off.</summary>
    public SceneObject? UICamera;

    public const float ButtonDelay = 0.5f;

    protected override void OnCreated()
    {
        if (instance == null) instance = this;
        else SceneObject.Destroy(instance);
    }

    public void HomeBtn() => DelayWork(Home, ButtonDelay);

    public void ResumeBtn() => DelayWork(Resume, ButtonDelay);

    /// <summary>Runs the action after the delay in real time.</summary>
    public void DelayWork(Action action, float delay) => StartRoutine(Delayed(action, delay));

    static IEnumerator Delayed(Action action, float delay)
    {
        yield return new WaitRealSeconds(delay);
        action();
    }

    static void Home()
    {
        var gm = GameManager.instance;
        if (gm != null) gm.menu();
    }

    static void Resume()
    {
        var gm = GameManager.instance;
        if (gm != null) gm.ResumeButton();
    }

    protected override void OnDestroyed()
    {
        if (instance == (object)this) instance = null;
    }
}
