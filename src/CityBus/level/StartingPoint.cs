using CityBus.Platform;

namespace CityBus.Level;

/// <summary>The start of a level: when the level is activated it places the bus and sets the first checkpoint.</summary>
public sealed class StartingPoint : Component
{
    protected override void OnEnabled()
    {
        GameManager.instance?.SetPlayerPosition(transform);
        GameManager.currentCheckPoint = transform;
        GameManager.player?.SetActive(true);
    }
}
