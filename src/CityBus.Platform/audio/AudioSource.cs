namespace CityBus.Platform;

/// <summary>
/// Plays a clip into the mix, optionally through a mixer group. With <see cref="spatialBlend"/>
/// above 0 it is a sound in the world, fading with distance from the <see cref="AudioListener"/>.
/// A source stops when it is disabled; with <see cref="playOnAwake"/> it starts each time it is enabled.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? assigned;

    public bool loop;

    /// <summary>0..1.</summary>
    public float volume = 1f;

    /// <summary>Playback speed and pitch together: 2 plays an octave up in half the time.</summary>
    public float pitch = 1f;

    public bool mute;
    public bool playOnAwake = true;

    /// <summary>0 is a flat 2D sound, 1 is fully positioned in the world; values between mix the two.</summary>
    public float spatialBlend;

    /// <summary>Metres within which a 3D source is at full level.</summary>
    public float minDistance = 1f;

    /// <summary>Metres where the fade ends (silence for linear rolloff).</summary>
    public float maxDistance = 500f;

    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;

    /// <summary>The mixer group whose level applies; null plays straight to the output.</summary>
    public AudioMixerGroup? outputAudioMixerGroup;

    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is set (pause-menu sounds).</summary>
    public bool ignoreListenerPause;

    internal AudioVoice voice;
    internal bool paused;
    internal int oneShots;
    internal bool inMix;

    // This block's gains and whether the source stands still, worked out once per block for the clip and its one-shots.
    internal float mixLeft, mixRight;
    internal bool held;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the present one.</summary>
    public AudioClip? clip
    {
        get => assigned;
        set
        {
            if (value == assigned) return;
            assigned = value;
            voice.active = false;
        }
    }

    /// <summary>True while the clip or a one-shot is sounding (or waiting out its delay), and not paused.</summary>
    public bool isPlaying => !paused && (voice.active || oneShots > 0);

    /// <summary>Seconds into the clip; setting it jumps there.</summary>
    public float time
    {
        get => voice.active && voice.clip != null ? (float)((voice.frame + (double)voice.remainder / AudioSystem.MixRate) / voice.clip.frequency) : 0f;
        set
        {
            if (!voice.active || voice.clip == null) return;
            double at = Math.Clamp(value, 0f, voice.clip.length) * (double)voice.clip.frequency;
            voice.frame = (int)at;
            voice.remainder = (int)((at - voice.frame) * AudioSystem.MixRate);
        }
    }

    /// <summary>Starts the clip from its beginning; ignored on a disabled source or without a clip.</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Starts the clip after <paramref name="delay"/> seconds of audio.</summary>
    public void PlayDelayed(float delay)
    {
        if (assigned == null || !isActiveAndEnabled) return;
        voice = AudioVoice.Start(assigned, 1f, (long)(Math.Max(0f, delay) * AudioSystem.MixRate));
        paused = false;
        AudioMix.Enlist(this);
    }

    /// <summary>Plays a clip over whatever this source is playing; several one-shots overlap.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null || !isActiveAndEnabled) return;
        if (AudioMix.AddOneShot(this, clip, volumeScale)) AudioMix.Enlist(this);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        voice.active = false;
        paused = false;
        if (oneShots > 0) AudioMix.StopOneShots(this);
    }

    public void Pause()
    {
        if (voice.active || oneShots > 0) paused = true;
    }

    public void UnPause() => paused = false;

    // A copy made from a live source starts silent: the playing state belongs to the original.
    protected override void OnCreated()
    {
        voice = default;
        paused = inMix = false;
        oneShots = 0;
    }

    protected override void OnEnabled()
    {
        if (playOnAwake) Play();
    }

    protected override void OnDisabled() => Stop();
}
