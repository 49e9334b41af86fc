using CityBus.Platform;

namespace CityBus.Utility;

/// <summary>Merges the static meshes below its object into batches when the scene starts.</summary>
public sealed class StaticBatcher : Component
{
    protected override void OnFirstRun() => StaticBatch.Combine(gameObject);
}
