using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The game's sounds by name. Effects, loops and music are synthesised on first request and kept;
/// spoken lines are loaded from the packaged voice folder with their subtitles. Music and beds take
/// a few hundred milliseconds each, so <see cref="WarmUp"/> makes everything on a worker thread at
/// start-up; a request for a clip still being made waits for that one clip only.
/// </summary>
public static class SoundBank
{
    static readonly Dictionary<string, Func<SynthSound>> makers = BuildMakers();
    static readonly ConcurrentDictionary<string, Lazy<AudioClip>> clips = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<string, Lazy<AudioClip?>> voices = new(StringComparer.Ordinal);
    static readonly Lazy<Dictionary<string, VoiceLine>> voiceTable = new(() => VoiceTable.Load(Path.Combine(VoiceTable.Folder, "lines.json")));
    static readonly ConcurrentDictionary<AudioClip, string> subtitles = new();
    static readonly ConcurrentDictionary<string, bool> loops = new(StringComparer.Ordinal);
    static readonly object warmUpLock = new();
    static Task? warmUp;

    /// <summary>Every synthesised clip name (see <see cref="SoundNames"/>).</summary>
    public static IReadOnlyCollection<string> Names => makers.Keys;

    /// <summary>Every spoken line's key, from the voice table.</summary>
    public static IReadOnlyCollection<string> VoiceKeys => voiceTable.Value.Keys;

    /// <summary>The radio's song names, parallel to <see cref="SoundNames.RadioSongs"/>.</summary>
    public static IReadOnlyList<string> RadioSongNames => RadioSongs.Names;

    /// <summary>The bus horns' display names, parallel to <see cref="SoundNames.Horns"/>.</summary>
    public static IReadOnlyList<string> HornNames => HornSounds.Names;

    /// <summary>The clip of that name, made on first use. Names are the constants of <see cref="SoundNames"/>; any other is a programming error.</summary>
    public static AudioClip Get(string name)
    {
        if (!makers.TryGetValue(name, out var make)) throw new ArgumentException($"No sound is called '{name}'.", nameof(name));
        return clips.GetOrAdd(name, n => new Lazy<AudioClip>(() => ToClip(n, make()))).Value;
    }

    /// <summary>The clip of that name if it is made already, else null (nothing is made here).</summary>
    public static AudioClip? Made(string name) =>
        clips.TryGetValue(name, out var clip) && clip.IsValueCreated ? clip.Value : null;

    /// <summary>Whether the named clip is made to loop (its end runs seamlessly into its start); sources that hold it should loop.</summary>
    public static bool IsLoop(string name)
    {
        Get(name);
        return loops[name];
    }

    /// <summary>
    /// A spoken line and its subtitle. The clip is null (and the subtitle empty) when the key is not
    /// in the table or its file is missing or broken; that is logged once and the line stays silent.
    /// </summary>
    public static (AudioClip? clip, string subtitle) Voice(string key)
    {
        if (!voiceTable.Value.TryGetValue(key, out var line))
        {
            Log.Warning($"No voice line is called '{key}'.");
            return (null, "");
        }
        var clip = voices.GetOrAdd(key, k => new Lazy<AudioClip?>(() => LoadVoice(k, line.Text))).Value;
        return clip == null ? (null, "") : (clip, line.Text);
    }

    /// <summary>The subtitle of a spoken clip from <see cref="Voice"/>, or null for any other clip; the HUD asks while a voice-over plays.</summary>
    public static string? SubtitleOf(AudioClip? clip) => clip != null && subtitles.TryGetValue(clip, out var text) ? text : null;

    /// <summary>Called once at start-up: makes every synthesised clip on a worker thread so no frame waits for one later.</summary>
    public static Task WarmUp()
    {
        lock (warmUpLock)
        {
            warmUp ??= Task.Run(MakeAll);
            return warmUp;
        }
    }

    static void MakeAll()
    {
        // The menu's music first, so it is ready by the time the menu wants it. One piece at a time: a song holds
        // two full-length float buffers while it is written, and a second thread would double that peak for
        // a few seconds' gain while the menu is up.
        SynthBuffers.Open();
        try
        {
            foreach (string n in WarmUpOrder()) Get(n);
        }
        finally { SynthBuffers.Close(); }
        // The makers' buffers are dead now but leave the large-object heap full of holes.
        MemoryTrim.Now();
    }

    static IEnumerable<string> WarmUpOrder()
    {
        yield return SoundNames.MainMenuMusic;
        yield return SoundNames.MainMenuAmbienceDay;
        yield return SoundNames.MainMenuAmbienceNight;
        yield return SoundNames.LevelTheme;
        yield return SoundNames.CityAmbience;
        // The radio's songs are made when a level's radio first wants them.
        foreach (string n in makers.Keys)
            if (Array.IndexOf(SoundNames.RadioSongs, n) < 0) yield return n;
    }

    /// <summary>The raw synthesised samples of a named sound, made afresh (tests and measuring tools).</summary>
    internal static SynthSound Make(string name) => makers[name]();

    static AudioClip ToClip(string name, SynthSound s)
    {
        loops[name] = s.Loop;
        var clip = AudioClip.Create(name, s.Samples.Span, s.Channels, s.Rate);
        if (MemoryMarshal.TryGetArray(s.Samples, out var samples)) SynthBuffers.Return(samples.Array!);
        return clip;
    }

