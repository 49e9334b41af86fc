/*
 * Checks where the mix goes: to a WAV file, to the null output or to a sound device, and how the
 * command line names the file. Without a device the amount mixed follows the engine clock, so the
 * cases step frames, call AudioSystem.Update and compare lengths with the time that passed. A
 * recording is closed before it is read back.
 */
using System.Buffers.Binary;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Audio;

public class AudioOutputTests : AudioFixture
{
    [Fact]
    public void TheRecordedWavIsValid_AndAsLongAsTheGameClockRan()
    {
        using var dir = new TempFolder();
        string path = dir.File("run/mix.wav");
        AudioSystem.Open(useDevice: false, path);
        // The clip lasts half a second of a 2.5 second run (150 frames at 60 a second), so the
        // file must hold sound first and silence after.
        var s = Source(Constant(0.5f, Rate / 2));
        for (int i = 0; i < 150; i++)
        {
            Engine.Frame(Frame);
            AudioSystem.Update();
            // No time has passed since the first call, so this one must add nothing, or the file
            // would outlast the clock.
            AudioSystem.Update();
        }
        Assert.False(s.isPlaying);
        AudioSystem.Close();

        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The checks follow the 44-byte WAV header: the RIFF size excludes the first 8 bytes,
        // format 1 is PCM, and the data size is what follows the header.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(Rate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal(bytes.Length - 44, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));

        var clip = AudioClip.LoadWav(path)!;
        Assert.Equal(2, clip.channels);
        Assert.Equal(2.5f, clip.length, 1e-3f);
        Assert.Equal(0.5f, clip.Floats()[0], 1e-3f);
        // Samples are interleaved, so frame n starts at 2n: this is the last sounding frame, and
        // the next must be exact silence.
        Assert.Equal(0.5f, clip.Floats()[2 * (Rate / 2 - 1)], 1e-3f);
        Assert.Equal(0f, clip.Floats()[2 * (Rate / 2)]);
    }

    [Fact]
    public void WithoutADeviceTheMixFollowsTheClock_AndEndsClipsOnTime()
    {
        AudioSystem.Open(useDevice: false, null);
        Assert.Equal("null", AudioSystem.OutputName);
        // A quarter second is exactly 15 frames of the clock, however often the mix is pumped.
        var s = Source(Constant(0.5f, Rate / 4));
        // At 800 mix frames per clock frame, 14 frames reach 11200 of the clip's 12000, and the
        // fifteenth ends it.
        Frames(14);
        AudioSystem.Update();
        Assert.True(s.isPlaying);
        Frames(1);
        AudioSystem.Update();
        Assert.False(s.isPlaying);
        Assert.Equal(Rate / 4, AudioSystem.MixedFrames);
    }

    [Fact]
    public void OpeningTheDeviceNeverThrows_AndLogsOneLine()
    {
        AudioSystem.Open(useDevice: true, null);
        Assert.Single(logLines, l => l.Contains("Sound:"));
        // Either output passes, as the machine running the tests may have no sound device.
        Assert.Equal(AudioSystem.HasDevice ? "device" : "null", AudioSystem.OutputName);
        var s = Source(Constant(0.5f, Rate));
        Frames(1);
        AudioSystem.Update();
        AudioSystem.Close();
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void AWavThatCannotBeCreatedLeavesTheNullOutput()
    {
        using var dir = new TempFolder();
        // A plain file takes the name the WAV's folder would need, so the folder cannot be
        // created.
        File.WriteAllText(dir.File("taken"), "");
        AudioSystem.Open(useDevice: false, dir.File("taken/mix.wav"));
        Assert.Equal("null", AudioSystem.OutputName);
        Assert.Contains(logLines, l => l.Contains("cannot write the mix"));
    }

    [Theory]
    [InlineData("wav:out/run.wav", "out/run.wav", null)]
    [InlineData("wav:", null, "--audio-out needs wav:FILE.")]
    [InlineData("mp3:run.mp3", null, "--audio-out needs wav:FILE.")]
    public void TheCommandLineTakesAWavFile(string value, string? file, string? error)
    {
        var o = CommandLine.Parse(new[] { "--headless", "--audio-out", value }, out string? e);
        Assert.Equal(error, e);
        Assert.Equal(file, o?.AudioOut);
    }
}
