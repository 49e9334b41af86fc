namespace CityBus.Platform;

/// <summary>
/// A state machine of clips shared by every animator that uses it: states, parameters with their
/// defaults, and transitions between states or from any state. Defined in code next to the template;
/// animators pick up later additions on their next frame.
/// </summary>
public sealed class AnimatorController
{
    internal readonly List<AnimatorState> states = new();
    internal readonly List<AnimatorParameter> parameters = new();
    internal readonly List<AnimatorTransition> anyStateTransitions = new();
    readonly Dictionary<string, int> parameterIndex = new();
    readonly Dictionary<string, int> stateIndex = new();
    readonly HashSet<string> warned = new();
    readonly HashSet<string> warnedParameters = new();
    AnimatorState? defaultStateField;
    int compiledVersion = -1;

    public AnimatorController(string name) { this.name = name; }

    public string name { get; }

    /// <summary>Bumped by every change an animator must rebuild for.</summary>
    internal int version { get; private set; }

    /// <summary>Where animators start and restart when enabled; the first state added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => defaultStateField ?? (states.Count > 0 ? states[0] : null);
        set
        {
            if (value != null && value.controller != this) throw new ArgumentException($"State '{value.name}' belongs to another controller.", nameof(value));
            defaultStateField = value;
            Changed();
        }
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float, defaultValue, 0));
    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Int, 0f, defaultValue));
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool, 0f, defaultValue ? 1 : 0));
    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger, 0f, 0));

    /// <summary>A state playing <paramref name="clip"/>; a null clip makes a state that holds whatever pose it finds.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        var s = AddStateCore(name, new[] { clip }, null, null);
        s.speed = speed;
        return s;
    }

    /// <summary>
    /// A state that plays the clip whose threshold is nearest the float <paramref name="parameter"/>,
    /// fading over <see cref="AnimatorState.blendFade"/> when the nearest one changes.
    /// </summary>
    public AnimatorState AddBlendState(string name, string parameter, params (float threshold, AnimationClip clip)[] clips)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (clips == null || clips.Length == 0) throw new ArgumentException($"Blend state '{name}' needs at least one clip.", nameof(clips));
        var motions = new AnimationClip?[clips.Length];
        var thresholds = new float[clips.Length];
        for (int i = 0; i < clips.Length; i++)
        {
            motions[i] = clips[i].clip ?? throw new ArgumentNullException(nameof(clips), $"Blend state '{name}' has a missing clip.");
            thresholds[i] = clips[i].threshold;
        }
        return AddStateCore(name, motions, thresholds, parameter);
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = NewTransition(null, destination);
        anyStateTransitions.Add(t);
        return t;
    }

    internal bool TryGetParameter(string name, out int index) => parameterIndex.TryGetValue(name, out index);

    internal int IndexOfState(string name) => stateIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>True the first time a problem key is seen, so many animators sharing the controller report it once.</summary>
    internal bool WarnOnce(string key) => warned.Add(key);

    /// <summary>As <see cref="WarnOnce"/> for parameter names that animators were asked about; keyed by the bare name so asking again allocates nothing.</summary>
    internal bool WarnParameterOnce(string parameter) => warnedParameters.Add(parameter);

    internal void Changed() => version++;

    internal AnimatorTransition NewTransition(AnimatorState? source, AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.controller != this) throw new ArgumentException($"State '{destination.name}' belongs to another controller.", nameof(destination));
        Changed();
        return new AnimatorTransition(this, source, destination);
    }

    /// <summary>Called by animators before use: resolves parameter names to indices and reports what can never fire.</summary>
    internal void EnsureCompiled()
    {
        if (compiledVersion == version) return;
        foreach (var s in states)
        {
            s.speedParameterIndex = s.speedParameter == null ? -1 : FloatParameter(s.speedParameter, $"speed of state '{s.name}'");
            s.blendParameterIndex = s.blendParameter == null ? -1 : FloatParameter(s.blendParameter, $"blend state '{s.name}'");
            foreach (var t in s.transitions) Compile(t);
        }
        foreach (var t in anyStateTransitions) Compile(t);
        compiledVersion = version;
    }

    int FloatParameter(string parameter, string user)
    {
        if (parameterIndex.TryGetValue(parameter, out int i) && parameters[i].type == AnimatorParameterType.Float) return i;
        Report($"float:{parameter}", $"Controller '{name}': {user} uses '{parameter}', which is not a float parameter; it is ignored.");
        return -1;
    }

    void Compile(AnimatorTransition t)
    {
        var conds = t.conditions;
        t.parameterIndex = new int[conds.Count];
        t.valid = true;
        string from = t.source?.name ?? "any state";
        if (conds.Count == 0 && t.exitTime == null)
        {
            t.valid = false;
            Report($"empty:{from}>{t.destination.name}", $"Controller '{name}': the transition {from} → {t.destination.name} has no condition and no exit time; it never fires.");
        }
        for (int i = 0; i < conds.Count; i++)
        {
            var c = conds[i];
            bool found = parameterIndex.TryGetValue(c.parameter, out int p);
            t.parameterIndex[i] = p;
            if (found && Accepts(c.kind, parameters[p].type)) continue;
            t.valid = false;
            Report($"cond:{from}>{t.destination.name}:{c.parameter}",
                $"Controller '{name}': the transition {from} → {t.destination.name} tests '{c.parameter}', "
                + (found ? $"a {parameters[p].type} parameter, with {c.kind}" : "which is not a parameter") + "; it never fires.");
        }
    }

    static bool Accepts(ConditionKind kind, AnimatorParameterType type) => kind switch
    {
        ConditionKind.IsTrue or ConditionKind.IsFalse => type == AnimatorParameterType.Bool,
        ConditionKind.Trigger => type == AnimatorParameterType.Trigger,
        ConditionKind.Greater or ConditionKind.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
        _ => type == AnimatorParameterType.Int,
    };

    void Report(string key, string message)
    {
        if (WarnOnce(key)) Log.Warning(message);
    }

    AnimatorController AddParameter(AnimatorParameter p)
    {
        ArgumentException.ThrowIfNullOrEmpty(p.name);
        if (!parameterIndex.TryAdd(p.name, parameters.Count)) throw new ArgumentException($"Controller '{name}' already has a parameter '{p.name}'.");
        parameters.Add(p);
        Changed();
        return this;
    }

    AnimatorState AddStateCore(string stateName, AnimationClip?[] motions, float[]? thresholds, string? blendParameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        if (!stateIndex.TryAdd(stateName, states.Count)) throw new ArgumentException($"Controller '{name}' already has a state '{stateName}'.");
        var s = new AnimatorState(this, states.Count, stateName, motions, thresholds, blendParameter);
        states.Add(s);
        Changed();
        return s;
    }
}
