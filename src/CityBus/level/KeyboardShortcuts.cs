using CityBus.Platform;

namespace CityBus.Level;

/// <summary>
/// The desktop keys (and gamepad buttons: south starts the engine, north switches the camera, back
/// respawns, start pauses) for the HUD's buttons, calling the same handlers a tap does. Driving
/// keys (throttle, brake, steering) belong to the vehicle controller. Keys do nothing while the HUD
/// is hidden, except pause and escape, which resume from the pause panel.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    public HUD? hud;
    public PanelManager? panels;

    /// <summary>Key and action, in the order the pause panel lists them.</summary>
    public static readonly (string keys, string action)[] Legend =
    {
        ("W / \u2191", "Throttle"),
        ("S / \u2193", "Brake, reverse"),
        ("A D / \u2190 \u2192", "Steer"),
        ("E", "Start engine"),
        ("B", "Seat belt"),
        ("C", "Camera view"),
        ("R", "Respawn"),
        ("P / Esc", "Pause"),
        ("L", "Head lights"),
        ("N", "Dimmer"),
        ("Z / X", "Indicators"),
        ("V", "Hazard lights"),
        ("G", "Wipers"),
        ("H", "Horn"),
        ("F11", "Full screen"),
        ("Alt+Enter", "Full screen"),
        ("F12", "Screenshot"),
    };

    /// <summary>Pause and resume wait this long in real time before the keys act again, like the button delay.</summary>
    const float PauseKeyCooldown = 0.6f;
    float pauseKeyReady;

    protected override void OnFrame()
    {
        bool pauseKey = Input.GetKeyDown(Key.P) || Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.Start);
        if (pauseKey && Time.UnscaledTime < pauseKeyReady) pauseKey = false;
        if (panels != null && panels.PausePanel != null && panels.PausePanel.activeInHierarchy)
        {
            if (pauseKey) Act(panels.ResumeBtn);
            return;
        }
        if (hud == null || !hud.isActiveAndEnabled) return;
        if (pauseKey) Act(hud.Pause);
        if (Input.GetKeyDown(Key.C) || Input.GetGamepadButtonDown(GamepadButton.North)) hud.Camera();
        if (Input.GetKeyDown(Key.R) || Input.GetGamepadButtonDown(GamepadButton.Back)) hud.ReSpawn();
        if (Input.GetKeyDown(Key.L)) hud.HeadLightsBtn();
        if (Input.GetKeyDown(Key.N)) hud.Dimmer(true);
        if (Input.GetKeyDown(Key.Z)) hud.LeftIndicator();
        if (Input.GetKeyDown(Key.X)) hud.RightIndicator();
        if (Input.GetKeyDown(Key.V)) hud.DoubleIndicators(true);
        if (Input.GetKeyDown(Key.G)) hud.WipersBtn();
        if ((Input.GetKeyDown(Key.E) || Input.GetGamepadButtonDown(GamepadButton.South)) && IsShown(hud.startEngine)) hud.StartEngine();
        // The throttle key and trigger act like the accelerator pedal: they start a stopped engine and end the pedal hint.
        bool trigger = Input.GetGamepadAxis(GamepadAxis.RightTrigger) > 0.2f;
        if (Input.GetKeyDown(Key.W) || Input.GetKeyDown(Key.Up) || trigger && (IsShown(hud.startEngine) || IsShown(hud.raceTutorial)))
        {
            if (IsShown(hud.startEngine)) hud.StartEngine();
            if (IsShown(hud.raceTutorial)) hud.raceTutorial!.SetActive(false);
        }
        if (Input.GetKeyDown(Key.B) && IsShown(hud.seatBelt) && hud.seatBelt!.GetComponent<Button>() is { interactable: true }) hud.SeatBelt();
    }

    void Act(Action handler)
    {
        pauseKeyReady = Time.UnscaledTime + PauseKeyCooldown;
        handler();
    }

    static bool IsShown(SceneObject? o) => o != null && o.activeInHierarchy;
}
