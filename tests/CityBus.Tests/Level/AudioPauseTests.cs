using CityBus.Audio;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Tests.Game;
using CityBus.Tests.Platform;

namespace CityBus.Tests.Level;

/// <summary>The real first level recorded while paused and resumed: the pause takes music and bus out of the mix.</summary>
public class AudioPauseTests : FirstCityFixture
{
    [Fact]
    public void Pausing_SilencesMusicAndTheBus_AndResumingBringsThemBack()
    {
        using var folder = new TempFolder();
        string wav = folder.File("pause.wav");
        AudioSystem.Open(useDevice: false, wav);
        UIManager.instance!.HUDPanel!.GetComponent<HUD>()!.StartEngine();
        Seconds(3);
        // Effects and lines carry on through a pause; only music and the bus are in question here.
        AudioManager.Instance.StopSfx();
        AudioManager.Instance.StopVoiceOver();
        Seconds(1);
        var game = GameManager.instance!;
        double paused = Time.UnscaledTime;
        game.PauseButton();
        Seconds(1);
        double resumed = Time.UnscaledTime;
        game.ResumeButton();
        Seconds(1);
        AudioSystem.Close();

        var mix = MixRecording.Read(wav);
        double Db(double from, double to) => 20 * Math.Log10(mix.Rms(from, to) + 1e-12);
        // The recording starts now, the level having run before it opened.
        double start = Time.UnscaledTime - mix.Seconds;
        double before = Db(paused - start - 1, paused - start);
        double during = Db(paused - start + 0.1, resumed - start);
        double after = Db(resumed - start + 0.3, mix.Seconds);
        Assert.True(before > -40, $"before the pause {before:0.0} dBFS");
        Assert.True(during < -90, $"while paused {during:0.0} dBFS");
        Assert.True(after > -40, $"after resuming {after:0.0} dBFS");
    }
}
