namespace CityBus.Platform;

/// <summary>
/// A state of a controller: a clip (or, for a blend state, clips picked by a float parameter) played
/// at <see cref="speed"/> times the optional <see cref="speedParameter"/>, left by its transitions or,
/// once its clip ends, for <see cref="then"/>.
/// </summary>
public sealed class AnimatorState
{
    internal readonly AnimationClip?[] motions;
    internal readonly float[]? thresholds;
    internal readonly string? blendParameter;
    internal readonly List<AnimatorTransition> transitions = new();
    internal readonly int index;
    internal int speedParameterIndex = -1, blendParameterIndex = -1;
    string? speedParameterName;
    AnimatorState? thenState;

    internal AnimatorState(AnimatorController controller, int index, string name, AnimationClip?[] motions, float[]? thresholds, string? blendParameter)
    {
        this.controller = controller;
        this.index = index;
        this.name = name;
        this.motions = motions;
        this.thresholds = thresholds;
        this.blendParameter = blendParameter;
    }

    public string name { get; }
    public AnimatorController controller { get; }
    internal bool isBlend => thresholds != null;

    public float speed = 1f;

    /// <summary>Seconds a blend state takes to fade into the clip it picks when the parameter moves to another one.</summary>
    public float blendFade = 0.15f;

    /// <summary>Seconds of the cross-fade into <see cref="then"/>.</summary>
    public float thenFade;

    /// <summary>A float parameter that multiplies the state's speed (a walk cycle matched to the walking speed).</summary>
    public string? speedParameter
    {
        get => speedParameterName;
        set
        {
            speedParameterName = value;
            controller.Changed();
        }
    }

    /// <summary>The state to go to when this state's clip has played once through, after its own transitions had their turn.</summary>
    public AnimatorState? then
    {
        get => thenState;
        set
        {
            if (value != null && value.controller != controller)
                throw new ArgumentException($"State '{value.name}' belongs to another controller.", nameof(value));
            thenState = value;
        }
    }

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = controller.NewTransition(this, destination);
        transitions.Add(t);
        return t;
    }
}
