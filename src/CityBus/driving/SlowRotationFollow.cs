using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>
/// Trails another object: takes its position every frame and eases into its rotation. The gameplay
/// camera's parent carries one so the orbit turns with the bus a moment late.
/// </summary>
public sealed class SlowRotationFollow : Component
{
    public Transform? target;

    /// <summary>Fraction of the remaining turn done each frame, so the easing speed depends on the frame rate.</summary>
    public float smoothTime = 0.1f;

    /// <summary>After the physics steps, so the target's pose of this frame is the one followed.</summary>
    protected override void OnLateFrame()
    {
        if (target == null) return;
        transform.Position = target.Position;
        transform.Rotation = MathX.Lerp(transform.Rotation, target.Rotation, smoothTime);
    }
}
