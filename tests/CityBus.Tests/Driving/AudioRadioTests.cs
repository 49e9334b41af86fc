/*
 * Drives the in-level radio through its buttons and checks the looping music source, the panel and
 * the stored settings together. Each case puts any settings it needs in place, starts the level,
 * builds the panel with Radio() and runs a frame before it looks at the result. Clips are compared
 * by reference, so a pass means the very clip from the song list, or the theme, is loaded.
 */
using CityBus.Driving;
using CityBus.Audio;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Tests.Driving;

public class AudioRadioTests : AudioLevelFixture
{
    readonly AudioClip?[] songs = [Clip("song0", 0.1f), Clip("song1", 0.2f), Clip("song2", 0.3f)];

    /// <summary>
    /// The panel is inactive while the component is added and filled, and is switched on last.
    /// RadioWork therefore has its songs, names and widgets before it wakes.
    /// </summary>
    RadioWork Radio()
    {
        var panel = new SceneObject("Radio");
        panel.SetActive(false);
        var radio = panel.AddComponent<RadioWork>();
        radio.songs = songs;
        radio.songNames = ["Zero", "One", "Two"];
        radio.songNameTxt = new SceneObject("Name", panel.transform).AddComponent<Text>();
        radio.radioImg = new SceneObject("RadioIcon", panel.transform).AddComponent<Image>();
        radio.musicImg = new SceneObject("MusicIcon", panel.transform).AddComponent<Image>();
        panel.SetActive(true);
        return radio;
    }

    [Fact]
    public void WithMusicOnAndNothingStored_TheRadioStartsWithTheTheme_OnSongZero()
    {
        StartLevel();
        var radio = Radio();
        Frames(1);
        Assert.Same(theme, Manager.loopSource!.clip);
        Assert.Equal(0, radio.CurrentSong);
        // The default of -1 tells a stored 0 from a missing key, so this also proves that the
        // radio wrote the setting itself.
        Assert.Equal(0, StoredSettings.GetInt(PrefNames.PlayRadio, -1));
        Assert.Equal(radio.selected, radio.musicImg!.color);
        Assert.Equal(radio.unSelected, radio.radioImg!.color);
    }

    [Fact]
    public void TheStoredChoiceAndSong_CarryIntoTheNextLevel()
    {
        StoredSettings.SetInt(PrefNames.SongNum, 2);
        StoredSettings.SetInt(PrefNames.PlayRadio, 1);
        StartLevel();
        var radio = Radio();
        Frames(1);
        Assert.Same(songs[2], Manager.loopSource!.clip);
        Assert.Equal("Two", radio.songNameTxt!.text);
        Assert.Equal(radio.selected, radio.radioImg!.color);
    }

    [Fact]
    public void StepsWrapAroundBothEnds_AndAreStored()
    {
        StartLevel();
        var radio = Radio();
        Frames(1);
        // With three songs, Left from song 0 wraps to 2 and Right from 2 wraps to 0. A step also
        // turns the radio on, which is why PlayRadio reads 1 at the end although Play was not
        // pressed.
        radio.Left();
        Assert.Equal(2, StoredSettings.GetInt(PrefNames.SongNum));
        Assert.Same(songs[2], Manager.loopSource!.clip);
        radio.Right();
        Assert.Equal(0, StoredSettings.GetInt(PrefNames.SongNum));
        Assert.Same(songs[0], Manager.loopSource.clip);
        Assert.Equal("Zero", radio.songNameTxt!.text);
        Assert.Equal(1, StoredSettings.GetInt(PrefNames.PlayRadio));
    }

    [Fact]
    public void PlayTwice_ReturnsToTheModeItStartedFrom()
    {
        StartLevel();
        var radio = Radio();
        Frames(1);
        radio.Play();
        Assert.Same(songs[0], Manager.loopSource!.clip);
        radio.Play();
        Assert.Same(theme, Manager.loopSource.clip);
        Assert.Equal(0, StoredSettings.GetInt(PrefNames.PlayRadio));

        // Stop must both halt the source and take its clip away, so the two are asserted
        // separately.
        radio.Stop();
        Assert.False(Manager.loopSource.isPlaying);
        Assert.Null(Manager.loopSource.clip);
    }

    [Fact]
    public void WithMusicOff_TheRadioWaitsForAButton()
    {
        StoredSettings.SetInt(PrefNames.PlayRadio, 1);
        StartLevel(music: false);
        var radio = Radio();
        Frames(1);
        Assert.False(Manager.loopSource!.isPlaying);
        // The stored radio choice alone starts nothing while music is off. The step moves from
        // song 0 to 1 and starts it all the same.
        radio.Right();
        Assert.Same(songs[1], Manager.loopSource.clip);
        Assert.True(Manager.loopSource.isPlaying);
    }

    [Fact]
    public void ASongNotMadeYet_IsAskedForOnce_AndStartsWhenItArrives_OnlyIfItIsStillTheChoice()
    {
        StartLevel();
        var radio = Radio();
        // One completion source per song lets the case decide when each clip is ready, and the
        // list records every index asked for.
        var made = new[] { new TaskCompletionSource<AudioClip>(), new TaskCompletionSource<AudioClip>(), new TaskCompletionSource<AudioClip>() };
        var asked = new List<int>();
        radio.songs = [songs[0], null, null];
        radio.makeSong = i => { asked.Add(i); return made[i].Task; };
        Frames(1);

        // Song 1 has no clip yet: its name shows at once, but the theme goes on until the clip
        // arrives.
        radio.Right();
        Assert.Same(theme, Manager.loopSource!.clip);
        Assert.Equal("One", radio.songNameTxt!.text);
        radio.Left();
        Assert.Same(songs[0], Manager.loopSource.clip);
        // This second visit to song 1 comes while its request is still pending, so it must not ask
        // again.
        radio.Right();
        Assert.Same(songs[0], Manager.loopSource.clip);
        var one = Clip("made1", 0.2f);
        // The result takes effect in the next frame. It plays because song 1 is still chosen, and
        // it is kept in the songs array.
        made[1].SetResult(one);
        Frames(1);
        Assert.Same(one, Manager.loopSource.clip);
        Assert.Same(one, radio.songs[1]);

        // Back on the theme before the next song is ready: it arrives quietly and waits.
        radio.Right();
        radio.Play();
        made[2].SetResult(Clip("made2", 0.3f));
        Frames(1);
        Assert.Same(theme, Manager.loopSource.clip);
        // Song 1 was visited twice but asked for once, and song 0 is missing because it already
        // had a clip.
        Assert.Equal([1, 2], asked);
    }

    [Fact]
    public void AStoredSongOutsideTheList_FallsBackToTheFirst()
    {
        // Index 9 lies beyond the three songs, so song 0 plays and the log names the rejected
        // number.
        StoredSettings.SetInt(PrefNames.SongNum, 9);
        StoredSettings.SetInt(PrefNames.PlayRadio, 1);
        StartLevel();
        Radio();
        Frames(1);
        Assert.Same(songs[0], Manager.loopSource!.clip);
        Assert.Contains(logLines, l => l.Contains("Stored song 9"));
    }
}
