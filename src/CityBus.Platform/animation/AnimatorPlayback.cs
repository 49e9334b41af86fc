namespace CityBus.Platform;

/// <summary>
/// The per-object side of an <see cref="Animator"/>: parameter values, the controller's clips bound
/// to this object, the current state and its playhead, and a cross-fade in progress. Rebuilt only
/// when the controller changes; a frame evaluates and samples without allocating.
/// A template's copy gets its own playback with the template's parameter values.
/// </summary>
internal sealed class AnimatorPlayback : IInstantiateCopy
{
    readonly Animator owner;
    readonly ClipCursor cursor = new();
    AnimatorController? controller, builtFor;
    int builtVersion = -1;
    float[] floats = Array.Empty<float>();
    int[] ints = Array.Empty<int>();
    ClipBinding?[][] bindings = Array.Empty<ClipBinding?[]>();
    int stateIndex = -1, motionIndex;
    float previousNormalized;
    float fadeDuration, fadeElapsed;
    bool poseDirty, warnedNoController;

    /// <summary>Set at the owner's first run; before it, the object may still be under construction and misses are not reported.</summary>
    bool reporting;

    public AnimatorPlayback(Animator owner) { this.owner = owner; }

    public AnimatorController? Controller => controller;

    public string CurrentStateName => Prepare() ? builtFor!.states[stateIndex].name : "";

    public float NormalizedTime => Prepare() ? cursor.normalizedTime : 0f;

    /// <summary>Called when code assigns a controller: parameters go back to its defaults; a live animator restarts.</summary>
    public void SetController(AnimatorController? value)
    {
        if (value == controller) return;
        controller = value;
        builtVersion = -1;
        if (owner.isActiveAndEnabled) Restart();
    }

    /// <summary>Called on enable: the default state from its start, its first pose shown at once.</summary>
    public void Restart()
    {
        if (!Prepare()) return;
        EnterDefault();
        Sample();
    }

    /// <summary>Called at the first run, when the object is built: tracks that found no target then are looked up again and reported.</summary>
    public void ResolveMissing()
    {
        reporting = true;
        foreach (var row in bindings)
            foreach (var b in row)
                if (b != null && b.missing) b.Resolve(report: true);
    }

    /// <summary>Called after the object's hierarchy changed, so tracks find their targets again.</summary>
    public void Rebind()
    {
        foreach (var row in bindings)
            foreach (var b in row)
                b?.Resolve(report: true);
        poseDirty = true;
    }

    /// <summary>Called when the animator goes dormant: an event that disabled it ends the step it fired in.</summary>
    public void Stop()
    {
        cursor.Interrupt();
        fadeDuration = 0f;
    }

    public void Play(string stateName)
    {
        if (!Prepare())
        {
            if (controller == null) WarnNoController($"state '{stateName}'");
            else WarnUnknownState(stateName);
            return;
        }
        int i = builtFor!.IndexOfState(stateName);
        if (i < 0) { WarnUnknownState(stateName); return; }
        Switch(i, 0f);
        if (owner.isActiveAndEnabled) Sample();
    }

    /// <summary>One frame: pick the blend clip, advance (events fire), take at most one transition, then write the pose.</summary>
    public void Update(float dt)
    {
        if (!Prepare()) return;
        var c = builtFor!;
        var state = c.states[stateIndex];
        if (state.isBlend) SelectMotion(state);
        float stateDt = dt * state.speed * (state.speedParameterIndex >= 0 ? floats[state.speedParameterIndex] : 1f);
        bool fading = fadeDuration > 0f && dt > 0f;
        if (fading) fadeElapsed += dt;
        previousNormalized = cursor.normalizedTime;
        // False when an event replaced the state (it showed its own pose) or disabled the animator.
        if (!cursor.Advance(stateDt, owner.gameObject)) return;
        EvaluateTransitions(c, state);
        if (poseDirty || stateDt > 0f || fading) Sample();
    }

    // ---- parameters ----

    public void SetFloat(string name, float value)
    {
        if (Find(name, AnimatorParameterType.Float, false, out int i)) floats[i] = value;
    }

    public void SetInt(string name, int value)
    {
        if (Find(name, AnimatorParameterType.Int, false, out int i)) ints[i] = value;
    }

