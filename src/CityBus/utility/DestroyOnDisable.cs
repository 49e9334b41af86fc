using CityBus.Platform;

namespace CityBus.Utility;

/// <summary>Removes its object once it is hidden.</summary>
public sealed class DestroyOnDisable : Component
{
    protected override void OnDisabled() => SceneObject.Destroy(gameObject);
}
