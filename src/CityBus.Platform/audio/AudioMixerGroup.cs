namespace CityBus.Platform;

/// <summary>
/// A bus of an <see cref="AudioMixer"/> that sources send to. Its level in decibels is set through
/// the mixer's exposed parameter; what a source hears is the product of the gains up to the root.
/// </summary>
public sealed class AudioMixerGroup
{
    internal float volumeDb;
    internal float effectiveGain = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
    }

    public string name { get; }
    public AudioMixer audioMixer { get; }

    /// <summary>The group this one feeds into; null for the root.</summary>
    public AudioMixerGroup? parent { get; }

    /// <summary>"Master/Music" style path from the root.</summary>
    public string path => parent == null ? name : parent.path + "/" + name;
}
