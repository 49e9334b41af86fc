namespace CityBus.Platform;

/// <summary>Makes its toggles exclusive: at most one is on (exactly one unless <see cref="allowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    internal List<Toggle> toggles = new();

    /// <summary>Whether clicking the toggle that is on may turn it off, leaving none on.</summary>
    public bool allowSwitchOff;

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    /// <summary>Called by a toggle that just turned on.</summary>
    internal void NotifyToggleOn(Toggle t, bool notify)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            var other = toggles[i];
            if (other != null && other != t && other.isOn) other.Set(false, notify);
        }
    }

    public Toggle? GetFirstActiveToggle()
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i] != null && toggles[i].isOn) return toggles[i];
        return null;
    }
}
