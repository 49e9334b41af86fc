using System.Numerics;
using BenchmarkDotNet.Attributes;
using CityBus.Platform;

namespace CityBus.Bench;

/// <summary>
/// The sound mix must stay far below real time and make no garbage: 32 sources at once (looping
/// 3D engines and horns at mixed rates and pitches, flat music, overlapping one-shots), mixing
/// 10 ms of audio per call.
/// </summary>
[MemoryDiagnoser]
public class AudioMixBench
{
    const int Sources = 32;
    const int BlockFrames = AudioSystem.MixRate / 100;
    readonly float[] block = new float[BlockFrames * AudioSystem.MixChannels];
    AudioSource? shooter;
    AudioClip? shot;
    int calls;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        AudioSystem.Reset();
        Log.Quiet = true;
        var ear = new SceneObject("ear");
        ear.AddComponent<AudioListener>();
        var mixer = AudioSystem.MainMixer;
        string[] groups = { "Music", "CarSounds", "SFX", "Driving" };
        for (int i = 0; i < Sources; i++)
        {
            int rate = i % 3 == 0 ? 22050 : i % 3 == 1 ? 44100 : 48000;
            var o = new SceneObject("source" + i);
            o.transform.Position = new Vector3(i * 3f - 40f, 0f, i * 2f);
            var s = o.AddComponent<AudioSource>();
            s.playOnAwake = false;
            s.clip = Tone(rate, i % 2 + 1, 110f + 20f * i);
            s.loop = true;
            s.pitch = 0.8f + 0.02f * i;
            s.spatialBlend = i % 4 == 0 ? 0f : 1f;
            s.outputAudioMixerGroup = mixer.Group(groups[i % groups.Length]);
            s.Play();
            if (i == 0) shooter = s;
        }
        shot = Tone(22050, 1, 880f, seconds: 0.2f);
        for (int i = 0; i < 100; i++) Mix();
        if (AudioMix.SourceCount != Sources) throw new InvalidOperationException("Not every source is playing; the benchmark would measure too little.");
    }

    static AudioClip Tone(int rate, int channels, float hz, float seconds = 2f)
    {
        int frames = (int)(rate * seconds);
        var data = new float[frames * channels];
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < channels; c++) data[f * channels + c] = 0.2f * MathF.Sin(2f * MathF.PI * hz * f / rate);
        return AudioClip.Create("tone", data, channels, rate);
    }

    /// <summary>10 ms of the mix; every fifth call fires a one-shot, so a few always overlap.</summary>
    [Benchmark]
    public void Mix()
    {
        if (++calls % 5 == 0) shooter!.PlayOneShot(shot!, 0.5f);
        AudioSystem.Mix(block);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AudioSystem.Reset();
        Engine.Reset();
    }
}
