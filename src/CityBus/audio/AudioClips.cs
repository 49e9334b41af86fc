using CityBus.Platform;

namespace CityBus.Audio;

/// <summary>
/// The shared catalogue of named clips the audio manager carries; screens and driving code pick
/// their button, effect and voice sounds from it. A clip left unset is simply not heard.
/// </summary>
public sealed class AudioClips
{
    public AudioClip? uiButtonClick;
    public AudioClip? buyButtonClick;
    public AudioClip? nextButtonClick;
    public AudioClip? backButtonClick;
    public AudioClip? itemButtonClick;
    public AudioClip? coinLoop;
    public AudioClip? brake;
    public AudioClip? brakeRelease;
    public AudioClip? hit;
    public AudioClip? paint;
    public AudioClip? curtains;
    public AudioClip? indicatorSwitchOn;
    public AudioClip? headLights;
    public AudioClip? seatBeltSound;
    public AudioClip? engineStartSound;
    public AudioClip? busNext;
    public AudioClip? busPrevious;
    public AudioClip? modeSelectionBtnSound;
    public AudioClip? playBtnSound;
    public AudioClip? levelSelectionBtnSound;
    public AudioClip? wearSeatBelt;
    public AudioClip? safeJourney;
    public AudioClip? indicators;
    public AudioClip? turnLeft;
    public AudioClip? turnRight;
    public AudioClip? gotDrivingLicense;
    public AudioClip? keepPlaying;
    public AudioClip? careForWomen;
    public AudioClip? voiceFail;
    public AudioClip? voicePause;
    public AudioClip? hitVoice;
    public AudioClip? BackButtonSoundClip;
    public AudioClip? BusSelectionSoundClip;
    public AudioClip? LevelSelectionSoundClip;
    public AudioClip? OtherSettingsVolumeSoundClip;
    public AudioClip? WhooshSoundClip_1;
    public AudioClip? WhooshSoundClip_2;
    public AudioClip? WhooshSoundClip_3;
    public AudioClip? WhooshSoundClip_4;
    public AudioClip? WhooshClip;
}
