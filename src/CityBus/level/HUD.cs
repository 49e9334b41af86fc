using System.Globalization;
using System.Numerics;
using CityBus.Audio;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Services;
using CityBus.Traffic;

namespace CityBus.Level;

/// <summary>
/// The handlers behind the HUD's buttons: pause, camera, controls, respawn, the bus's lights,
/// wipers and indicators, engine start, seat belt, the eye button that fades the HUD, and the
/// touch flag of the camera drag area. Shows the accelerator hint once per install.
/// </summary>
public sealed class HUD : Component
{
    public SceneObject? startEngine;
    public SceneObject? seatBelt;
    /// <summary>Child 0 of each is its icon; each has an animation that blinks it.</summary>
    public SceneObject? leftIndicatorBtn;
    public SceneObject? rightIndicatorBtn;
    /// <summary>The hint that points at the accelerator.</summary>
    public SceneObject? raceTutorial;
    /// <summary>The accelerator; carries an event trigger.</summary>
    public Button? raceBtn;
    public Text? levelNum;
    public BusProperties? busProperties;
    /// <summary>The coin pop-up shown for starting the engine with its button and for the seat belt.</summary>
    public SceneObject? coinsAward;

    public const float PauseDelay = 0.5f;
    public const float KinematicHold = 0.25f;
    public const float VoiceOverDelay = 2.5f;

    protected override void OnFirstRun()
    {
        var bus = GameManager.player;
        busProperties = bus != null ? bus.GetComponent<BusProperties>() : null;
        if (levelNum != null) levelNum.text = "LEVEL " + GlobalManager.Instance.currentLevelNum.ToString(CultureInfo.InvariantCulture);
        if (StoredSettings.GetInt(PrefNames.RaceTutorial) == 0)
        {
            StoredSettings.SetInt(PrefNames.RaceTutorial, 1);
            raceTutorial?.SetActive(true);
            var trigger = raceBtn != null ? raceBtn.GetComponent<EventTrigger>() : null;
            var gm = GameManager.instance;
            if (trigger != null && gm != null) gm.AddPointerEvent(trigger, EventTriggerType.PointerDown, HideRaceTutorial);
        }
    }

    void HideRaceTutorial() => raceTutorial?.SetActive(false);

    /// <summary>Blocks the UI against a double tap and pauses half a second later.</summary>
    public void Pause()
    {
        Play(Clips.uiButtonClick);
        GlobalManager.Instance.InteractableSwitch();
        CallLater(nameof(PauseFunc), PauseDelay);
        AEM.SendEvent(AnalyticsEvents.pause_btn);
    }

    public void PauseFunc() => GameManager.instance?.PauseButton();

    public void Camera()
    {
        if (UIManager.instance != null) UIManager.instance.CameraAngle();
        AEM.SendEvent(AnalyticsEvents.camera_btn);
    }

    public void Controls(bool state)
    {
        if (UIManager.instance != null) UIManager.instance.control_change(state);
    }

    /// <summary>Puts the bus back on the last checkpoint, a metre up and standing still; physics takes it again shortly after.</summary>
    public void ReSpawn()
    {
        var bus = GameManager.player;
        var checkpoint = GameManager.currentCheckPoint;
        if (bus == null || checkpoint == null) return;
        var body = bus.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.isKinematic = true;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        bus.transform.Position = checkpoint.Position + new Vector3(0f, 1f, 0f);
        bus.transform.Rotation = checkpoint.Rotation;
        // Traffic is placed afresh around the new spot.
        bus.GetComponent<TrafficManager>()?.ResetTraffic();
        CallLater(nameof(DisableKinematic), KinematicHold);
        AEM.SendEvent(AnalyticsEvents.respawn_btn);
    }

    public void DisableKinematic()
    {
        var bus = GameManager.player;
        var body = bus != null ? bus.GetComponent<Rigidbody>() : null;
        if (body != null) body.isKinematic = false;
    }

    public void HeadLightsBtn()
    {
        Play(Clips.headLights);
        if (busProperties != null) busProperties.TurnHeadLightsOn();
        AEM.SendEvent(AnalyticsEvents.headlights_btn);
    }

    public void WipersBtn()
    {
        Play(Clips.uiButtonClick);
        if (busProperties != null) busProperties.TurnWipersOn();
        AEM.SendEvent(AnalyticsEvents.wipers_btn);
    }

    public void LeftIndicator()
    {
        Indicator(leftIndicatorBtn, rightIndicatorBtn, left: true);
        AEM.SendEvent(AnalyticsEvents.left_indicator_btn);
    }

