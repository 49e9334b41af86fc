using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Level;

/// <summary>
/// Keeps what only the minimap shows (the bus's icon) out of the main camera: sits on the minimap camera and,
/// at its first run, takes the map layer off the main camera's mask.
/// </summary>
public sealed class MinimapLayer : Component
{
    protected override void OnFirstRun()
    {
        var main = Camera.main;
        if (main != null) main.cullingMask &= ~LayerNames.Mask(LayerNames.Minimap);
    }
}
