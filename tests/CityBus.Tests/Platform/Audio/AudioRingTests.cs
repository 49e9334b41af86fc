/*
 * Checks the ring that passes stereo frames from a writer to a reader, using numbered frames so
 * that loss, reordering or overwriting shows in the values read.
 */
using CityBus.Platform;

namespace CityBus.Tests.Platform.Audio;

public class AudioRingTests
{
    static float[] Frames(int from, int count)
    {
        var s = new float[count * 2];
        // The right channel is the negated frame number, so swapped channels show up too.
        for (int i = 0; i < count; i++) (s[2 * i], s[2 * i + 1]) = (from + i, -(from + i));
        return s;
    }

    [Fact]
    public void FramesComeOutInOrderAcrossTheWrap_AndSilenceFollowsAnUnderrun()
    {
        var ring = new AudioRing(8);
        var got = new float[12];
        ring.Write(Frames(1, 6));
        Assert.Equal(6, ring.Read(got));
        // Six of eight slots have been used, so these five frames run past the end and wrap.
        ring.Write(Frames(7, 5));
        Assert.Equal(5, ring.Buffered);
        Assert.Equal(5, ring.Read(got));
        Assert.Equal(Frames(7, 5).Concat(new float[2]), got);
        Assert.Equal(0, ring.Buffered);
    }

    [Fact]
    public void AFullRingNeverOverwritesUnplayedFrames()
    {
        var ring = new AudioRing(4);
        ring.Write(Frames(1, 3));
        Assert.Equal(1, ring.Free);
        // One slot is free: frame 10 is kept, 11 and 12 are dropped.
        ring.Write(Frames(10, 3));
        var got = new float[8];
        ring.Read(got);
        Assert.Equal(Frames(1, 3).Concat(Frames(10, 1)), got);
    }
}
