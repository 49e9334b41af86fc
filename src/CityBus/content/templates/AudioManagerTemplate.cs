using System.Reflection;
using CityBus.Audio;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The packaged "AudioManager": the manager with its four channels routed through the main mixer
/// (both loops as music, effects as effects, voice-overs straight to the master so they stay clear
/// over the music) and every catalogue clip, synthesised or spoken, under its catalogue name.
/// </summary>
public static class AudioManagerTemplate
{
    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("AudioManager");
        var manager = root.AddComponent<AudioManager>();
        var mixer = AudioSystem.MainMixer;
        manager.loopSource = Channel(root, "LoopSource", loop: true, mixer.Group(MixerNames.Music));
        manager.loopSource2 = Channel(root, "LoopSource2", loop: true, mixer.Group(MixerNames.Music));
        manager.sfxSource = Channel(root, "SfxSource", loop: false, mixer.Group(MixerNames.SFX));
        manager.voiceOversSource = Channel(root, "VoiceOversSource", loop: false, mixer.master);
        manager.audioClips = Catalogue();
        return root;
    }

    /// <summary>Each catalogue field takes the clip of its own name: a spoken line when the voice table has it, else a synthesised sound.</summary>
    public static AudioClips Catalogue()
    {
        var clips = new AudioClips();
        var voices = new HashSet<string>(SoundBank.VoiceKeys, StringComparer.Ordinal);
        var synthesised = new HashSet<string>(SoundBank.Names, StringComparer.Ordinal);
        foreach (var field in typeof(AudioClips).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            AudioClip? clip = null;
            if (voices.Contains(field.Name)) clip = SoundBank.Voice(field.Name).clip;
            else if (synthesised.Contains(field.Name)) clip = SoundBank.Get(field.Name);
            else Log.Warning($"The sound catalogue's '{field.Name}' has no sound; it stays silent.");
            field.SetValue(clips, clip);
        }
        return clips;
    }

    static AudioSource Channel(SceneObject root, string name, bool loop, AudioMixerGroup? group)
    {
        var source = new SceneObject(name, root.transform).AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = loop;
        source.outputAudioMixerGroup = group;
        return source;
    }
}
