using CityBus.Platform;

namespace CityBus.Ads;

/// <summary>Marks the "no video available" message of a rewarded button; it has no behaviour of its own.</summary>
public sealed class NoVideoAvailableScript : Component
{
}
