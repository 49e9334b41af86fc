using System.Numerics;
using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>Keeps an object's world rotation as it was when it first ran, however its parent turns.</summary>
public sealed class LockGlobalRotation : Component
{
    Quaternion rot;

    protected override void OnFirstRun() => rot = transform.Rotation;

    /// <summary>After the frame's moves, so the parent's turn of this frame is undone before drawing.</summary>
    protected override void OnLateFrame() => transform.Rotation = rot;
}
