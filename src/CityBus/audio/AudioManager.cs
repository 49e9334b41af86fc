using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Audio;

/// <summary>
/// The one sound player of the whole run: a music loop, a second loop (ambience), an effects channel
/// and a voice-over channel, with the shared clip catalogue. It is made from the packaged template on
/// first use and survives scene loads. Every call is safe with a missing clip.
/// </summary>
public sealed class AudioManager : Component
{
    static AudioManager? _instance;
    static bool warnedNoTemplate;

    public AudioClips audioClips = new();
    public AudioSource? loopSource;
    public AudioSource? loopSource2;
    public AudioSource? sfxSource;
    public AudioSource? voiceOversSource;

    /// <summary>The manager; the first use makes it from the packaged template "AudioManager".</summary>
    public static AudioManager Instance
    {
        get
        {
            if (_instance == null)
            {
                if (SceneObject.FindObjectOfType<AudioManager>() == null) Create();
                _instance = SceneObject.FindObjectOfType<AudioManager>();
            }
            return _instance!;
        }
    }

    /// <summary>True while low-end audio limits are on: the second loop and voice-overs are skipped.</summary>
    static bool Limited => GlobalManager.audioLimit;

    static void Create()
    {
        var template = Resources.Load<SceneObject>("AudioManager");
        if (template != null)
        {
            SceneObject.Instantiate(template);
            return;
        }
        // Without the packaged template the game still runs, silently: a bare manager without clips.
        if (!warnedNoTemplate) Log.Warning("The packaged template \"AudioManager\" is missing; sounds are silent.");
        warnedNoTemplate = true;
        new SceneObject("AudioManager").AddComponent<AudioManager>();
    }

    protected override void OnCreated()
    {
        SceneObject.DontDestroyOnLoad(gameObject);
        loopSource ??= Channel("Loop", loop: true);
        loopSource2 ??= Channel("Loop2", loop: true);
        sfxSource ??= Channel("Sfx", loop: false);
        voiceOversSource ??= Channel("VoiceOvers", loop: false);
    }

    AudioSource Channel(string channelName, bool loop)
    {
        var source = new SceneObject(channelName, transform).AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = loop;
        return source;
    }

    protected override void OnDestroyed()
    {
        if (_instance == (object)this) _instance = null;
    }

    /// <summary>The music: a given clip replaces the loop's clip; null replays the present one.</summary>
    public void PlayLoop(AudioClip? audioClip) => Loop(loopSource, audioClip);

    /// <summary>The ambience loop; skipped while audio is limited.</summary>
    public void PlayLoop2(AudioClip? audioClip)
    {
        if (!Limited) Loop(loopSource2, audioClip);
    }

    static void Loop(AudioSource? source, AudioClip? audioClip)
    {
        if (source == null) return;
        if (audioClip != null) source.clip = audioClip;
        source.Play();
    }

    public void StopLoop(bool eraseClip) => Stop(loopSource, eraseClip);

    public void StopLoop2(bool eraseClip) => Stop(loopSource2, eraseClip);

    static void Stop(AudioSource? source, bool eraseClip)
    {
        if (source == null) return;
        source.Stop();
        if (eraseClip) source.clip = null;
    }

    public void StopSfx() => sfxSource?.Stop();

    public void StopVoiceOver() => voiceOversSource?.Stop();

    public void PauseVoiceOver() => voiceOversSource?.Pause();

    /// <summary>Continues a paused voice-over where it stopped.</summary>
    public void ResumeVoiceOver() => voiceOversSource?.UnPause();

    /// <summary>Fire and forget on the effects channel, over whatever it is playing.</summary>
    public void PlayOneShot(AudioClip? audioClip)
    {
        if (audioClip != null) sfxSource?.PlayOneShot(audioClip);
    }

    /// <summary>Replaces the effect playing on the effects channel, starting the clip afresh.</summary>
    public void PlaySfx(AudioClip? audioClip)
    {
        if (sfxSource == null || audioClip == null) return;
        if (sfxSource.isPlaying) sfxSource.Stop();
        sfxSource.clip = audioClip;
        sfxSource.Play();
    }

    /// <summary>
    /// Speaks a line unless audio is limited or another line is still being spoken: a voice-over is
    /// never cut off, so the later request is dropped.
    /// </summary>
    public void PlayVoiceOver(AudioClip? audioClip)
    {
        if (Limited || voiceOversSource == null || audioClip == null || voiceOversSource.isPlaying) return;
        voiceOversSource.clip = audioClip;
        voiceOversSource.Play();
    }

    /// <summary>Puts the clip on the effects channel and starts it after <paramref name="delay"/> seconds.</summary>
    public void PlayDelay(AudioClip? audioClip, float delay)
    {
        if (sfxSource == null || audioClip == null) return;
        sfxSource.clip = audioClip;
        sfxSource.PlayDelayed(delay);
    }

    static AudioManager() => GameStateResets.Register(ResetStatics);

    /// <summary>Forgets the registered manager (tests start each case fresh).</summary>
    static void ResetStatics()
    {
        _instance = null;
        warnedNoTemplate = false;
    }
}
