using CityBus.Platform;

namespace CityBus.Audio;

/// <summary>A ground sound a designer can attach to a surface; it has no behaviour of its own.</summary>
public sealed class ChangeGroundSound : Component
{
    public AudioClip? clip;
}
