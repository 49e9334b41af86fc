using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Audio;

/// <summary>
/// The HUD's radio: the player plays either the level's theme music or a song of the radio, stepping
/// through the songs with left and right. The choice and the song are kept for the next levels.
/// A song not made yet (null) is asked of <see cref="makeSong"/> when it is wanted and plays once it
/// arrives, if it is still the one chosen: five songs are tens of megabytes few levels ever play.
/// </summary>
public sealed class RadioWork : Component
{
    public AudioClip?[] songs = [];
    /// <summary>Makes song i in the background; null when every song is given in <see cref="songs"/>.</summary>
    public Func<int, Task<AudioClip>>? makeSong;
    bool[] asked = [];
    /// <summary>Parallel to <see cref="songs"/>.</summary>
    public string[] songNames = [];
    public Text? songNameTxt;
    int currentSongVal;
    public Color selected = Color.white;
    public Color unSelected = Color.gray;
    public Image? radioImg;
    public Image? musicImg;

    /// <summary>The song playing or next to play on the radio.</summary>
    public int CurrentSong => currentSongVal;

    protected override void OnFirstRun()
    {
        // With music switched off the radio waits for a button.
        if (!Settings.isMusic) return;
        currentSongVal = StoredSettings.GetInt(PrefNames.SongNum);
        if (songs.Length > 0 && (uint)currentSongVal >= (uint)songs.Length)
        {
            Log.Warning($"Stored song {currentSongVal} is not one of the {songs.Length} radio songs; starting with the first.");
            currentSongVal = 0;
        }
        if (StoredSettings.GetInt(PrefNames.PlayRadio) == 1) PlayRadio();
        else Music();
    }

    /// <summary>Switches to the radio and plays the current song.</summary>
    public void PlayRadio()
    {
        StoredSettings.SetInt(PrefNames.PlayRadio, 1);
        if (songNameTxt != null && (uint)currentSongVal < (uint)songNames.Length) songNameTxt.text = songNames[currentSongVal];
        Tint(selected, unSelected);
        if ((uint)currentSongVal >= (uint)songs.Length) return;
        var song = songs[currentSongVal];
        if (song != null) AudioManager.Instance.PlayLoop(song);
        else Ask(currentSongVal);
    }

    /// <summary>Starts making a song once; what plays meanwhile goes on until it arrives.</summary>
    void Ask(int index)
    {
        if (makeSong == null) return;
        if (asked.Length != songs.Length) asked = new bool[songs.Length];
        if (asked[index]) return;
        asked[index] = true;
        var posting = makeSong(index).ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) MainThread.Post(() => Arrived(index, t.Result));
            else Log.Error($"Radio song {index} could not be made: {t.Exception?.GetBaseException().Message}");
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        // A seeded headless run hears the song on the same frame however fast the machine makes it.
        MainThread.Track(posting);
    }

    void Arrived(int index, AudioClip song)
    {
        if (IsDestroyed) return;
        songs[index] = song;
        if (index == currentSongVal && StoredSettings.GetInt(PrefNames.PlayRadio) == 1)
            AudioManager.Instance.PlayLoop(song);
    }

    /// <summary>The next song; after the last comes the first.</summary>
    public void Right() => Step(1);

    /// <summary>The previous song; before the first comes the last.</summary>
    public void Left() => Step(-1);

    void Step(int by)
    {
        if (songs.Length == 0) return;
        currentSongVal = (currentSongVal + by + songs.Length) % songs.Length;
        StoredSettings.SetInt(PrefNames.SongNum, currentSongVal);
        PlayRadio();
    }

    /// <summary>The mode button: radio to theme music and back.</summary>
    public void Play()
    {
        if (StoredSettings.GetInt(PrefNames.PlayRadio) == 1) Music();
        else PlayRadio();
    }

    /// <summary>Silences the music channel; its clip is cleared when a current song exists.</summary>
    public void Stop() => AudioManager.Instance.StopLoop((uint)currentSongVal < (uint)songs.Length && songs[currentSongVal] != null);

    void Music()
    {
        StoredSettings.SetInt(PrefNames.PlayRadio, 0);
        Tint(unSelected, selected);
        var gm = GameManager.instance;
        AudioManager.Instance.PlayLoop(gm != null ? gm.themeSound : null);
    }

    void Tint(Color radio, Color music)
    {
        if (radioImg != null) radioImg.color = radio;
        if (musicImg != null) musicImg.color = music;
    }
}
