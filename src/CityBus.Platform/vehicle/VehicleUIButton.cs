namespace CityBus.Platform;

/// <summary>
/// A hold-to-use control of the driving HUD (pedal or arrow). Pointer presses and releases over its
/// object set <see cref="pressing"/>; <see cref="input"/> follows it smoothly so a tap does not jerk the bus.
/// </summary>
public sealed class VehicleUIButton : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>How fast <see cref="input"/> rises and falls, per second.</summary>
    public float sensitivity = 4f;
    public float gravity = 6f;

    public bool pressing { get; private set; }
    public float input { get; private set; }

    /// <summary>Raised on press and on release; the HUD hangs brake lights and sounds on the brake pedal here.</summary>
    public readonly EventList onPress = new(), onRelease = new();

    public void OnPointerDown(PointerEventData eventData) => SetPressed(true);

    public void OnPointerUp(PointerEventData eventData) => SetPressed(false);

    /// <summary>For code and tests that press the control without a pointer.</summary>
    public void SetPressed(bool value)
    {
        if (pressing == value) return;
        pressing = value;
        (value ? onPress : onRelease).Invoke();
    }

    protected override void OnFrame()
    {
        float target = pressing ? 1f : 0f;
        input = MathX.MoveTowards(input, target, (pressing ? sensitivity : gravity) * Time.DeltaTime);
    }

    protected override void OnDisabled()
    {
        pressing = false;
        input = 0f;
    }
}
