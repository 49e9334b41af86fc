using CityBus.Platform;

namespace CityBus.Level;

/// <summary>Drives the player bus gently ahead for the benchmarks, so they measure a moving scene.</summary>
public sealed class BenchAutopilot : Component
{
}
