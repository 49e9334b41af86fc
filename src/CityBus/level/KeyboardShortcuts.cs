using CityBus.Flow;
using CityBus.Platform;
using CityBus.Promotion;

namespace CityBus.Level;

/// <summary>
/// The desktop keys of the key table (and gamepad buttons: south starts the engine, north switches the camera, back
/// respawns, start pauses) for the HUD's buttons, calling the same handlers a tap does. Driving
/// keys (throttle, brake, steering) belong to the vehicle controller. Keys do nothing while the HUD
/// is hidden, except pause and escape, which resume from the pause panel.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    public HUD? hud;
    public PanelManager? panels;

    /// <summary>Key and action, in the order the pause panel lists them: the player's bindings, then the fixed keys.</summary>
    public static (string keys, string action)[] Legend
    {
        get
        {
            var rows = new List<(string, string)>();
            for (int a = 0; a < KeyBindings.ActionCount; a++)
            {
                var action = (KeyAction)a;
                string keys = KeyBindings.Keys(action);
                rows.Add((action == KeyAction.Pause ? keys + " / Esc" : keys, KeyBindings.Label(action)));
            }
            rows.Add(("F11", "Full screen"));
            rows.Add(("Alt+Enter", "Full screen"));
            rows.Add(("F12", "Screenshot"));
            return rows.ToArray();
        }
    }

    /// <summary>Pause and resume wait this long in real time before the keys act again, like the button delay.</summary>
    const float PauseKeyCooldown = 0.6f;
    float pauseKeyReady;

    protected override void OnFrame()
    {
        bool pauseKey = KeyBindings.Pressed(KeyAction.Pause) || Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.Start);
        // A full-screen promotion takes Escape for its own ✕.
        if (pauseKey && (Time.UnscaledTime < pauseKeyReady || UTM_Handler.isUTMShowingFullScreenAd)) pauseKey = false;
        if (panels != null && panels.PausePanel != null && panels.PausePanel.activeInHierarchy)
        {
            if (pauseKey) Act(panels.ResumeBtn);
            return;
        }
        if (hud == null || !hud.isActiveAndEnabled) return;
        if (pauseKey) Act(hud.Pause);
        if (KeyBindings.Pressed(KeyAction.Camera) || Input.GetGamepadButtonDown(GamepadButton.North)) hud.Camera();
        if (KeyBindings.Pressed(KeyAction.Respawn) || Input.GetGamepadButtonDown(GamepadButton.Back)) hud.ReSpawn();
        if (KeyBindings.Pressed(KeyAction.HeadLights)) hud.HeadLightsBtn();
        if (KeyBindings.Pressed(KeyAction.Dimmer)) hud.Dimmer(true);
        if (KeyBindings.Pressed(KeyAction.LeftIndicator)) hud.LeftIndicator();
        if (KeyBindings.Pressed(KeyAction.RightIndicator)) hud.RightIndicator();
        if (KeyBindings.Pressed(KeyAction.Hazard)) hud.DoubleIndicators(true);
        if (KeyBindings.Pressed(KeyAction.Wipers)) hud.WipersBtn();
        if ((KeyBindings.Pressed(KeyAction.StartEngine) || Input.GetGamepadButtonDown(GamepadButton.South)) && IsShown(hud.startEngine)) hud.StartEngine();
        // The throttle key and trigger act like the accelerator pedal: they start a stopped engine and end the pedal hint.
        bool trigger = Input.GetGamepadAxis(GamepadAxis.RightTrigger) > 0.2f;
        if (KeyBindings.Pressed(KeyAction.Throttle) || trigger && (IsShown(hud.startEngine) || IsShown(hud.raceTutorial)))
        {
            if (IsShown(hud.startEngine)) hud.StartEngine();
            if (IsShown(hud.raceTutorial)) hud.raceTutorial!.SetActive(false);
        }
        if (KeyBindings.Pressed(KeyAction.SeatBelt) && IsShown(hud.seatBelt) && hud.seatBelt!.GetComponent<Button>() is { interactable: true }) hud.SeatBelt();
    }

    void Act(Action handler)
    {
        pauseKeyReady = Time.UnscaledTime + PauseKeyCooldown;
        handler();
    }

    static bool IsShown(SceneObject? o) => o != null && o.activeInHierarchy;
}
