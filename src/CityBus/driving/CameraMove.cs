using System.Numerics;
using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>A free-flying camera for looking around a scene: the movement keys fly, the mouse turns.</summary>
public sealed class CameraMove : Component
{
    /// <summary>Metres per frame at full key press; not scaled by time.</summary>
    public float moveSpeed;

    /// <summary>Degrees per unit of mouse axis, per frame.</summary>
    public float rotSpeed;

    protected override void OnFrame()
    {
        var t = transform;
        t.Position += t.Forward * (Input.GetAxis("Vertical") * moveSpeed);
        t.Position += t.Right * (Input.GetAxis("Horizontal") * moveSpeed);
        var e = t.EulerAngles;
        t.Rotation = MathX.Euler(new Vector3(
            e.X - Input.GetAxis("Mouse Y") * rotSpeed,
            e.Y + Input.GetAxis("Mouse X") * rotSpeed,
            e.Z));
    }
}
