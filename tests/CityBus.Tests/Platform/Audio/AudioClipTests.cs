/*
 * Checks how AudioClip turns WAV bytes and synthesised samples into clips, and how it refuses bad
 * input. Wav builds file images in memory, so a test can vary one field or cut the file at a
 * chosen byte. Unusable files give null and a logged warning, while wrong arguments to Create
 * throw.
 */
using System.Buffers.Binary;
using System.Text;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Audio;

public class AudioClipTests : AudioFixture
{
    /// <summary>A WAV file image: format code, bits, channels, rate, the sample bytes, and optionally a chunk before the data.</summary>
    static byte[] Wav(int format, int bits, int channels, int rate, byte[] samples, byte[]? extraChunk = null)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Holds the place of the RIFF size, which is filled in at the end as the total length
        // minus the 8 bytes before its content.
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        if (extraChunk != null)
        {
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            w.Write(extraChunk.Length);
            w.Write(extraChunk);
            // Chunks start on even offsets. An odd one gets a pad byte that its length field does
            // not count, so a reader that ignores the padding would miss the data chunk.
            if (extraChunk.Length % 2 == 1) w.Write((byte)0);
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(samples.Length);
        w.Write(samples);
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    static byte[] Shorts(params short[] v)
    {
        var b = new byte[v.Length * 2];
        for (int i = 0; i < v.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(2 * i), v[i]);
        return b;
    }

    [Fact]
    public void Pcm16AndFloatWavs_DecodeWithTheirRateAndChannels()
    {
        var pcm = AudioClip.ParseWav("voice", Wav(1, 16, 1, 22050, Shorts(0, 16384, -32768, 32767), extraChunk: new byte[] { 1, 2, 3 }))!;
        Assert.Equal(("voice", 1, 22050, 4), (pcm.name, pcm.channels, pcm.frequency, pcm.samples));
        // Samples are divided by 32768, so -32768 gives exactly -1 while 32767 stays just below 1.
        Assert.Equal(new[] { 0f, 0.5f, -1f, 32767f / 32768f }, pcm.Floats());
        Assert.Equal(4f / 22050f, pcm.length, 1e-7f);

        var floats = new byte[16];
        BinaryPrimitives.WriteSingleLittleEndian(floats.AsSpan(0), 0.25f);
        BinaryPrimitives.WriteSingleLittleEndian(floats.AsSpan(4), -0.75f);
        var f = AudioClip.ParseWav("music", Wav(3, 32, 2, 44100, floats))!;
        // 16 bytes hold four floats, which is two samples for each of the two channels.
        Assert.Equal((2, 44100, 2), (f.channels, f.frequency, f.samples));
        Assert.Equal(-0.75f, f.Floats()[1]);
    }

    [Fact]
    public void SynthesisedSamples_AreStoredAs16Bit_ClippedBeyondFullScale()
    {
        var clip = AudioClip.Create("x", new[] { 0.5f, -0.25f, 1.5f, -2f, float.NaN, 1f }, 1, 48000);
        // Full scale is 32768: 0.5 becomes 16384. 1 and 1.5 are limited to 32767, -2 to -32768,
        // and NaN becomes silence.
        Assert.Equal(new short[] { 16384, -8192, 32767, -32768, 0, 32767 }, clip.data);
    }

    /// <summary>
    /// The format chunk's content occupies bytes 20 to 35. Cutting at 30 leaves 10 of its 16 bytes,
    /// and cutting at 36 ends the file right after it.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "empty", Array.Empty<byte>(), "no RIFF/WAVE header" },
        { "text", Encoding.ASCII.GetBytes("this is not a sound file at all"), "no RIFF/WAVE header" },
        { "24-bit", Wav(1, 24, 1, 48000, new byte[6]), "24 bits" },
        { "surround", Wav(1, 16, 6, 48000, new byte[24]), "6 channels" },
        { "no samples", Wav(1, 16, 1, 48000, Array.Empty<byte>()), "no samples" },
        { "cut in the format", Wav(1, 16, 1, 48000, new byte[8])[..30], "format chunk too short" },
        { "cut before the data", Wav(1, 16, 1, 48000, new byte[8])[..36], "no data chunk" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadWavLogsWhy_AndGivesNoClip(string name, byte[] bytes, string reason)
    {
        Assert.Null(AudioClip.ParseWav(name, bytes));
        Assert.Contains(logLines, l => l.StartsWith("Warning") && l.Contains(name) && l.Contains(reason));
    }

    [Fact]
    public void AMissingFileLogs_AndGivesNoClip()
    {
        Assert.Null(AudioClip.LoadWav("/nonexistent/horn.wav"));
        Assert.Contains(logLines, l => l.Contains("/nonexistent/horn.wav"));
    }

    [Fact]
    public void ClipsMadeInCodeRejectShapesTheMixCannotPlay()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[6], 3, 48000));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[6], 1, 0));
        // Five values cannot be shared evenly between two channels.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("x", new float[5], 2, 48000));
    }
}
