using CityBus.Platform;

namespace CityBus.Tests.Platform.Audio;

/// <summary>Base for sound cases: a blank engine and a closed, reset audio system, with helpers to build sources and pull mix blocks.</summary>
public abstract class AudioFixture : EngineFixture
{
    protected const int Rate = AudioSystem.MixRate;
    /// <summary>How near a mixed sample comes to its exact value: clips are stored as 16-bit PCM.</summary>
    protected const float Pcm16 = 1e-4f;

    protected AudioFixture() => AudioSystem.Reset();

    public override void Dispose()
    {
        AudioSystem.Reset();
        base.Dispose();
    }

    /// <summary>A clip holding one value throughout, so the mix shows the gains applied to it directly.</summary>
    protected static AudioClip Constant(float value, int frames, int rate = Rate, int channels = 1)
    {
        var data = new float[frames * channels];
        Array.Fill(data, value);
        return AudioClip.Create("constant", data, channels, rate);
    }

    protected static AudioSource Source(AudioClip? clip, bool play = true, string name = "source")
    {
        var o = new SceneObject(name);
        var s = o.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        if (play) s.Play();
        return s;
    }

    /// <summary>The next <paramref name="frames"/> frames of the mix, interleaved left and right.</summary>
    protected static float[] Mix(int frames)
    {
        var block = new float[frames * 2];
        AudioSystem.Mix(block);
        return block;
    }

    /// <summary>Frames of the block in which either channel is not silent.</summary>
    protected static int SoundingFrames(float[] block)
    {
        int n = 0;
        for (int f = 0; f < block.Length / 2; f++)
            if (block[2 * f] != 0f || block[2 * f + 1] != 0f) n++;
        return n;
    }
}
