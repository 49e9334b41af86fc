using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// The sound device, through the window library's audio stream. The device's thread pulls the mix
/// from a ring that the frame loop keeps filled ahead by twice the slowest recent frame (40 ms at
/// least), so a slow frame never starves the device and the frame never waits on it.
/// </summary>
internal sealed unsafe class DeviceAudioOutput
{
    const int RingFrames = 16384;
    const int MinAheadFrames = AudioSystem.MixRate / 25;
    const int MaxAheadFrames = AudioSystem.MixRate / 5;

    // The device thread reaches the ring through this; there is only ever one device.
    static AudioRing? live;

    readonly AudioStream stream;
    readonly AudioRing ring = new(RingFrames);
    float slowestFrame;

    DeviceAudioOutput(AudioStream stream) { this.stream = stream; }

    /// <summary>Opens the default device; null when there is none (no sound card, no server, no native library).</summary>
    public static DeviceAudioOutput? TryOpen(int rate)
    {
        try
        {
            // The library's own lines about the device stay out of the log; the audio system logs the outcome.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            AlsaMessages.Silence();
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady()) return null;
            var s = Raylib.LoadAudioStream((uint)rate, 32, 2);
            if (!Raylib.IsAudioStreamValid(s))
            {
                Raylib.CloseAudioDevice();
                return null;
            }
            var output = new DeviceAudioOutput(s);
            live = output.ring;
            Raylib.SetAudioStreamCallback(s, &Pull);
            // The stream's centre pan costs 3 dB in each ear; this gives it back, so the device plays the mix at its own level.
            Raylib.SetAudioStreamVolume(s, MathF.Sqrt(2f));
            Raylib.PlayAudioStream(s);
            return output;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Frame loop: how many frames to mix now to stay far enough ahead of the device.</summary>
    public int FramesWanted(float frameSeconds)
    {
        // The slowest recent frame sets the lead, and it relaxes within a second or two. A frame
        // longer than a tenth of a second (a scene load) is a one-off no lead could cover, so it counts as that.
        slowestFrame = MathF.Max(MathF.Min(frameSeconds, 0.1f), slowestFrame * 0.99f);
        int ahead = Math.Clamp((int)(2f * slowestFrame * AudioSystem.MixRate), MinAheadFrames, MaxAheadFrames);
        return Math.Clamp(ahead - ring.Buffered, 0, ring.Free);
    }

    public void Write(ReadOnlySpan<float> stereo) => ring.Write(stereo);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Pull(void* buffer, uint frames)
    {
        var stereo = new Span<float>(buffer, (int)frames * AudioSystem.MixChannels);
        if (live != null) live.Read(stereo);
        else stereo.Clear();
    }

    public void Close()
    {
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        live = null;
    }
}