    public void RightIndicator()
    {
        Indicator(rightIndicatorBtn, leftIndicatorBtn, left: false);
        AEM.SendEvent(AnalyticsEvents.right_indicator_btn);
    }

    /// <summary>One side's button: the other side's icon goes white, and this side blinks while its lamp is lit.</summary>
    void Indicator(SceneObject? pressed, SceneObject? other, bool left)
    {
        Play(Clips.indicatorSwitchOn);
        if (busProperties == null) return;
        Whiten(other);
        if (left) busProperties.LeftIndicator();
        else busProperties.RightIndicator();
        if (IsOn(left ? busProperties.leftIndicator : busProperties.rightIndicator))
        {
            Blink(pressed, true);
            Blink(other, false);
        }
        else
        {
            Blink(pressed, false);
            Whiten(pressed);
        }
    }

    /// <summary>The hazard button; the argument is the scene binding's and is not used.</summary>
    public void DoubleIndicators(bool state)
    {
        Play(Clips.indicatorSwitchOn);
        if (busProperties == null) return;
        busProperties.BothIndicators();
        Whiten(leftIndicatorBtn);
        Whiten(rightIndicatorBtn);
        Blink(leftIndicatorBtn, false);
        Blink(rightIndicatorBtn, false);
        if (IsOn(busProperties.rightIndicator))
        {
            Blink(leftIndicatorBtn, true);
            Blink(rightIndicatorBtn, true);
        }
        AEM.SendEvent(AnalyticsEvents.double_indicator_btn);
    }

    /// <summary>The dimmer button toggles the bus's reverse lights; the argument is not used.</summary>
    public void Dimmer(bool state)
    {
        Play(Clips.indicatorSwitchOn);
        if (busProperties == null) return;
        busProperties.TurnReverseLightsOn(!IsOn(busProperties.reverseLightsOn));
        AEM.SendEvent(AnalyticsEvents.dimmer_lights_btn);
    }

    static AudioClips Clips => AudioManager.Instance.audioClips;

    static void Play(AudioClip? clip) => AudioManager.Instance.PlayOneShot(clip);

    static bool IsOn(SceneObject? o) => o != null && o.activeSelf;

    /// <summary>A stopped blink leaves its last colour, so the icon is set back to plain white.</summary>
    static void Whiten(SceneObject? button)
    {
        if (button == null || button.transform.childCount == 0) return;
        var icon = button.transform.GetChild(0).gameObject.GetComponent<Image>();
        if (icon != null) icon.color = Color.white;
    }

    static void Blink(SceneObject? button, bool on)
    {
        var anim = button != null ? button.GetComponent<Animation>() : null;
        if (anim == null) return;
        if (on) anim.Play();
        else anim.Stop();
    }

    /// <summary>Also called by the bus when the accelerator is pressed before the engine was started.</summary>
    public void StartEngine()
    {
        Play(Clips.engineStartSound);
        startEngine?.SetActive(false);
        seatBelt?.SetActive(true);
        if (UIManager.instance != null) UIManager.instance.isEngineStarted = true;
        if (UIManager.instance is { IsRace: false }) ShowCoins();
        // The bus stands with its engine off until the player starts it here.
        GameManager.instance?.playerController?.StartEngine();
        CallLater(nameof(StartingPlaySound), VoiceOverDelay);
    }

    /// <summary>The welcome voice-over after the engine start: odd level indices wish a safe journey, even ones ask for the belt.</summary>
    public void StartingPlaySound() =>
        AudioManager.Instance.PlayVoiceOver(MainMenu.cityLevel % 2 == 1 ? Clips.safeJourney : Clips.wearSeatBelt);

    public void SeatBelt()
    {
        Play(Clips.seatBeltSound);
        var b = seatBelt != null ? seatBelt.GetComponent<Button>() : null;
        if (b != null) b.interactable = false;
        if (UIManager.instance != null) UIManager.instance.IsSeatBelted = true;
        // A count still running shows the belt's coins when it closes.
        if (coinsAward != null && !coinsAward.activeSelf) ShowCoins();
        AEM.SendEvent(AnalyticsEvents.seatbelt_btn);
    }

    void ShowCoins() => coinsAward?.SetActive(true);

    /// <summary>Fades the HUD to a quarter so the view is clear, and back.</summary>
    public void EyeBtn()
    {
        var group = gameObject.GetComponentInParent<CanvasGroup>();
        if (group != null) group.alpha = group.alpha < 1f ? 1f : 0.25f;
        AEM.SendEvent(AnalyticsEvents.eye_btn);
    }

    /// <summary>Pointer down and up on the camera drag area.</summary>
    public void isTouched(bool value)
    {
        if (UIManager.instance != null) UIManager.instance.isTouch = value;
    }
}
