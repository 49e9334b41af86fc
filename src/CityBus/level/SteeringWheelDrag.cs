using System.Numerics;
using CityBus.Platform;

namespace CityBus.Level;

/// <summary>
/// The on-screen steering wheel: dragging round its centre turns it (up to half a turn each way)
/// and steers the bus; let go, it springs back to straight, and then turns with whatever else steers
/// (keys, stick, arrow pads) so the player sees the wheel's position.
/// </summary>
public sealed class SteeringWheelDrag : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public MobileInputButtons? inputs;
    public float maxAngle = 180f;
    public float returnSpeed = 360f;

    float angle;
    float lastPointerAngle;
    bool held;

    RectTransform? Rect => GetComponent<RectTransform>();

    public void OnPointerDown(PointerEventData eventData)
    {
        held = true;
        lastPointerAngle = PointerAngle(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        float now = PointerAngle(eventData.position);
        float delta = now - lastPointerAngle;
        if (delta > 180f) delta -= 360f;
        if (delta < -180f) delta += 360f;
        lastPointerAngle = now;
        // Screen angles grow anticlockwise; turning the wheel clockwise steers right.
        angle = Math.Clamp(angle - delta, -maxAngle, maxAngle);
    }

    public void OnPointerUp(PointerEventData eventData) => held = false;

    protected override void OnFrame()
    {
        if (!held) angle = MathX.MoveTowards(angle, 0f, returnSpeed * Time.UnscaledDeltaTime);
        float shown = angle;
        var vehicle = inputs != null ? inputs.vehicle : null;
        if (!held && vehicle != null && MathF.Abs(vehicle.steerInput * maxAngle) > MathF.Abs(angle)) shown = vehicle.steerInput * maxAngle;
        transform.LocalEulerAngles = new Vector3(0f, 0f, -shown);
        if (inputs != null) inputs.steeringWheelInput = angle / maxAngle;
    }

    float PointerAngle(Vector2 screen)
    {
        var rect = Rect;
        var centre = rect != null ? rect.screenRect.center : Vector2.Zero;
        var d = screen - centre;
        return MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg;
    }
}
