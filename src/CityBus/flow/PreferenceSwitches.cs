using CityBus.Audio;
using CityBus.Driving;
using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>
/// The one routine behind every switch of the four preferences, wherever the switch sits: it sets the
/// flag, stores it at once and makes it act (effects level, music loop).
/// </summary>
public static class PreferenceSwitches
{
    /// <summary>Effects on or off: the effects level of the mixer follows at once.</summary>
    public static void SetSound(bool on)
    {
        Settings.isSound = on;
        GlobalManager.Instance.mainMixer.SetFloat(MixerNames.sfx, on ? PrefNames.sFXValue : AudioMixer.SilenceDb);
        StoredSettings.SetInt(PrefNames.sound, on ? 1 : 0);
    }

    /// <summary>Music on or off: <paramref name="loop"/> starts as the loop when on; off stops the loop and forgets its clip.</summary>
    public static void SetMusic(bool on, AudioClip? loop)
    {
        Settings.isMusic = on;
        StoredSettings.SetInt(PrefNames.music, on ? 1 : 0);
        if (on) AudioManager.Instance.PlayLoop(loop);
        else AudioManager.Instance.StopLoop(true);
    }

    /// <summary>Steering wheel (true) or arrow buttons.</summary>
    public static void SetSteering(bool wheel)
    {
        Settings.isSteering = wheel;
        StoredSettings.SetInt(PrefNames.isSteering, wheel ? 1 : 0);
    }

    public static void SetDoubleControls(bool on)
    {
        Settings.isDoubleControls = on;
        StoredSettings.SetInt(PrefNames.isDoubleControls, on ? 1 : 0);
    }
}
