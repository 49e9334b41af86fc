using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>Marks the loading backdrop shown behind full-screen ads.</summary>
public sealed class LoadingAD : Component
{
}
