using BenchmarkDotNet.Attributes;
using CityBus.Content;

namespace CityBus.Bench;

/// <summary>
/// Cost of making the synthesised sounds: one piece of music, a bed, an engine loop and a click,
/// each made afresh (the bank caches them, so the game pays this once, on worker threads).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class SoundBankBench
{
    [Params("levelTheme", "radio3", "cityAmbience", "engineIdle", "hit", "uiButtonClick")]
    public string Name = "";

    [Benchmark]
    public int Make() => SoundBank.Make(Name).Frames;
}
