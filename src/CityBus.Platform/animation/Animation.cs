namespace CityBus.Platform;

/// <summary>
/// Plays clips directly, without a state machine: a default <see cref="clip"/> (played on enable when
/// <see cref="playAutomatically"/>) and further clips by name. A clip that does not loop stops at its
/// last pose. Game time by default; <see cref="useUnscaledTime"/> keeps it running while paused.
/// </summary>
public sealed class Animation : Component
{
    AnimationPlayback playback;

    public Animation() { playback = new AnimationPlayback(this); }

    public AnimationClip? clip;
    public bool playAutomatically = true;
    public bool useUnscaledTime;

    public bool isPlaying => playback.playing;

    /// <summary>Makes <paramref name="namedClip"/> playable by its name; one of the same name is replaced.</summary>
    public void AddClip(AnimationClip namedClip) => playback.AddClip(namedClip);

    /// <summary>An added clip, or the default clip, by name.</summary>
    public AnimationClip? GetClip(string name) => playback.GetClip(name) ?? (clip != null && clip.name == name ? clip : null);

    /// <summary>Plays the default clip from its start; false without one.</summary>
    public bool Play()
    {
        if (clip == null) return false;
        playback.Play(clip);
        return true;
    }

    /// <summary>Plays a clip by name from its start; an unknown name logs a warning once and returns false.</summary>
    public bool Play(string name)
    {
        var c = GetClip(name);
        if (c == null)
        {
            if (playback.WarnOnce(name)) Log.Warning($"Animation on '{gameObject.name}' has no clip '{name}'.");
            return false;
        }
        playback.Play(c);
        return true;
    }

    /// <summary>Stops where it is; the pose last written stays.</summary>
    public void Stop() => playback.Stop();

    protected override void OnEnabled()
    {
        if (playAutomatically) Play();
    }

    protected override void OnFirstRun() => playback.ResolveMissing();

    protected override void OnFrame() => playback.Update(useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    protected override void OnDisabled() => playback.Stop();
}
