using CityBus.Audio;
using CityBus.Driving;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The bus's own sounds, all through the car-sounds level of the mixer: the engine loops the vehicle
/// controller drives, a rolling sound per wheel and the horn under the "All Audio Sources" holder
/// (which the level switches off while paused), and the wiper sound beside the wiper animator.
/// </summary>
public static class BusSounds
{
    public const string Holder = "All Audio Sources";

    /// <summary>Several wheels roll at once; together they should sit under the engine.</summary>
    const float RollingVolume = 0.12f;

    /// <summary>Called once the bus has its vehicle controller and wheel colliders.</summary>
    public static void Equip(SceneObject bus)
    {
        var holder = bus.transform.Find(Holder);
        if (holder == null)
        {
            Log.Warning($"Bus '{bus.name}' has no \"{Holder}\" holder; it stays silent.");
            return;
        }
        var group = AudioSystem.MainMixer.Group(MixerNames.CarSounds);
        var controller = bus.GetComponent<VehicleController>();
        if (controller != null)
        {
            controller.engineSoundLow = Loop(holder, "EngineIdle", SoundNames.EngineIdle, group);
            controller.engineSoundHigh = Loop(holder, "EngineHighRevs", SoundNames.EngineHighRevs, group);
            controller.engineSoundCab = Loop(holder, "EngineCab", SoundNames.EngineCab, group);
        }

        var wheels = new List<WheelCollider>();
        bus.GetComponentsInChildren(wheels, includeInactive: true);
        for (int i = 0; i < wheels.Count; i++)
        {
            var source = Loop(holder, "Rolling" + i, SoundNames.WheelRolling, group);
            source.volume = RollingVolume;
            // Slightly different speeds keep the wheels' copies of one loop from adding up in step.
            source.pitch = 0.9f + 0.2f * i / Math.Max(1, wheels.Count - 1);
            var rolling = source.gameObject.AddComponent<WheelsOnGroundSound>();
            rolling.wheelCollider = wheels[i];
            rolling.audioSource = source;
        }

        // The horn button finds this by name; its clip follows the horn chosen in the garage.
        Loop(holder, "Horn", SoundNames.Horns[0], group);
        AccessoryAssets.hornClips ??= HornClips();

        var wipers = bus.GetComponent<BusProperties>()?.wipers;
        if (wipers != null)
        {
            // Switched on and off with the wiper animator; it starts as it is enabled.
            var sound = Source(wipers.gameObject, SoundNames.Wipers, group);
            sound.playOnAwake = true;
            sound.enabled = false;
        }
    }

    /// <summary>The bus horns by horn index, for the garage and the bus equipment.</summary>
    public static AudioClip[] HornClips()
    {
        var horns = new AudioClip[SoundNames.Horns.Length];
        for (int i = 0; i < horns.Length; i++) horns[i] = SoundBank.Get(SoundNames.Horns[i]);
        return horns;
    }

    static AudioSource Loop(Transform holder, string name, string clip, AudioMixerGroup? group) =>
        Source(new SceneObject(name, holder), clip, group);

    static AudioSource Source(SceneObject owner, string clip, AudioMixerGroup? group)
    {
        var source = owner.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = true;
        source.clip = SoundBank.Get(clip);
        source.outputAudioMixerGroup = group;
        return source;
    }
}
