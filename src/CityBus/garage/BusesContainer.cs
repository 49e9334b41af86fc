using CityBus.Platform;

namespace CityBus.Garage;

/// <summary>The bus templates in bus-index order, as the garage's display buses are made from them.</summary>
public sealed class BusesContainer
{
    public readonly List<SceneObject> buses = new();
}
