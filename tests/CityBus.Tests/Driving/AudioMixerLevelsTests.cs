/*
 * Checks how level events and menu switches reach the mixer, the loops and the listener. Level
 * cases go through StartLevel and then press the game manager's buttons; menu cases build Settings
 * and MainMenu directly. Sound and music act by different means: sound off lowers the effects
 * level and pauses the listener at the next start, while music off stops the loops. A level of -80
 * dB stands for silence throughout.
 */
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Tests.Driving;

public class AudioMixerLevelsTests : AudioLevelFixture
{
    [Fact]
    public void ALevelWithMusic_PlaysThemeAndAmbience_AtTheGameLevels()
    {
        // Both levels start silenced, so the values read afterwards can only come from the level's
        // own start.
        AudioSystem.MainMixer.SetFloat("MusicVolume", -80f);
        AudioSystem.MainMixer.SetFloat("CarSoundsVolume", -80f);
        StartLevel();
        Assert.Equal(-7f, Db("MusicVolume"));
        Assert.Equal(-1f, Db("CarSoundsVolume"));
        Assert.Same(theme, Manager.loopSource!.clip);
        Assert.True(Manager.loopSource.isPlaying);
        Assert.Same(ambience, Manager.loopSource2!.clip);
        Assert.True(Manager.loopSource2.isPlaying);
        Assert.False(AudioListener.pause);
    }

    [Fact]
    public void ALevelWithoutMusic_StartsSilentButForEffects()
    {
        // Leaves an ambience playing from before, so the null clip below shows that the level
        // start erases the loop and does not merely skip starting one.
        Manager.PlayLoop2(ambience);
        StartLevel(music: false);
        Assert.False(Manager.loopSource!.isPlaying);
        Assert.False(Manager.loopSource2!.isPlaying);
        Assert.Null(Manager.loopSource2.clip);
        Assert.Equal(-1f, Db("CarSoundsVolume"));
    }

    [Fact]
    public void ALevelWithSoundOff_PausesTheListener()
    {
        StartLevel(sound: false);
        Assert.True(AudioListener.pause);
    }

    [Fact]
    public void Pausing_SilencesMusicAndCar_AndResuming_RestoresThem()
    {
        StartLevel();
        var gm = GameManager.instance!;
        gm.PauseButton();
        Assert.Equal(-80f, Db("MusicVolume"));
        Assert.Equal(-80f, Db("CarSoundsVolume"));
        // Pausing also switches off the bus's own sound holder, in addition to lowering the mixer.
        Assert.False(GameManager.player!.transform.Find("All Audio Sources")!.gameObject.activeSelf);

        gm.ResumeButton();
        Assert.Equal(-7f, Db("MusicVolume"));
        Assert.Equal(-1f, Db("CarSoundsVolume"));
    }

    [Fact]
    public void PausingWithMusicOff_LeavesTheLevelsAlone()
    {
        StartLevel(music: false);
        GameManager.instance!.PauseButton();
        // With music off, pausing skips the mixer entirely, so the car level stays at the -1 the
        // level start gave it.
        Assert.Equal(-1f, Db("CarSoundsVolume"));
    }

    [Fact]
    public void FailingTheLevel_StopsTheMusic()
    {
        StartLevel();
        GameManager.instance!.LevelFail();
        Assert.False(Manager.loopSource!.isPlaying);
    }

    [Fact]
    public void TheMenuSoundSwitch_SetsTheEffectsLevel_TheNextMenuStartPausesTheListener_AndOnWakesIt()
    {
        var settings = new SceneObject("Settings").AddComponent<Settings>();
        settings.SettingsStartWork();
        Assert.True(Settings.isSound);
        settings.sound();
        Assert.Equal(-80f, Db("SFXVolume"));
        // The fallback is 1, so reading 0 proves that the switch really stored the choice.
        Assert.Equal(0, StoredSettings.GetInt("sound", 1));
        // Switching off only lowers the effects level; the listener is paused when the menu next
        // starts and finds sound off.
        Assert.False(AudioListener.pause);
        settings.SettingsStartWork();
        Assert.True(AudioListener.pause);

        // On again wakes the listener that menu start paused, rather than leaving the menu deaf.
        settings.sound();
        Assert.Equal(-16f, Db("SFXVolume"));
        Assert.Equal(1, StoredSettings.GetInt("sound"));
        Assert.False(AudioListener.pause);
    }

    [Fact]
    public void TheMenuMusicSwitch_StopsAndRestartsTheMenuMusic()
    {
        var menuObject = new SceneObject("Menu");
        // Held inactive until its music is assigned, so the menu does not start up without a clip.
        menuObject.SetActive(false);
        var menu = menuObject.AddComponent<MainMenu>();
        menu.mainMenuMusic = theme;
        menuObject.SetActive(true);
        var settings = new SceneObject("Settings").AddComponent<Settings>();
        settings.SettingsStartWork();
        Assert.Same(theme, Manager.loopSource!.clip);
        Assert.True(Manager.loopSource.isPlaying);

        settings.music();
        Assert.False(Manager.loopSource.isPlaying);
        // Switching off erases the clip as well, so switching on cannot just replay the channel
        // and has to supply the menu's music again.
        Assert.Null(Manager.loopSource.clip);
        Assert.Equal(0, StoredSettings.GetInt("music", 1));
        settings.music();
        Assert.Same(theme, Manager.loopSource.clip);
        Assert.True(Manager.loopSource.isPlaying);
    }
}
