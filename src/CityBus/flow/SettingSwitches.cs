using CityBus.Audio;
using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>
/// The sound, music and steering switches, shared by the menu's settings page and the pause panel:
/// each changes its preference, stores it at once and applies it. The callers play their own click
/// and refresh their own switch pictures.
/// </summary>
public static class SettingSwitches
{
    /// <summary>
    /// The sound switch. The effects level follows it in both places. In a level, off pauses the listener,
    /// so the whole level goes silent; in the menu, off only mutes the effects and the menu music plays on
    /// until the next menu start pauses the listener. On always wakes the listener: one paused at the
    /// start of the menu or the level would otherwise leave the game deaf with its switch showing on.
    /// </summary>
    public static void FlipSound(bool inLevel)
    {
        bool on = !Settings.isSound;
        Settings.isSound = on;
        StoredSettings.SetInt(PrefNames.Sound, on ? 1 : 0);
        GlobalManager.Instance.mainMixer.SetFloat(MixerNames.SFXVolume, on ? PrefNames.sFXValue : AudioMixer.SilenceDb);
        if (on) AudioListener.pause = false;
        else if (inLevel) AudioListener.pause = true;
    }

    /// <summary>The music switch: off stops the loop and clears it; on plays <paramref name="music"/> (the menu's music or the level's theme) as the loop.</summary>
    public static void FlipMusic(AudioClip? music)
    {
        bool on = !Settings.isMusic;
        Settings.isMusic = on;
        StoredSettings.SetInt(PrefNames.Music, on ? 1 : 0);
        if (on) AudioManager.Instance.PlayLoop(music);
        else AudioManager.Instance.StopLoop(true);
    }

    /// <summary>The steering-wheel (true) or arrows (false) choice.</summary>
    public static void SetSteering(bool steering)
    {
        Settings.isSteering = steering;
        StoredSettings.SetInt(PrefNames.IsSteering, steering ? 1 : 0);
    }

    /// <summary>Dual controls: the wheel plus an arrow pair.</summary>
    public static void SetDoubleControls(bool on)
    {
        Settings.isDoubleControls = on;
        StoredSettings.SetInt(PrefNames.IsDoubleControls, on ? 1 : 0);
    }
}
