namespace CityBus.Platform;

/// <summary>
/// The per-object side of an <see cref="Animation"/>: its named clips, each bound to the object the
/// first time it plays, and the playhead. A template's copy gets its own list and bindings.
/// </summary>
internal sealed class AnimationPlayback : IInstantiateCopy
{
    readonly Animation owner;
    readonly List<AnimationClip> clips;
    readonly Dictionary<AnimationClip, ClipBinding> bindings = new();
    readonly ClipCursor cursor = new();
    HashSet<string>? warned;

    /// <summary>Set at the owner's first run; before it, the object may still be under construction and misses are not reported.</summary>
    bool reporting;

    public AnimationPlayback(Animation owner, List<AnimationClip>? clips = null)
    {
        this.owner = owner;
        this.clips = clips ?? new List<AnimationClip>();
    }

    public bool playing { get; private set; }

    /// <summary>Adds a clip under its name, replacing one of the same name.</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].name == clip.name) { clips[i] = clip; return; }
        clips.Add(clip);
    }

    public AnimationClip? GetClip(string name)
    {
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].name == name) return clips[i];
        return null;
    }

    /// <summary>Starts <paramref name="clip"/> from its beginning; a live component shows the first pose at once.</summary>
    public void Play(AnimationClip clip)
    {
        if (!bindings.TryGetValue(clip, out var b))
        {
            b = new ClipBinding(clip, owner.transform);
            b.Resolve(report: reporting);
            bindings[clip] = b;
        }
        cursor.Start(b);
        playing = true;
        if (owner.isActiveAndEnabled) b.Sample(0f, 1f);
    }

    /// <summary>Leaves the pose last written; an event that stopped the clip ends the step it fired in.</summary>
    public void Stop()
    {
        playing = false;
        cursor.Interrupt();
    }

    public void Update(float dt)
    {
        if (!playing || !(dt > 0f)) return;
        if (!cursor.Advance(dt, owner.gameObject)) return;
        cursor.binding!.Sample(cursor.time, 1f);
        if (cursor.finished) playing = false;
    }

    /// <summary>Called at the first run, when the object is built: tracks that found no target are looked up again and reported.</summary>
    public void ResolveMissing()
    {
        reporting = true;
        foreach (var b in bindings.Values)
            if (b.missing) b.Resolve(report: true);
    }

    /// <summary>True the first time a clip name is asked for in vain.</summary>
    public bool WarnOnce(string name) => (warned ??= new HashSet<string>()).Add(name);

    object IInstantiateCopy.CopyFor(CloneMap map) => new AnimationPlayback(map.Map(owner), new List<AnimationClip>(clips));
}