    static AudioClip? LoadVoice(string key, string text)
    {
        var clip = AudioClip.LoadWav(Path.Combine(VoiceTable.Folder, key + ".wav"));
        if (clip != null) subtitles[clip] = text;
        return clip;
    }

    static Dictionary<string, Func<SynthSound>> BuildMakers()
    {
        var m = new Dictionary<string, Func<SynthSound>>(StringComparer.Ordinal)
        {
            [SoundNames.UiButtonClick] = UiSounds.Click,
            [SoundNames.BuyButtonClick] = UiSounds.Buy,
            [SoundNames.NextButtonClick] = UiSounds.Next,
            [SoundNames.BackButtonClick] = UiSounds.BackSoft,
            [SoundNames.ItemButtonClick] = UiSounds.Item,
            [SoundNames.BackButtonSoundClip] = UiSounds.Back,
            [SoundNames.BusSelectionSoundClip] = UiSounds.BusChosen,
            [SoundNames.LevelSelectionSoundClip] = UiSounds.LevelChosen,
            [SoundNames.OtherSettingsVolumeSoundClip] = UiSounds.Toggle,
            [SoundNames.ModeSelectionBtnSound] = UiSounds.Mode,
            [SoundNames.PlayBtnSound] = UiSounds.Play,
            [SoundNames.LevelSelectionBtnSound] = UiSounds.LevelStart,
            [SoundNames.BusNext] = () => UiSounds.Whoosh(0.4f, 500f, 2400f, 1.2f, 401),
            [SoundNames.BusPrevious] = () => UiSounds.Whoosh(0.4f, 2400f, 500f, 1.2f, 402),
            [SoundNames.Paint] = UiSounds.Paint,
            [SoundNames.Curtains] = UiSounds.Curtains,
            [SoundNames.CoinLoop] = UiSounds.CoinLoop,
            [SoundNames.WhooshSoundClip1] = () => UiSounds.Whoosh(0.35f, 800f, 3000f, 1.5f, 411),
            [SoundNames.WhooshSoundClip2] = () => UiSounds.Whoosh(0.6f, 2500f, 400f, 1f, 412),
            [SoundNames.WhooshSoundClip3] = () => UiSounds.Whoosh(0.8f, 300f, 1200f, 0.8f, 413),
            [SoundNames.WhooshSoundClip4] = () => UiSounds.Whoosh(0.25f, 1500f, 5000f, 2f, 414),
            [SoundNames.WhooshClip] = () => UiSounds.Whoosh(0.5f, 600f, 1800f, 1f, 415),
            [SoundNames.Brake] = VehicleSounds.Brake,
            [SoundNames.BrakeRelease] = VehicleSounds.BrakeRelease,
            [SoundNames.Hit] = ImpactSounds.Crash,
            [SoundNames.IndicatorSwitchOn] = VehicleSounds.IndicatorSwitch,
            [SoundNames.HeadLights] = VehicleSounds.HeadLights,
            [SoundNames.SeatBeltSound] = VehicleSounds.SeatBelt,
            [SoundNames.EngineStartSound] = EngineSounds.Start,
            [SoundNames.EngineIdle] = EngineSounds.Idle,
            [SoundNames.EngineHighRevs] = EngineSounds.HighRevs,
            [SoundNames.EngineCab] = EngineSounds.Cab,
            [SoundNames.WheelRolling] = VehicleSounds.WheelRolling,
            [SoundNames.Wipers] = VehicleSounds.Wipers,
            [SoundNames.DoorOpen] = VehicleSounds.DoorOpen,
            [SoundNames.DoorClose] = VehicleSounds.DoorClose,
            [SoundNames.StopBell] = VehicleSounds.StopBell,
            [SoundNames.LevelTheme] = MenuAndThemeMusic.LevelTheme,
            [SoundNames.CityAmbience] = AmbienceSounds.City,
            [SoundNames.RainAmbience] = AmbienceSounds.Rain,
            [SoundNames.MainMenuMusic] = MenuAndThemeMusic.MainMenu,
            [SoundNames.MainMenuAmbienceDay] = AmbienceSounds.MenuDay,
            [SoundNames.MainMenuAmbienceNight] = AmbienceSounds.MenuNight,
            [SoundNames.Fire] = ImpactSounds.Fire,
        };
        for (int i = 0; i < SoundNames.Horns.Length; i++)
        {
            int index = i;
            m[SoundNames.Horns[i]] = () => HornSounds.Bus(index);
        }
        for (int i = 0; i < SoundNames.TrafficHorns.Length; i++)
        {
            int index = i;
            m[SoundNames.TrafficHorns[i]] = () => HornSounds.Traffic(index);
        }
        for (int i = 0; i < SoundNames.RadioSongs.Length; i++)
        {
            int index = i;
            m[SoundNames.RadioSongs[i]] = () => RadioSongs.Render(index);
        }
        for (int i = 0; i < SoundNames.MonkeyCalls.Length; i++)
        {
            int index = i;
            m[SoundNames.MonkeyCalls[i]] = () => AnimalSounds.Call(index);
        }
        return m;
    }
}
