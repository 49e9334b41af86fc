/*
 * Checks how distance and direction from the listener shape a source's gain in each ear. Each case
 * places a listener and a source playing a constant clip of 1, so a mixed sample is the gain
 * itself. Without a listener in the scene, position has no effect.
 */
using System.Numerics;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Audio;

public class AudioSpatialTests : AudioFixture
{
    static AudioSource At(Vector3 position, float blend = 1f, AudioRolloffMode mode = AudioRolloffMode.Logarithmic)
    {
        var s = Source(Constant(1f, Rate));
        s.transform.Position = position;
        s.spatialBlend = blend;
        s.minDistance = 2f;
        s.maxDistance = 100f;
        s.rolloffMode = mode;
        return s;
    }

    static void Listener(Vector3 position, float yaw = 0f)
    {
        var o = new SceneObject("ear");
        o.transform.Position = position;
        o.transform.EulerAngles = new Vector3(0, yaw, 0);
        o.AddComponent<AudioListener>();
    }

    /// <summary>
    /// With distances 2 to 100, logarithmic gain is 2 / distance, clamped at both ends: 20 gives
    /// 0.1 and 400 gives 2 / 100. A blend of 0.5 averages that with full gain: (1 + 0.1) / 2 =
    /// 0.55. Linear gain at 51 is (100 − 51) / 98 = 0.5, and zero beyond 100.
    /// </summary>
    [Theory]
    // distance ahead, rolloff, blend, expected gain in both ears
    [InlineData(1f, AudioRolloffMode.Logarithmic, 1f, 1f)]
    [InlineData(2f, AudioRolloffMode.Logarithmic, 1f, 1f)]
    [InlineData(20f, AudioRolloffMode.Logarithmic, 1f, 0.1f)]
    [InlineData(400f, AudioRolloffMode.Logarithmic, 1f, 0.02f)]
    [InlineData(20f, AudioRolloffMode.Logarithmic, 0.5f, 0.55f)]
    [InlineData(20f, AudioRolloffMode.Logarithmic, 0f, 1f)]
    [InlineData(51f, AudioRolloffMode.Linear, 1f, 0.5f)]
    [InlineData(150f, AudioRolloffMode.Linear, 1f, 0f)]
    public void DistanceFromTheListenerAttenuatesA3DSource(float distance, AudioRolloffMode mode, float blend, float gain)
    {
        Listener(new Vector3(5, 0, 5));
        At(new Vector3(5, 0, 5 + distance), blend, mode);
        var block = Mix(1);
        Assert.Equal(gain, block[0], Pcm16);
        Assert.Equal(gain, block[1], Pcm16);
    }

    [Fact]
    public void ASourceToTheSideIsLouderInThatEarAsTheListenerTurns()
    {
        Listener(Vector3.Zero);
        var s = At(new Vector3(10, 0, 0));
        var block = Mix(1);
        Assert.True(block[1] > block[0] * 2f, $"left {block[0]} right {block[1]}");
        // The near ear keeps the full distance gain, 2 / 10, so panning lowers only the far ear.
        Assert.Equal(0.2f, block[1], Pcm16);

        // Turned to face it, the source is straight ahead again.
        SceneObject.FindObjectOfType<AudioListener>()!.transform.EulerAngles = new Vector3(0, 90, 0);
        // The gains of both ears ramp to the new direction during this block; comparing them
        // earlier would catch them apart.
        Mix(480);
        block = Mix(1);
        Assert.Equal(block[0], block[1], Pcm16);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void WithoutAListener3DSourcesPlayFlat()
    {
        At(new Vector3(0, 0, 50));
        // With a listener at the origin, the logarithmic rolloff would give 2 / 50 = 0.04 here.
        Assert.Equal(1f, Mix(1)[0], Pcm16);
    }
}