    public void SetBool(string name, bool value)
    {
        if (Find(name, AnimatorParameterType.Bool, false, out int i)) ints[i] = value ? 1 : 0;
    }

    public void SetTrigger(string name, bool value)
    {
        if (Find(name, AnimatorParameterType.Trigger, false, out int i)) ints[i] = value ? 1 : 0;
    }

    public float GetFloat(string name) => Find(name, AnimatorParameterType.Float, false, out int i) ? floats[i] : 0f;

    public int GetInt(string name) => Find(name, AnimatorParameterType.Int, false, out int i) ? ints[i] : 0;

    /// <summary>A bool, or whether a trigger is still set.</summary>
    public bool GetBool(string name) => Find(name, AnimatorParameterType.Bool, true, out int i) && ints[i] != 0;

    bool Find(string name, AnimatorParameterType type, bool triggerToo, out int index)
    {
        index = -1;
        if (controller == null)
        {
            WarnNoController($"parameter '{name}'");
            return false;
        }
        Prepare();
        var c = builtFor!;
        if (c.TryGetParameter(name, out index))
        {
            var actual = c.parameters[index].type;
            if (actual == type || (triggerToo && actual == AnimatorParameterType.Trigger)) return true;
        }
        if (c.WarnParameterOnce(name))
            Log.Warning($"Animator on '{owner.gameObject.name}': controller '{c.name}' has no {type} parameter '{name}'; the call is ignored.");
        return false;
    }

    void WarnNoController(string what)
    {
        if (warnedNoController) return;
        warnedNoController = true;
        Log.Warning($"Animator on '{owner.gameObject.name}' has no controller; {what} is ignored.");
    }

    void WarnUnknownState(string stateName)
    {
        var c = controller!;
        if (c.WarnOnce("state:" + stateName)) Log.Warning($"Animator on '{owner.gameObject.name}': controller '{c.name}' has no state '{stateName}'.");
    }

    // ---- states ----

    /// <summary>True when there is a state to play; rebuilds first if the controller changed since the last build.</summary>
    bool Prepare()
    {
        var c = controller;
        if (c == null) return false;
        if (builtFor != c || builtVersion != c.version) Rebuild(c);
        return stateIndex >= 0;
    }

    void Rebuild(AnimatorController c)
    {
        c.EnsureCompiled();
        bool same = builtFor == c;
        var ps = c.parameters;
        var f = new float[ps.Count];
        var n = new int[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            // Parameters are only ever appended, so kept values keep their index.
            bool keep = same && i < floats.Length;
            f[i] = keep ? floats[i] : ps[i].defaultFloat;
            n[i] = keep ? ints[i] : ps[i].defaultInt;
        }
        floats = f;
        ints = n;

        var byClip = new Dictionary<AnimationClip, ClipBinding>();
        var root = owner.transform;
        bindings = new ClipBinding?[c.states.Count][];
        for (int s = 0; s < bindings.Length; s++)
        {
            var motions = c.states[s].motions;
            var row = new ClipBinding?[motions.Length];
            for (int m = 0; m < motions.Length; m++)
            {
                var clip = motions[m];
                if (clip == null) continue;
                if (!byClip.TryGetValue(clip, out var b))
                {
                    b = new ClipBinding(clip, root);
                    b.Resolve(report: reporting);
                    byClip[clip] = b;
                }
                row[m] = b;
            }
            bindings[s] = row;
        }
        builtFor = c;
        builtVersion = c.version;

        if (!same || stateIndex < 0 || stateIndex >= bindings.Length) EnterDefault();
        else
        {
            motionIndex = Math.Min(motionIndex, bindings[stateIndex].Length - 1);
            cursor.Rebind(bindings[stateIndex][motionIndex]);
            poseDirty = true;
        }
    }

    void EnterDefault()
    {
        var d = builtFor!.defaultState;
        if (d == null)
        {
            stateIndex = -1;
            cursor.Start(null);
            return;
        }
        Switch(d.index, 0f);
    }

    void Switch(int to, float fade)
    {
        var state = builtFor!.states[to];
        stateIndex = to;
        motionIndex = state.isBlend ? Nearest(state) : 0;
        var b = bindings[to][motionIndex];
        BeginFade(b, fade);
        cursor.Start(b);
        previousNormalized = 0f;
        poseDirty = true;
    }

