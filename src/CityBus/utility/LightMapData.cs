using CityBus.Platform;

namespace CityBus.Utility;

/// <summary>Marks a renderer whose look comes from the scene's baked light map.</summary>
public sealed class LightMapData : Component
{
}
