namespace CityBus.Platform;

/// <summary>
/// The playhead of one bound clip: time within the current pass, passes completed, and the events
/// passed on the way. Events fire once per pass: those in [from, to) as time moves, and those at the
/// very end of a pass when it is reached.
/// </summary>
internal sealed class ClipCursor
{
    /// <summary>Passes with events run in one step; a longer step skips the events of the passes between.</summary>
    const int MaxEventPasses = 4;

    public ClipBinding? binding { get; private set; }
    public float time { get; private set; }
    public int passes { get; private set; }

    /// <summary>A clip that does not loop has reached its end.</summary>
    public bool finished { get; private set; }

    bool interrupted;

    public bool loops => binding != null && binding.clip.loop && binding.clip.length > 0f;

    /// <summary>Passes plus the fraction of the current one; a finished clip, or one of no length, reads 1.</summary>
    public float normalizedTime
    {
        get
        {
            if (binding == null) return 0f;
            float length = binding.clip.length;
            return length <= 0f ? 1f : passes + time / length;
        }
    }

    /// <summary>Called when a clip starts; also stops an <see cref="Advance"/> in progress (an event switched clips).</summary>
    public void Start(ClipBinding? clip, float atTime = 0f, int atPass = 0)
    {
        binding = clip;
        time = atTime;
        passes = atPass;
        finished = false;
        interrupted = true;
    }

    /// <summary>Called when the owner rebuilt its bindings: the same clip, newly bound, carries on where it was.</summary>
    public void Rebind(ClipBinding? clip) => binding = clip;

    /// <summary>Called when the owner stops or goes dormant, so an event that did it ends the step.</summary>
    public void Interrupt() => interrupted = true;

    /// <summary>Moves the playhead, firing the events passed; false when an event interrupted the step.</summary>
    public bool Advance(float dt, SceneObject receiver)
    {
        interrupted = false;
        var b = binding;
        if (b == null || !(dt > 0f)) return true;
        var clip = b.clip;
        float length = clip.length;
        if (!loops)
        {
            if (finished) return true;
            float to = time + dt;
            if (to >= length)
            {
                if (!Fire(clip, time, length, true, receiver)) return false;
                time = length;
                finished = true;
                return true;
            }
            if (!Fire(clip, time, to, false, receiver)) return false;
            time = to;
            return true;
        }

        float end = time + dt;
        for (int pass = 0; end >= length; pass++)
        {
            if (pass == MaxEventPasses)
            {
                int skipped = (int)(end / length);
                passes += skipped;
                end = Math.Clamp(end - skipped * length, 0f, length * 0.999999f);
                time = 0f;
                break;
            }
            if (!Fire(clip, time, length, true, receiver)) return false;
            end -= length;
            time = 0f;
            passes++;
        }
        if (!Fire(clip, time, end, false, receiver)) return false;
        time = end;
        return true;
    }

    bool Fire(AnimationClip clip, float from, float to, bool includeEnd, SceneObject receiver)
    {
        var events = clip.events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.time < from || e.time > to || (e.time == to && !includeEnd)) continue;
            // Receivers that read the playhead see the event's moment.
            time = e.time;
            AnimationEventMethods.Dispatch(receiver, e, clip);
            if (interrupted) return false;
        }
        return true;
    }
}
