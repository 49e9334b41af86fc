using CityBus.Audio;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Services;

namespace CityBus.Level;

/// <summary>
/// The pause panel's settings switches: sound, music, steering wheel or arrows, and dual controls.
/// Each change is stored at once and the controls on the HUD follow it.
/// </summary>
public sealed class PausePanelCity : Component
{
    public ToggleSettings? soundToggle;
    public ToggleSettings? musicToggle;
    public ToggleSettings? steeringToggle;
    public ToggleSettings? arrowToggle;
    public ToggleSettings? doubleControls;
    /// <summary>The wheel-or-arrows row; with dual controls both are up, so it is dimmed and locked.</summary>
    public CanvasGroup? controlsChoice;

    /// <summary>Alpha of the wheel-or-arrows row while dual controls make the choice moot.</summary>
    public const float LockedAlpha = 0.4f;

    protected override void OnEnabled() => ShowControlsChoice();

    public void sound()
    {
        Click();
        SettingSwitches.FlipSound(inLevel: true);
        soundToggle?.Toggle();
    }

    public void music()
    {
        Click();
        SettingSwitches.FlipMusic(GameManager.instance != null ? GameManager.instance.themeSound : null);
        musicToggle?.Toggle();
    }

    public void Steering() => ChooseControls(true);

    public void Arrows() => ChooseControls(false);

    void ChooseControls(bool steering)
    {
        AEM.SendEvent(steering ? AnalyticsEvents.gameplay_steering_settings : AnalyticsEvents.gameplay_arrow_settings);
        Click();
        SettingSwitches.SetSteering(steering);
        steeringToggle?.Toggle();
        arrowToggle?.Toggle();
        ChangeControls(steering);
    }

    public void DoubleControls()
    {
        AEM.SendEvent(AnalyticsEvents.gameplay_dual_control_settings);
        SettingSwitches.SetDoubleControls(!Settings.isDoubleControls);
        doubleControls?.Toggle();
        ChangeControls(Settings.isSteering);
        ShowControlsChoice();
    }

    void ShowControlsChoice()
    {
        if (controlsChoice == null) return;
        controlsChoice.interactable = !Settings.isDoubleControls;
        controlsChoice.alpha = Settings.isDoubleControls ? LockedAlpha : 1f;
    }

    static void Click()
    {
        var audio = AudioManager.Instance;
        audio.PlayOneShot(audio.audioClips.uiButtonClick);
    }

    static void ChangeControls(bool steering)
    {
        if (UIManager.instance != null) UIManager.instance.control_change(steering);
    }
}
