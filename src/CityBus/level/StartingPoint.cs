using CityBus.Driving;
using CityBus.Platform;

namespace CityBus.Level;

/// <summary>The start of a level: when the level is activated it places the bus and the camera and sets the first checkpoint.</summary>
public sealed class StartingPoint : Component
{
    protected override void OnEnabled()
    {
        if (Orbit.instance != null) Orbit.instance!.SetStartingPositionOfCamera(transform);
        GameManager.instance?.SetPlayerPosition(transform);
        GameManager.currentCheckPoint = transform;
        GameManager.player?.SetActive(true);
    }
}
