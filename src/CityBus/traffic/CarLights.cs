using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Traffic;

/// <summary>A traffic car's lamps: lit whenever it comes out of its pool into a dark or rainy level.</summary>
public sealed class CarLights : Component
{
    public SceneObject? lights;

    protected override void OnEnabled() => Apply();

    public void Apply() => lights?.SetActive(LevelWeather.carLights);
}
