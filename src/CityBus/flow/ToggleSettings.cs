using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>
/// The on and off looks of one settings switch, in the menu and on the pause panel. The arrows switch
/// is on while the steering wheel is not.
/// </summary>
public sealed class ToggleSettings : Component
{
    public Settingstype type;
    /// <summary>Shown while the preference is on.</summary>
    public SceneObject? selected;
    /// <summary>Shown while the preference is off.</summary>
    public SceneObject? unSelected;

    protected override void OnEnabled() => Toggle();

    /// <summary>Called by the switch handlers after they change the preference.</summary>
    public void Toggle()
    {
        bool on = IsOn(type);
        selected?.SetActive(on);
        unSelected?.SetActive(!on);
    }

    public static bool IsOn(Settingstype type) => type switch
    {
        Settingstype.sound => Settings.isSound,
        Settingstype.music => Settings.isMusic,
        Settingstype.steering => Settings.isSteering,
        Settingstype.arrows => !Settings.isSteering,
        _ => Settings.isDoubleControls,
    };
}
