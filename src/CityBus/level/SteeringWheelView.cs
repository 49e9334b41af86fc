using System.Numerics;
using CityBus.Platform;

namespace CityBus.Level;

/// <summary>
/// Draws the HUD's steering wheel turned. The UI draws boxes upright, so the wheel's turn (the
/// local Z rotation of its object, which the steering input sets) moves its spokes and top mark
/// around the hub instead. Re-lays the parts only when the turn changed.
/// </summary>
public sealed class SteeringWheelView : Component
{
    readonly List<RectTransform> parts = new();
    readonly List<Vector2> rest = new();
    float shownAngle;

    /// <summary>Called by the HUD builder for each part that turns with the wheel; its current place is its place at rest.</summary>
    public void Track(RectTransform part)
    {
        parts.Add(part);
        rest.Add(part.anchoredPosition);
    }

    protected override void OnLateFrame()
    {
        float angle = transform.LocalEulerAngles.Z;
        if (angle == shownAngle) return;
        shownAngle = angle;
        float c = MathF.Cos(angle * MathX.Deg2Rad), s = MathF.Sin(angle * MathX.Deg2Rad);
        for (int i = 0; i < parts.Count; i++)
        {
            var p = rest[i];
            parts[i].anchoredPosition = new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
        }
    }
}
