namespace CityBus.Platform;

/// <summary>
/// Runs the mix and hands it to the outputs. The host opens it at start-up and calls
/// <see cref="Update"/> once per frame. With a sound device the device's pace decides how much is
/// mixed; without one (headless, or no device could be opened) the mix follows the frame clock,
/// so a headless run's audio lasts exactly as long as its game clock. A WAV file, when asked for,
/// receives every block either way.
/// </summary>
public static class AudioSystem
{
    public const int MixRate = 48000;
    public const int MixChannels = 2;

    /// <summary>Largest block mixed at a time (about 21 ms).</summary>
    const int BlockFrames = 1024;

    static readonly float[] block = new float[BlockFrames * MixChannels];
    static DeviceAudioOutput? device;
    static WavFileWriter? wav;
    static long clockFrames;
    static int updatedFrame = -1;

    /// <summary>
    /// Silences and freezes every source, listener-pause exemptions included; the ad and promotion
    /// layers set it while a full-screen ad or video has the sound.
    /// </summary>
    public static bool Paused { get; set; }

    /// <summary>The game's mixer ("Main"), shared by every scene.</summary>
    public static AudioMixer MainMixer { get; private set; } = AudioMixer.CreateMain();

    /// <summary>Where the mix goes: "device" or "null", plus " + wav:FILE" when recording.</summary>
    public static string OutputName => (device != null ? "device" : "null") + (wav != null ? " + wav:" + wav.Path : "");

    /// <summary>True while the sound device plays the mix.</summary>
    public static bool HasDevice => device != null;

    /// <summary>Frames the mix has produced since it was opened or reset.</summary>
    public static long MixedFrames { get; private set; }

    /// <summary>
    /// Called once at start-up. Tries the sound device when <paramref name="useDevice"/> is set and
    /// falls back to the null output with one log line; never throws.
    /// </summary>
    public static void Open(bool useDevice, string? wavPath)
    {
        Close();
        if (useDevice) device = DeviceAudioOutput.TryOpen(MixRate);
        clockFrames = ClockFrame();
        if (wavPath != null) wav = WavFileWriter.Create(wavPath, MixRate, block.Length / MixChannels);
        Log.Info(useDevice && device == null
            ? $"Sound: no sound device could be opened; the mix goes to {OutputName}."
            : $"Sound: {MixRate} Hz stereo mix to {OutputName}.");
    }

    /// <summary>Called by the host after each frame: mixes what keeps the device ahead, or what the clock has reached.</summary>
    public static void Update()
    {
        if (Time.FrameCount == updatedFrame) return;
        updatedFrame = Time.FrameCount;
        if (device != null)
        {
            for (int wanted = device.FramesWanted(Time.UnscaledDeltaTime); wanted > 0;)
            {
                int n = Math.Min(wanted, BlockFrames);
                var b = block.AsSpan(0, n * MixChannels);
                Produce(b);
                device.Write(b);
                wanted -= n;
            }
            return;
        }
        // The clock, not the number of calls, decides how much is due, so a skipped call is made up next time.
        long due = ClockFrame() - clockFrames;
        if (due < 0) clockFrames = ClockFrame();
        while (due > 0)
        {
            int n = (int)Math.Min(due, BlockFrames);
            Produce(block.AsSpan(0, n * MixChannels));
            clockFrames += n;
            due -= n;
        }
    }

    // Rounded: sixty frames of 1/60 s must come to exactly one second of audio.
    static long ClockFrame() => (long)Math.Round(Time.unscaledExact * MixRate);

    /// <summary>Mixes the next frames of every source into <paramref name="stereo"/> (interleaved left, right) and advances them.</summary>
    internal static void Mix(Span<float> stereo) => AudioMix.Mix(stereo, Paused);

    static void Produce(Span<float> stereo)
    {
        // With only the null output nobody hears the samples: the sources just move on.
        bool heard = device != null || wav != null;
        AudioMix.Mix(stereo, Paused, heard);
        if (heard) AudioMix.Limit(stereo);
        MixedFrames += stereo.Length / MixChannels;
        wav?.Write(stereo);
    }

    /// <summary>Called when the session ends: the device is released and the WAV file finished.</summary>
    public static void Close()
    {
        device?.Close();
        device = null;
        wav?.Close();
        wav = null;
    }

    /// <summary>Back to a silent, closed system with a fresh mixer; tests call this between cases.</summary>
    internal static void Reset()
    {
        Close();
        AudioMix.Reset();
        AudioListener.ResetStatics();
        MainMixer = AudioMixer.CreateMain();
        Paused = false;
        clockFrames = ClockFrame();
        MixedFrames = 0;
        updatedFrame = -1;
    }
}
