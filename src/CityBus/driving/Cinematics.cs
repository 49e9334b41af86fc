using CityBus.Audio;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>
/// On the cutscene overlay (the letterbox bars). While it is up the HUD is away and the bus is brought
/// to rest; the skip button, when offered, fades the bars out and hands control back.
/// </summary>
public sealed class Cinematics : Component
{
    const float FadeSeconds = 0.5f;

    /// <summary>Set by whoever shows the overlay, before showing it: stops leave it false, the cutscene view sets it.</summary>
    public bool isSkippable;
    public bool extra;
    public bool isAdAfter;
    public SceneObject? SkipBtn;
    public int levelNum = 1;

    SceneObject? player;

    /// <summary>Runs each time the overlay is shown.</summary>
    protected override void OnEnabled()
    {
        SkipBtn?.SetActive(isSkippable);
        var ui = UIManager.instance;
        if (ui != null && ui.HUDPanel != null) ui.HUDPanel.SetActive(false);

        player = GameManager.player;
        if (player == null) return;
        var controller = player.GetComponent<VehicleController>();
        // Run on the bus so hiding the overlay early does not cut the stop short.
        if (controller != null && controller.isActiveAndEnabled) controller.StartRoutine(controller.StopAndStart());
    }

    /// <summary>Runs each time the overlay is hidden: control goes back to the player.</summary>
    protected override void OnDisabled()
    {
        var orbit = Orbit.instance;
        if (orbit != null && orbit.cam != null) orbit.cam.enabled = true;
        var ui = UIManager.instance;
        if (ui != null && ui.HUDPanel != null) ui.HUDPanel.SetActive(true);
        if (orbit != null) orbit.pickingPassengers = false;
        if (player == null) return;
        var body = player.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = false;
    }

    /// <summary>The skip button's click.</summary>
    public void SkipCinematics()
    {
        AudioManager.Instance.PlayOneShot(AudioManager.Instance.audioClips.uiButtonClick);
        SkipBtn?.SetActive(false);
        var animator = GetComponent<Animator>();
        if (animator != null) animator.SetTrigger(AnimatorNames.FadeIn);
        else Log.Warning($"Cutscene overlay '{gameObject.name}' has no animator; it closes without fading.");
        CallLater(nameof(TurnCinematicOff), FadeSeconds);
    }

    /// <summary>Offered to scene bindings; hides the overlay at once.</summary>
    public void TurnSelfOff() => gameObject.SetActive(false);

    /// <summary>Reached as a delayed call once the bars have faded.</summary>
    void TurnCinematicOff() => gameObject.SetActive(false);
}
