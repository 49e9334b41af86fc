using CityBus.Platform;

namespace CityBus.Audio;

/// <summary>The settings of one sound as a designer lists them; nothing plays from it by itself.</summary>
public sealed record Sound
{
    public bool loop;
    public bool PlayOnAwake;
    public AudioClip? clip;
    public float volume;
    public float pitch;
    public float SpatialBlend;
    public int priority;
    public AudioSource? source;
}
