using CityBus.Audio;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Level;

/// <summary>
/// The UI root of a level: owns the HUD panel, switches between steering-wheel, arrow and dual
/// controls, cycles the camera view and holds the flags and overlays other components read
/// (engine started, seat belt, a finger on the view, the hit indicator, the cutscene overlay,
/// the rear-view panel).
/// </summary>
public sealed class UIManager : Component
{
    public static UIManager? instance;

    /// <summary>The player's camera view 0..2.</summary>
    public int CameraIndex;
    public const int CameraViews = 3;

    public SceneObject? HUDPanel;
    /// <summary>Switches to the steering wheel; shown while the arrows are in use.</summary>
    public SceneObject? steeringcontrl_button;
    /// <summary>Switches to the arrows; shown while the steering wheel is in use.</summary>
    public SceneObject? buttonscontrol_btn;
    /// <summary>The hit indicator, shown while a hit is being penalised.</summary>
    public SceneObject? red;
    /// <summary>A finger is on the camera drag area; the camera reads it.</summary>
    public bool isTouch;
    public bool isEngineStarted;
    public bool IsSeatBelted;
    /// <summary>The engine was started by pressing the accelerator.</summary>
    public bool IsRace;
    public RectTransform? normalArrows;
    public RectTransform? dualArrows;
    public RectTransform? steeringTransform;
    public SceneObject? cinematics;
    public SceneObject? rearViewCamUI;
    /// <summary>The view label ("2/3"), written by the camera.</summary>
    public Text? cameraNum;

    protected override void OnCreated()
    {
        if (instance == null) instance = this;
        else SceneObject.Destroy(instance);
        CameraIndex = StoredSettings.GetInt(PrefNames.CameraAngle);
        if (CameraIndex < 0 || CameraIndex >= CameraViews)
        {
            Log.Warning($"Stored camera view {CameraIndex} is not one of the {CameraViews} views; using view 0.");
            CameraIndex = 0;
        }
        HUDPanel = gameObject.GetComponentInChildren<HUD>(includeInactive: true)?.gameObject;
    }

    protected override void OnFirstRun()
    {
        HUDPanel?.SetActive(true);
        control_change(Settings.isSteering);
    }

    /// <summary>
    /// Called by the HUD's control buttons and the pause panel's switches. With dual controls the wheel
    /// and the dual arrows both show and the stored choice is left alone.
    /// </summary>
    public void control_change(bool steering)
    {
        Click();
        if (!Settings.isDoubleControls)
        {
            // The pause panel's switches store the choice themselves; only a change made here is stored here.
            if (Settings.isSteering != steering) SettingSwitches.SetSteering(steering);
            Show(dualArrows, false);
            steeringcontrl_button?.SetActive(!steering);
            buttonscontrol_btn?.SetActive(steering);
            Show(steeringTransform, steering);
            Show(normalArrows, !steering);
        }
        else
        {
            // Both controls are up, so neither switch has anything to switch to.
            steeringcontrl_button?.SetActive(false);
            buttonscontrol_btn?.SetActive(false);
            Show(steeringTransform, true);
            Show(normalArrows, false);
            Show(dualArrows, true);
        }
    }

    /// <summary>The camera button: the next of the three views, after the last the first.</summary>
    public void CameraAngle()
    {
        Click();
        CameraIndex = CameraIndex + 1 >= CameraViews ? 0 : CameraIndex + 1;
        var gm = GameManager.instance;
        var orbit = gm != null && gm.MainCamera != null ? gm.MainCamera.GetComponent<Orbit>() : null;
        if (orbit != null) orbit.ChangeCameraAngle(CameraIndex);
    }

    /// <summary>Bound by a tutorial's scene: hides the control switch row, the wheel and the arrows.</summary>
    public void TutorialUIOff()
    {
        steeringcontrl_button?.transform.Parent?.gameObject.SetActive(false);
        Show(steeringTransform, false);
        Show(normalArrows, false);
    }

    static void Click() => AudioManager.Instance.PlayOneShot(AudioManager.Instance.audioClips.uiButtonClick);

    static void Show(RectTransform? rt, bool on)
    {
        if (rt != null) rt.gameObject.SetActive(on);
    }

    protected override void OnDisabled() => CancelCalls();

    protected override void OnDestroyed()
    {
        if (instance == (object)this) instance = null;
    }
}
