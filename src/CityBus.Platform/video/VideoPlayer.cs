namespace CityBus.Platform;

/// <summary>
/// Plays an MP4 file into <see cref="targetTexture"/>, a CPU texture made once at the size it is shown at. Setting
/// <see cref="url"/> prepares the file: it is checked (an MP4 with a video track), ffmpeg starts decoding, and
/// audio track 0, unless muted, is decoded once into a clip that plays through the mix on a source that the
/// listener pause leaves alone, so it is heard while a promotion pauses the game's sound. Frames follow the real
/// clock, so a video plays at time scale 0. Disabling or destroying the player ends its decoder.
/// </summary>
public sealed class VideoPlayer : Component
{
    string? address;
    VideoDecoder? decoder;
    Mp4Info info;
    Task<AudioClip?>? audioDecode;
    AudioClip? audioClip;
    bool audioMuted, preparing;
    double playFrom, playStartedAt;

    /// <summary>What frames are drawn into; its size is the size ffmpeg scales to.</summary>
    public Texture? targetTexture;

    public bool isLooping;

    /// <summary>The clip's source, made on the same object on first need.</summary>
    public AudioSource? audioOutput;

    /// <summary>Raised on the main thread once the first frame and the sound are ready.</summary>
    public event Action<VideoPlayer>? prepareCompleted;

    /// <summary>Raised on the main thread when the file cannot be played: missing tool, not an MP4, decoder error.</summary>
    public event Action<VideoPlayer, string>? errorReceived;

    public bool isPrepared { get; private set; }
    public bool isPlaying { get; private set; }

    /// <summary>Seconds, from the file's movie header.</summary>
    public double length => info.seconds;

    /// <summary>The local file played; setting it prepares it.</summary>
    public string? url
    {
        get => address;
        set
        {
            address = value;
            Prepare();
        }
    }

    /// <summary>Seconds into the video; setting it restarts the decoder there.</summary>
    public double time
    {
        get => isPlaying ? Math.Min(length, playFrom + (Time.RealtimeSinceStartup - playStartedAt)) : playFrom;
        set
        {
            playFrom = Math.Clamp(value, 0, Math.Max(0, length));
            playStartedAt = Time.RealtimeSinceStartup;
            if (decoder != null && address != null) decoder.Start(address, playFrom);
            if (isPlaying) StartSound();
        }
    }

    /// <summary>Only track 0 has sound here; muting it before preparing skips decoding it.</summary>
    public void SetDirectAudioMute(ushort track, bool mute)
    {
        if (track != 0) return;
        audioMuted = mute;
        if (mute && audioOutput != null) audioOutput.Stop();
    }

    public bool GetDirectAudioMute(ushort track) => track == 0 && audioMuted;

    public void Prepare()
    {
        Halt();
        isPrepared = false;
        playFrom = 0;
        if (address == null || !isActiveAndEnabled) return;
        if (targetTexture == null)
        {
            Fail("the player has no target texture");
            return;
        }
        if (!VideoTool.Available)
        {
            VideoTool.WarnMissing();
            Fail("ffmpeg is not available");
            return;
        }
        if (Mp4Info.Read(address, out string why) is not Mp4Info read)
        {
            Fail(why);
            return;
        }
        info = read;
        decoder ??= new VideoDecoder(targetTexture.width, targetTexture.height);
        decoder.Start(address, 0);
        audioClip = null;
        string file = address;
        audioDecode = info.hasAudio && !audioMuted ? Task.Run(() => VideoSound.Decode(file)) : null;
        preparing = true;
    }

    public void Play()
    {
        if (!isPrepared || isPlaying) return;
        isPlaying = true;
        playStartedAt = Time.RealtimeSinceStartup;
        StartSound();
    }

    public void Stop()
    {
        isPlaying = false;
        audioOutput?.Stop();
    }

    void StartSound()
    {
        if (audioClip == null || audioMuted) return;
        if (audioOutput == null)
        {
            audioOutput = gameObject.AddComponent<AudioSource>();
            audioOutput.playOnAwake = false;
            audioOutput.ignoreListenerPause = true;
            // The master group: the player's overall volume applies, the game's music and effect levels do not.
            audioOutput.outputAudioMixerGroup = AudioSystem.MainMixer.master;
        }
        audioOutput.clip = audioClip;
        audioOutput.Play();
        audioOutput.time = (float)playFrom;
    }

    protected override void OnFrame()
    {
        if (decoder == null || targetTexture == null) return;
        if (preparing)
        {
            if (Engine.Headless)
            {
                decoder.WaitForFirstFrame();
                audioDecode?.Wait(5000);
            }
            if (decoder.Failure is string failure)
            {
                preparing = false;
                Fail(failure);
                return;
            }
            if (!decoder.HasFrame || (audioDecode != null && !audioDecode.IsCompleted)) return;
            preparing = false;
            audioClip = audioDecode?.Result;
            audioDecode = null;
            decoder.TakeDue(0, targetTexture);
            isPrepared = true;
            prepareCompleted?.Invoke(this);
            return;
        }
        if (!isPlaying) return;
        double at = time;
        decoder.TakeDue((long)((at - decoder.From) * VideoDecoder.Fps), targetTexture, wait: Engine.Headless);
        // Headless, the header's length alone ends it: when the decoder meets the file's end depends on the wall clock.
        if (at < length && (Engine.Headless || !decoder.Finished)) return;
        if (isLooping)
        {
            time = 0;
            return;
        }
        playFrom = length;
        Stop();
    }

    void Fail(string why)
    {
        Log.Warning($"Video {Path.GetFileName(address ?? "")} cannot play: {why}");
        errorReceived?.Invoke(this, why);
    }

    /// <summary>Ends the decoder and the sound; the buffers stay for the next file.</summary>
    void Halt()
    {
        preparing = false;
        isPlaying = false;
        decoder?.Stop();
        audioOutput?.Stop();
    }

    protected override void OnDisabled()
    {
        Halt();
        isPrepared = false;
    }

    protected override void OnDestroyed() => Halt();
}
