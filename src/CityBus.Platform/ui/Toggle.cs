namespace CityBus.Platform;

/// <summary>
/// An on/off control: a click flips <see cref="isOn"/>, which shows or hides <see cref="graphic"/>
/// (the checkmark) and reports through <see cref="onValueChanged"/>. In a <see cref="ToggleGroup"/>
/// turning one on turns the others off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool on;
    ToggleGroup? inGroup;

    /// <summary>Shown while on (through its tint), so it should not also be the target graphic.</summary>
    public Graphic? graphic;
    public EventList<bool> onValueChanged = new();

    /// <summary>Setting a different value fires <see cref="onValueChanged"/>.</summary>
    public bool isOn
    {
        get => on;
        set => Set(value, notify: true);
    }

    public ToggleGroup? group
    {
        get => inGroup;
        set
        {
            if (inGroup == value) return;
            inGroup?.Unregister(this);
            inGroup = value;
            if (value == null) return;
            value.Register(this);
            if (on) value.NotifyToggleOn(this, notify: true);
        }
    }

    /// <summary>For showing a stored setting without running the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal void Set(bool value, bool notify)
    {
        if (on == value) return;
        on = value;
        if (on && inGroup != null) inGroup.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(on);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        if (on && inGroup != null && !inGroup.allowSwitchOff) return;
        isOn = !on;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowGraphic();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        // The checkmark may be wired after the value was set.
        ShowGraphic();
    }

    protected override void OnDestroyed() => inGroup?.Unregister(this);

    void ShowGraphic()
    {
        if (graphic != null) graphic.tint = on ? Color.white : Color.clear;
    }
}
