using System.Numerics;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>
/// The minimap camera: hangs above the player bus looking straight down and turns with it, so the
/// bus always points up the map. The route guidance's minimap marker finds it.
/// </summary>
public sealed class MiniMapCameraFollow : Component
{
    Transform? target;

    /// <summary>From the bus to the camera, in world space (set in the scene; straight up for a top view).</summary>
    public Vector3 offset;

    protected override void OnFirstRun()
    {
        var bus = GameManager.player;
        if (bus == null)
        {
            Log.Warning($"Minimap camera '{gameObject.name}': there is no player bus to follow; it stays where it is.");
            return;
        }
        target = bus.transform;
    }

    /// <summary>After the physics steps, so the map shows the bus where it is drawn this frame.</summary>
    protected override void OnLateFrame()
    {
        if (target == null) return;
        transform.Rotation = MathX.Euler(90f, 0f, -target.EulerAngles.Y);
        transform.Position = target.Position + offset;
    }
}
