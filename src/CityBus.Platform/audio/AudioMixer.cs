namespace CityBus.Platform;

/// <summary>
/// A tree of groups with exposed float parameters in decibels, one per group level. −80 dB or
/// less is silence; above that the gain is 10^(dB/20), capped at +20 dB.
/// </summary>
public sealed class AudioMixer
{
    public const float SilenceDb = -80f;
    public const float MaxDb = 20f;

    readonly List<AudioMixerGroup> groups = new();
    readonly Dictionary<string, AudioMixerGroup> parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name, string rootGroup, string? rootParameter = null)
    {
        this.name = name;
        master = new AudioMixerGroup(this, rootGroup, null);
        groups.Add(master);
        if (rootParameter != null) parameters[rootParameter] = master;
    }

    public string name { get; }

    /// <summary>The root group everything else feeds into.</summary>
    public AudioMixerGroup master { get; }

    /// <summary>
    /// The game's mixer: Master, then the player's own volumes (UserMaster over UserMusic, UserEffects and
    /// UserVehicle), then Music, SFX, CarSounds and Driving, each level exposed as "&lt;Group&gt;Volume". The
    /// game sets the lower levels (and silences them for its switches); the sliders move only the upper ones.
    /// </summary>
    public static AudioMixer CreateMain()
    {
        var m = new AudioMixer("Main", "Master", "MasterVolume");
        var user = m.AddGroup("UserMaster", m.master, "UserMasterVolume");
        m.AddGroup("Music", m.AddGroup("UserMusic", user, "UserMusicVolume"), "MusicVolume", -7f);
        m.AddGroup("SFX", m.AddGroup("UserEffects", user, "UserEffectsVolume"), "SFXVolume", -16f);
        var vehicle = m.AddGroup("UserVehicle", user, "UserVehicleVolume");
        m.AddGroup("CarSounds", vehicle, "CarSoundsVolume", -1f);
        m.AddGroup("Driving", vehicle, "DrivingVolume", 0f);
        return m;
    }

    /// <summary>Called while building a mixer; the parameter, when given, controls the new group's level.</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup parent, string? volumeParameter = null, float volumeDb = 0f)
    {
        if (parent.audioMixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var g = new AudioMixerGroup(this, groupName, parent) { volumeDb = ClampDb(volumeDb) };
        groups.Add(g);
        if (volumeParameter != null) parameters[volumeParameter] = g;
        Recompute();
        return g;
    }

    /// <summary>The first group of that name; null when there is none.</summary>
    public AudioMixerGroup? Group(string groupName)
    {
        foreach (var g in groups)
            if (g.name == groupName) return g;
        return null;
    }

    /// <summary>Groups whose path ("Master/Music") ends with <paramref name="subPath"/>; an empty text matches all.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var found = new List<AudioMixerGroup>();
        foreach (var g in groups)
        {
            string p = g.path;
            if (subPath.Length == 0 || p == subPath || p.EndsWith("/" + subPath, StringComparison.Ordinal)) found.Add(g);
        }
        return found.ToArray();
    }

    /// <summary>Sets an exposed level; false (and a log line) when the mixer has no such parameter.</summary>
    public bool SetFloat(string parameter, float dB)
    {
        if (!parameters.TryGetValue(parameter, out var g))
        {
            Log.Warning($"Mixer {name} has no exposed parameter '{parameter}'.");
            return false;
        }
        g.volumeDb = ClampDb(dB);
        Recompute();
        return true;
    }

    /// <summary>Reads an exposed level; false when the mixer has no such parameter.</summary>
    public bool GetFloat(string parameter, out float dB)
    {
        if (parameters.TryGetValue(parameter, out var g))
        {
            dB = g.volumeDb;
            return true;
        }
        dB = 0f;
        return false;
    }

    /// <summary>Linear gain of a level: exactly 0 at −80 dB and below.</summary>
    public static float DbToGain(float dB) => dB <= SilenceDb || float.IsNaN(dB) ? 0f : MathF.Pow(10f, MathF.Min(dB, MaxDb) / 20f);

    static float ClampDb(float dB) => float.IsNaN(dB) ? SilenceDb : Math.Clamp(dB, SilenceDb, MaxDb);

    // Groups are listed parents first, so one pass settles the whole tree.
    void Recompute()
    {
        foreach (var g in groups)
            g.effectiveGain = DbToGain(g.volumeDb) * (g.parent?.effectiveGain ?? 1f);
    }
}
