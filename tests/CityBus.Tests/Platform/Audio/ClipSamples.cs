/*
 * Turns a clip's stored integer samples back into floats, so that tests can compare a recorded
 * clip with the levels played.
 */
using CityBus.Platform;

namespace CityBus.Tests.Platform.Audio;

public static class ClipSamples
{
    /// <summary>The clip's stored samples in −1..1, interleaved.</summary>
    public static float[] Floats(this AudioClip clip)
    {
        var f = new float[clip.data.Length];
        for (int i = 0; i < f.Length; i++) f[i] = clip.data[i] * AudioClip.SampleScale;
        return f;
    }
}
