using CityBus.Driving;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Audio;

/// <summary>On the horn button: each call sounds the horn when it is silent and silences it when it sounds.</summary>
public sealed class TurnOffHorn : Component
{
    /// <summary>Where the player bus keeps its horn, below its sound holder.</summary>
    public const string BusHornPath = "All Audio Sources/Horn";

    public bool IsHornPlaying;
    /// <summary>The source holding the horn; the player bus's horn when the scene sets none.</summary>
    public AudioSource? Audio;

    /// <summary>Called by the button's bindings (press and release).</summary>
    public void TurnHornOff()
    {
        AudioManager.Instance.PlayOneShot(AudioManager.Instance.audioClips.uiButtonClick);
        if (Audio == null)
        {
            var bus = GameManager.player;
            Audio = bus != null ? bus.transform.Find(BusHornPath)?.gameObject.GetComponent<AudioSource>() : null;
            if (Audio == null) return;
        }
        if (Audio.isPlaying)
        {
            Audio.Stop();
            return;
        }
        // The horn chosen in the garage, when one was chosen in this launch.
        if (BusProperties.hornClip != null) Audio.clip = BusProperties.hornClip;
        Audio.Play();
    }
}
