using System.Buffers.Binary;

namespace CityBus.Platform;

/// <summary>
/// A sound kept as 16-bit PCM at its own sample rate, mono or stereo, interleaved (half the memory of
/// floats, and what the sound device plays anyway). The mixer resamples it to the mix rate as it plays,
/// so clips of any rate can share a source.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Multiplies a stored sample into −1..1.</summary>
    internal const float SampleScale = 1f / 32768f;

    internal readonly short[] data;

    AudioClip(string name, short[] data, int channels, int frequency)
    {
        this.name = name;
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = data.Length / channels;
    }

    public string name { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; }

    /// <summary>Frames per channel.</summary>
    public int samples { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float length => (float)samples / frequency;

    /// <summary>
    /// Stores samples made in code (synthesised sounds) as 16-bit PCM; the caller's array is not kept.
    /// Samples beyond −1..1 are clipped.
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips are mono or stereo.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (interleaved.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", nameof(interleaved));
        var pcm = new short[interleaved.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = ToPcm(interleaved[i]);
        return new AudioClip(name, pcm, channels, sampleRate);
    }

    static short ToPcm(float x) =>
        float.IsNaN(x) ? (short)0 : (short)Math.Clamp(MathF.Round(x * 32768f), short.MinValue, short.MaxValue);

    /// <summary>Reads a WAV file (16-bit PCM or 32-bit float, mono or stereo); logs and returns null when it is missing or unreadable.</summary>
    public static AudioClip? LoadWav(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Sound file {path} cannot be read: {e.Message}");
            return null;
        }
        return ParseWav(Path.GetFileNameWithoutExtension(path), bytes, path);
    }

    /// <summary>Decodes WAV bytes (a packaged or downloaded sound); logs and returns null when they are not a usable WAV.</summary>
    public static AudioClip? ParseWav(string name, ReadOnlySpan<byte> bytes, string? origin = null)
    {
        string? error = TryParseWav(bytes, out var data, out int channels, out int rate);
        if (error == null) return new AudioClip(name, data!, channels, rate);
        Log.Warning($"Sound {origin ?? name} is not a usable WAV file: {error}");
        return null;
    }

    static string? TryParseWav(ReadOnlySpan<byte> b, out short[]? data, out int channels, out int rate)
    {
        data = null;
        channels = rate = 0;
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8)) return "no RIFF/WAVE header";
        int format = 0, bits = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4));
            int body = pos + 8;
            // A streamed writer may leave the data size unset; take what is there.
            int available = (int)Math.Min(size, (uint)(b.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16) return "format chunk too short";
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 14, 2));
                // The extensible layout names the real format in the first bytes of its sub-format code.
                if (format == 0xFFFE && available >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 24, 2));
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) return "data before the format chunk";
                if (channels is < 1 or > 2) return $"{channels} channels (only mono and stereo play)";
                if (rate <= 0 || rate > 384000) return $"sample rate {rate}";
                var pcm = b.Slice(body, available);
                if (format == 1 && bits == 16)
                {
                    int frames = pcm.Length / (2 * channels);
                    data = new short[frames * channels];
                    for (int i = 0; i < data.Length; i++) data[i] = BinaryPrimitives.ReadInt16LittleEndian(pcm.Slice(i * 2, 2));
                }
                else if (format == 3 && bits == 32)
                {
                    int frames = pcm.Length / (4 * channels);
                    data = new short[frames * channels];
                    for (int i = 0; i < data.Length; i++) data[i] = ToPcm(BinaryPrimitives.ReadSingleLittleEndian(pcm.Slice(i * 4, 4)));
                }
                else return $"sample format {format} with {bits} bits (16-bit PCM or 32-bit float expected)";
                if (data.Length == 0) return "no samples";
                return null;
            }
            pos = body + (int)Math.Min(size, (uint)(b.Length - body)) + (int)(size & 1);
        }
        return haveFormat ? "no data chunk" : "no format chunk";
    }
}