    void BeginFade(ClipBinding? into, float seconds)
    {
        if (seconds > 0f && into != null)
        {
            into.CaptureFadeFrom();
            fadeDuration = seconds;
            fadeElapsed = 0f;
        }
        else fadeDuration = 0f;
    }

    /// <summary>Moves a blend state to the clip nearest its parameter, at the same point of the pass.</summary>
    void SelectMotion(AnimatorState state)
    {
        int best = Nearest(state);
        if (best == motionIndex) return;
        var current = cursor.binding;
        float fraction = current != null && current.clip.length > 0f ? cursor.time / current.clip.length : 0f;
        var b = bindings[stateIndex][best];
        motionIndex = best;
        BeginFade(b, state.blendFade);
        cursor.Start(b, b == null ? 0f : fraction * b.clip.length, cursor.passes);
        poseDirty = true;
    }

    int Nearest(AnimatorState state)
    {
        float v = state.blendParameterIndex >= 0 ? floats[state.blendParameterIndex] : 0f;
        var th = state.thresholds!;
        int best = 0;
        for (int i = 1; i < th.Length; i++)
            if (MathF.Abs(th[i] - v) < MathF.Abs(th[best] - v)) best = i;
        return best;
    }

    void EvaluateTransitions(AnimatorController c, AnimatorState state)
    {
        var any = c.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            // From any state, but not back into the state it is in: a held condition would restart it every frame.
            var t = any[i];
            if (t.destination.index != stateIndex && Passes(t)) { Take(t); return; }
        }
        var own = state.transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i])) { Take(own[i]); return; }
        if (state.then != null && ExitReached(1f)) Switch(state.then.index, state.thenFade);
    }

    bool Passes(AnimatorTransition t)
    {
        if (!t.valid) return false;
        if (t.exitTime is float e && !ExitReached(e)) return false;
        var conds = t.conditions;
        var index = t.parameterIndex;
        for (int i = 0; i < conds.Count; i++)
        {
            var k = conds[i];
            int p = index[i];
            bool ok = k.kind switch
            {
                ConditionKind.IsTrue or ConditionKind.Trigger => ints[p] != 0,
                ConditionKind.IsFalse => ints[p] == 0,
                ConditionKind.Greater => Number(p) > k.value,
                ConditionKind.Less => Number(p) < k.value,
                ConditionKind.EqualTo => ints[p] == k.value,
                _ => ints[p] != k.value,
            };
            if (!ok) return false;
        }
        return true;
    }

    float Number(int p) => builtFor!.parameters[p].type == AnimatorParameterType.Float ? floats[p] : ints[p];

    void Take(AnimatorTransition t)
    {
        var conds = t.conditions;
        for (int i = 0; i < conds.Count; i++)
            if (conds[i].kind == ConditionKind.Trigger) ints[t.parameterIndex[i]] = 0;
        Switch(t.destination.index, t.fade);
    }

    /// <summary>
    /// A clip that stops at its end has reached <paramref name="exitTime"/> from then on; a looping one
    /// only in the frame it passes it, once per pass.
    /// </summary>
    bool ExitReached(float exitTime)
    {
        float now = cursor.normalizedTime;
        if (!cursor.loops) return now >= exitTime;
        return now >= exitTime && MathF.Floor(now - exitTime) > MathF.Floor(previousNormalized - exitTime);
    }

    void Sample()
    {
        poseDirty = false;
        var b = cursor.binding;
        if (b == null) return;
        float weight = 1f;
        if (fadeDuration > 0f)
        {
            weight = fadeElapsed / fadeDuration;
            if (weight >= 1f)
            {
                weight = 1f;
                fadeDuration = 0f;
            }
        }
        b.Sample(cursor.time, weight);
    }

    object IInstantiateCopy.CopyFor(CloneMap map)
    {
        var copy = new AnimatorPlayback(map.Map(owner)) { controller = controller };
        if (builtFor != null && builtFor == controller)
        {
            // Same controller: the copy keeps the template's values and binds its own tree when first used.
            copy.builtFor = builtFor;
            copy.floats = (float[])floats.Clone();
            copy.ints = (int[])ints.Clone();
        }
        return copy;
    }
}
