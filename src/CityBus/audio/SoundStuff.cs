using CityBus.Platform;

namespace CityBus.Audio;

/// <summary>One announcement clip of a trigger zone and the announcement it belongs to.</summary>
public sealed class SoundStuff
{
    public AudioClip? audio;
    public Sounds sound;
}
