/*
 * Checks the sounds of the level's panels by pressing their buttons and switches and reading the
 * audio sources, the listener and the mixer. Clicks are counted as one-shots on the effects
 * source, so the constructor installs a click long enough to outlast a test. Music is followed on
 * the loop source, and the coin sound on the source that sits beside each TextCounter.
 * Settings.isSound and Settings.isMusic are static, so the switch tests set them before they
 * begin.
 */
using CityBus.Audio;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Tests.Level;

/// <summary>What the result and pause panels sound like: clicks, the pause switches for sound and music, and the coins while the reward counts.</summary>
public class AudioPanelsTests : LevelPanelsFixture
{
    /// <summary>
    /// A constant-valued mono clip; its length in samples is the seconds times the mix rate.
    /// </summary>
    static AudioClip Clip(float value, float seconds)
    {
        var data = new float[(int)(seconds * AudioSystem.MixRate)];
        Array.Fill(data, value);
        return AudioClip.Create("test", data, 1, AudioSystem.MixRate);
    }

    static AudioManager Audio => AudioManager.Instance;
    static int Clicks => Audio.sfxSource!.oneShots;

    public AudioPanelsTests()
    {
        // Longer than any case, so every click is still sounding when counted.
        Audio.audioClips.uiButtonClick = Clip(0.1f, 30f);
        Audio.audioClips.coinLoop = Clip(0.2f, 1f);
    }

    [Theory]
    [InlineData("HomeButton")]
    [InlineData("NextButton")]
    [InlineData("RestartButton")]
    [InlineData("ResumeButton")]
    [InlineData("RetryButton")]
    public void EveryPanelButton_ClicksAtOnce_BeforeItsDelayedAction(string button)
    {
        // Looks in the complete panel first and then in the pause panel, keeping the first match,
        // as a given button may sit in just one of them.
        Transform? found = null;
        foreach (var panel in new[] { panels.CompletePanel, panels.PausePanel })
            found ??= panel!.transform.FindDeep(button);
        // No frame runs between the invoke and the count, so a click that waited for the button's
        // delayed action would be missed.
        found!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(1, Clicks);
    }

    [Fact]
    public void TheSoundSwitch_Clicks_AndPausesTheListenerWhileOff()
    {
        Settings.isSound = true;
        game.PauseButton();
        Press("SoundSwitch");
        Assert.False(Settings.isSound);
        Assert.True(AudioListener.pause);
        Press("SoundSwitch");
        Assert.True(Settings.isSound);
        Assert.False(AudioListener.pause);
        Assert.Equal(2, Clicks);
    }

    [Fact]
    public void SoundTurnedOffInTheMenu_ComesBackWithItsEffects_FromThePauseSwitch()
    {
        var settings = new SceneObject("Settings").AddComponent<Settings>();
        settings.SettingsStartWork();
        // Switches sound off as the menu does; the second SettingsStartWork then applies the
        // stored choice, which pauses the listener.
        settings.sound();
        settings.SettingsStartWork();
        Assert.True(AudioListener.pause);

        game.PauseButton();
        Tap("SoundSwitch");
        Assert.True(Settings.isSound);
        Assert.False(AudioListener.pause);
        // Unpausing the listener is not enough: the menu also turned the effects channel down, so
        // the switch has to restore its level too, or the game would stay without effects.
        Assert.Equal(PrefNames.sFXValue, EffectsDb());
        Tap("SoundSwitch");
        Assert.True(AudioListener.pause);
        Assert.Equal(AudioMixer.SilenceDb, EffectsDb());
    }

    static float EffectsDb()
    {
        // Asserting the lookup makes a missing mixer parameter fail here instead of passing for a
        // level.
        Assert.True(AudioSystem.MainMixer.GetFloat("SFXVolume", out float db));
        return db;
    }

    [Fact]
    public void TheMusicSwitch_Clicks_StopsTheMusic_AndBringsBackTheLevelTheme()
    {
        Settings.isMusic = true;
        game.themeSound = Clip(0.3f, 5f);
        Audio.PlayLoop(game.themeSound);
        game.PauseButton();
        var loop = Audio.loopSource!;

        Press("MusicSwitch");
        Assert.False(Settings.isMusic);
        Assert.False(loop.isPlaying);
        // The clip is cleared as well as stopped, so switching back on has to fetch the theme from
        // the game.
        Assert.Null(loop.clip);

        // Something else on the channel, so replaying "whatever was there" is told apart from the theme.
        loop.clip = Clip(0.4f, 5f);
        Press("MusicSwitch");
        Assert.True(Settings.isMusic);
        Assert.True(loop.isPlaying);
        Assert.Same(game.themeSound, loop.clip);
        Assert.Equal(2, Clicks);
    }

    [Fact]
    public void TheCoinLoop_SoundsOnlyWhileACounterThatPlaysItCounts()
    {
        var coins = new SceneObject("Coins").AddComponent<TextCounter>();
        coins.playAudio = true;
        var quiet = new SceneObject("Quiet").AddComponent<TextCounter>();
        // Adding a TextCounter brings its AudioSource along; the test adds none itself.
        var coinSource = coins.GetComponent<AudioSource>()!;
        var quietSource = quiet.GetComponent<AudioSource>()!;
        Assert.True(coinSource.loop);
        Assert.False(coinSource.isPlaying);

        coins.SetTextCounter(100f, "+");
        quiet.SetTextCounter(100f, "+");
        // The count takes about fifty frames; the loop sounds through them and stops with the last.
        int counting = 0;
        // 120 frames run well past the end of the count, so the loop is seen both starting and
        // stopping. The quiet counter does the same count beside it and must stay silent in every
        // frame.
        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            if (coinSource.isPlaying) counting++;
            Assert.False(quietSource.isPlaying);
        }
        Assert.InRange(counting, 45, 55);
        Assert.False(coinSource.isPlaying);
    }

    [Fact]
    public void OnlyTheTotal_PlaysTheCoins()
    {
        var win = panels.win!;
        Assert.True(win.totalTxt!.playAudio);
        // With several counters running on the result panel, a second one with the flag set would
        // lay its coins over those of the total.
        foreach (var quiet in new[] { win.incomeTxt, win.expenseTxt, win.penaltyTxt, win.timeElapsedTxt, win.passengersPickedTxt, win.fuelConsumedTxt })
            Assert.False(quiet!.playAudio);
    }
}
