namespace CityBus.Platform;

/// <summary>Two overlapping colliders, at least one a trigger; <see cref="a"/> has the lower id.</summary>
internal readonly record struct TriggerPair(Collider a, Collider b);
