namespace CityBus.Platform;

/// <summary>
/// The queue between the frame loop, which writes the mix ahead, and the device's thread, which
/// reads it as it plays. One writer and one reader, no locks: each side only advances its own
/// counter, published with a volatile write after the samples are in place.
/// </summary>
internal sealed class AudioRing
{
    readonly float[] samples;
    readonly int capacity;
    long written, read;

    public AudioRing(int capacityFrames)
    {
        capacity = capacityFrames;
        samples = new float[capacityFrames * AudioSystem.MixChannels];
    }

    /// <summary>Frames written and not yet played.</summary>
    public int Buffered => (int)(Volatile.Read(ref written) - Volatile.Read(ref read));

    /// <summary>Room for more frames without overwriting what the device has not played.</summary>
    public int Free => capacity - Buffered;

    /// <summary>Frame loop: queues interleaved stereo frames; the caller keeps within <see cref="Free"/>.</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        int frames = Math.Min(stereo.Length / 2, Free);
        long w = written;
        int at = (int)(w % capacity);
        int first = Math.Min(frames, capacity - at);
        stereo[..(first * 2)].CopyTo(samples.AsSpan(at * 2));
        stereo.Slice(first * 2, (frames - first) * 2).CopyTo(samples);
        Volatile.Write(ref written, w + frames);
    }

    /// <summary>Device thread: fills <paramref name="stereo"/> with what is queued and silence past it; returns the frames it had.</summary>
    public int Read(Span<float> stereo)
    {
        long r = read;
        int frames = (int)Math.Min(stereo.Length / 2, Volatile.Read(ref written) - r);
        int at = (int)(r % capacity);
        int first = Math.Min(frames, capacity - at);
        samples.AsSpan(at * 2, first * 2).CopyTo(stereo);
        samples.AsSpan(0, (frames - first) * 2).CopyTo(stereo[(first * 2)..]);
        stereo[(frames * 2)..].Clear();
        Volatile.Write(ref read, r + frames);
        return frames;
    }
}
