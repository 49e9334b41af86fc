using CityBus.Audio;
using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>
/// The audio and control preferences. The static values start as below and are loaded from the
/// stored settings when the menu first runs.
/// </summary>
public sealed class Settings : Component
{
    public static bool isSound = true;
    public static bool isMusic;
    public static bool isSteering = true;
    public static bool isDoubleControls;

    public ToggleSettings? soundToggle;
    public ToggleSettings? musicToggle;

    /// <summary>Called by the menu when it first runs; each preference is on unless stored as something other than 1.</summary>
    public void SettingsStartWork()
    {
        isSound = StoredSettings.GetInt(PrefNames.Sound, 1) == 1;
        isMusic = StoredSettings.GetInt(PrefNames.Music, 1) == 1;
        isSteering = StoredSettings.GetInt(PrefNames.IsSteering, 1) == 1;
        isDoubleControls = StoredSettings.GetInt(PrefNames.IsDoubleControls, 1) == 1;
        AudioListener.pause = !isSound;
        if (isMusic) AudioManager.Instance.PlayLoop(MenuMusic);
        else AudioManager.Instance.StopLoop(true);
    }

    static AudioClip? MenuMusic => MainMenu.instance != null ? MainMenu.instance.mainMenuMusic : null;

    /// <summary>The sound switch: in the menu it acts on the effects level; the listener follows at the next menu start.</summary>
    public void sound()
    {
        Click();
        SettingSwitches.FlipSound(inLevel: false);
        soundToggle?.Toggle();
    }

    /// <summary>The music switch: off stops the menu music, on starts it again.</summary>
    public void music()
    {
        Click();
        SettingSwitches.FlipMusic(MenuMusic);
        musicToggle?.Toggle();
    }

    static void Click() => AudioManager.Instance.PlayOneShot(AudioManager.Instance.audioClips.OtherSettingsVolumeSoundClip);

    static Settings() => GameStateResets.Register(ResetStatics);

    /// <summary>Back to the values of a fresh launch (tests).</summary>
    static void ResetStatics()
    {
        isSound = true;
        isMusic = false;
        isSteering = true;
        isDoubleControls = false;
    }
}
