using CityBus.Platform;

namespace CityBus.Utility;

/// <summary>Marks the object that carries a scene's fog settings.</summary>
public sealed class SlowFog : Component
{
}
