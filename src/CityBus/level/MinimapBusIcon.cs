using System.Numerics;
using CityBus.Platform;

namespace CityBus.Level;

/// <summary>
/// Marks the player bus on the minimap: a bright disc above the bus on a layer only the minimap
/// camera draws.
/// </summary>
public sealed class MinimapBusIcon : Component
{
    public const int MapLayer = 8;
    public Color color = Color.FromHex("#FFB21E");
    public float size = 9f;

    protected override void OnFirstRun()
    {
        var bus = GameManager.player;
        if (bus == null) return;
        var icon = new SceneObject("MinimapIcon", bus.transform) { layer = MapLayer };
        icon.transform.LocalPosition = new Vector3(0f, 12f, 0f);
        var disc = icon.AddComponent<SpriteRenderer>();
        disc.color = color;
        disc.size = size;
        var main = Camera.main;
        if (main != null) main.cullingMask &= ~(1 << MapLayer);
    }
}
