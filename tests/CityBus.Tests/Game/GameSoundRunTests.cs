using CityBus.Content;
using CityBus.Tests.Platform;
using Xunit.Abstractions;

namespace CityBus.Tests.Game;

/// <summary>
/// The first level played by the autopilot and recorded to a WAV file, once with music and once with
/// music stored off. Each sound is looked for in the mix by its own waveform (see <see cref="MixRecording"/>)
/// and must sit at the level the mixer gives its channel: music −7 dB, car sounds −1 dB, effects −16 dB,
/// voice-overs at full level.
/// </summary>
public class GameSoundRunTests
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(240);
    readonly ITestOutputHelper output;

    public GameSoundRunTests(ITestOutputHelper output) => this.output = output;

    static MixRecording Record(TempFolder data, bool music)
    {
        if (!music) File.WriteAllText(data.File("prefs.json"), "{\"format\":1,\"entries\":{\"music\":{\"int\":0}}}");
        string wav = data.File("run.wav");
        var (code, log) = GameProcess.Run(Limit, "--headless", "--data-dir", data.Path, "--autopilot", "mode=1,levels=0-0,bus=0", "--audio-out", "wav:" + wav);
        Assert.True(code == 0, log);
        Assert.Contains("level 1 completed", log);
        return MixRecording.Read(wav);
    }

    static float[] Clip(string name, double seconds, bool loop = false) => MixRecording.AsMixed(SoundBank.Get(name), seconds, loop: loop);

    // Both runs at once, shared by every case.
    static readonly Lazy<(MixRecording withMusic, MixRecording withoutMusic)> runs = new(RecordBoth);

    static (MixRecording, MixRecording) RecordBoth()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();
        var on = Task.Run(() => Record(a, music: true));
        var off = Task.Run(() => Record(b, music: false));
        return (on.Result, off.Result);
    }

    MixRecording.Match Find(MixRecording mix, string what, float[] template)
    {
        var m = mix.Find(template);
        output.WriteLine($"{what,-16} at {m.at,7:0.000} s  {m.gainDb,6:0.0} dB  share {m.share:0.000}");
        return m;
    }

    static float[] IdlingEngine() => MixRecording.AsMixed(SoundBank.Get(SoundNames.EngineIdle), 1, 0.8f, loop: true);

    static float[] Template(string what) => what switch
    {
        "level theme" => Clip(SoundNames.LevelTheme, 3),
        "idling engine" => IdlingEngine(),
        "doors closing" => Clip(SoundNames.DoorClose, 5),
        "departure line" => MixRecording.AsMixed(SoundBank.Voice("departureTime").clip!, 10),
        "coins" => Clip(SoundNames.CoinLoop, 0.8, loop: true),
        _ => throw new ArgumentException(what),
    };

    [Theory]
    // what, its channel's level in dB, least share of the mix where it plays
    [InlineData("level theme", -7.0, 0.2)]
    [InlineData("idling engine", -1.0, 0.5)]
    [InlineData("doors closing", -16.0, 0.2)]
    [InlineData("departure line", 0.0, 0.25)]
    [InlineData("coins", -16.0, 0.3)]
    public void EachSound_IsInTheMix_AtItsChannelsLevel(string what, double levelDb, double share)
    {
        var m = Find(runs.Value.withMusic, what, Template(what));
        Assert.InRange(m.gainDb, levelDb - 2.5, levelDb + 2.5);
        Assert.True(m.share >= share, $"{what}: share {m.share:0.000} of the mix");
    }

    [Fact]
    public void TheMix_IsNeitherSilentNorClipped()
    {
        var mix = runs.Value.withMusic;
        double rmsDb = 20 * Math.Log10(mix.rms);
        output.WriteLine($"{mix.Seconds:0.0} s, peak {mix.peak:0.000}, RMS {rmsDb:0.0} dBFS");
        Assert.InRange(mix.Seconds, 30, 600);
        Assert.InRange(rmsDb, -30, -10);
        Assert.True(mix.peak < 0.99f, $"peak {mix.peak:0.000} of full scale");
    }

    /// <summary>Heard at all: within 6 dB of its channel's level and a tenth of the mix where it fits best; chance fits are far below either.</summary>
    bool Heard(MixRecording mix, string what, float[] template, double levelDb)
    {
        var m = Find(mix, what, template);
        return Math.Abs(m.gainDb - levelDb) < 6 && m.share > 0.1;
    }

    [Fact]
    public void WithMusicStoredOff_NoMusicIsHeard_ButTheBusIs()
    {
        foreach (var (what, name) in new[] { ("menu music", SoundNames.MainMenuMusic), ("level theme", SoundNames.LevelTheme) })
        {
            var template = Clip(name, 3);
            Assert.True(Heard(runs.Value.withMusic, what + " (on)", template, -7), what + " missing with music on");
            Assert.False(Heard(runs.Value.withoutMusic, what + " (off)", template, -7), what + " heard with music off");
        }
        Assert.True(Heard(runs.Value.withoutMusic, "idling engine", IdlingEngine(), -1));
    }
}
