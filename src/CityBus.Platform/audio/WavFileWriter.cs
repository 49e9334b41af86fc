using System.Buffers.Binary;

namespace CityBus.Platform;

/// <summary>
/// Writes the final mix to a 16-bit stereo WAV file as it is produced. The header's sizes are
/// brought up to date every second of audio, so a run that is killed still leaves a playable file.
/// </summary>
internal sealed class WavFileWriter
{
    const int HeaderBytes = 44;

    readonly FileStream file;
    readonly byte[] pcm;
    readonly byte[] header = new byte[HeaderBytes];
    readonly int rate;
    long frames, framesAtHeader;
    bool failed;

    WavFileWriter(FileStream file, int rate, int maxBlockFrames)
    {
        this.file = file;
        this.rate = rate;
        pcm = new byte[maxBlockFrames * 4];
    }

    public string Path => file.Name;

    /// <summary>Creates (or replaces) the file; logs and returns null when it cannot.</summary>
    public static WavFileWriter? Create(string path, int rate, int maxBlockFrames)
    {
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var w = new WavFileWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16), rate, maxBlockFrames);
            w.WriteHeader();
            return w;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Sound: cannot write the mix to {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Appends frames of the mix (interleaved stereo floats, clipped to full scale).</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        int chunk = pcm.Length / 2;
        for (int at = 0; at < stereo.Length && !failed; at += chunk)
            WriteChunk(stereo.Slice(at, Math.Min(chunk, stereo.Length - at)));
    }

    void WriteChunk(ReadOnlySpan<float> stereo)
    {
        for (int i = 0; i < stereo.Length; i++)
        {
            float x = Math.Clamp(stereo[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2, 2), (short)MathF.Round(x * 32767f));
        }
        try
        {
            file.Write(pcm, 0, stereo.Length * 2);
            frames += stereo.Length / 2;
            if (frames - framesAtHeader >= rate) WriteHeader();
        }
        catch (IOException e)
        {
            failed = true;
            Log.Warning($"Sound: writing the mix to {file.Name} failed, the file ends here: {e.Message}");
        }
    }

    /// <summary>Called when the session ends: final sizes, then the file is closed.</summary>
    public void Close()
    {
        try
        {
            if (!failed) WriteHeader();
            file.Dispose();
        }
        catch (IOException e)
        {
            Log.Warning($"Sound: closing {file.Name} failed: {e.Message}");
        }
    }

    void WriteHeader()
    {
        long dataBytes = frames * 4;
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)Math.Min(uint.MaxValue, dataBytes + HeaderBytes - 8));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(rate * 4));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)Math.Min(uint.MaxValue - HeaderBytes, dataBytes));
        long end = file.Position;
        file.Position = 0;
        file.Write(header, 0, HeaderBytes);
        if (end > HeaderBytes) file.Position = end;
        file.Flush();
        framesAtHeader = frames;
    }
}
