using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Audio;

/// <summary>A trigger zone that makes its announcement once, when the player's bus first enters it.</summary>
public sealed class PlaySoundOnTrigger : Component
{
    public Sounds currentSound;
    public SoundStuff[] soundStuff = [];
    public bool hasSoundPlayed;

    protected override void OnTriggerEnter(Collider other)
    {
        if (hasSoundPlayed || !IsPlayer(other)) return;
        var manager = AudioManager.Instance;
        // Every matching clip is offered; the voice channel takes the first and drops the rest.
        foreach (var entry in soundStuff)
            if (entry != null && entry.sound == currentSound) manager.PlayVoiceOver(entry.audio);
        // Spoken or not (the channel may have been busy), the zone stays silent from now on.
        hasSoundPlayed = true;
    }

    // The bus's body collider sits on a child of the tagged bus root.
    static bool IsPlayer(Collider other)
    {
        if (other.tag == Tags.Player) return true;
        var body = other.attachedRigidbody;
        return body != null && body.tag == Tags.Player;
    }
}
