namespace CityBus.Platform;

/// <summary>
/// A way from a state (or from any state) to another: it fires when every condition holds and, if
/// it has an exit time, once the source's normalised time reaches it. Triggers among its conditions
/// are cleared when it fires. Built fluently: <c>open.AddTransition(close).WhenTrigger("close").FadeOver(0.1f)</c>.
/// </summary>
public sealed class AnimatorTransition
{
    readonly AnimatorController controller;
    internal readonly List<AnimatorCondition> conditions = new();

    /// <summary>Parameter index of each condition; set when the controller compiles.</summary>
    internal int[] parameterIndex = Array.Empty<int>();

    /// <summary>False when a condition names a missing or mistyped parameter; such a transition never fires.</summary>
    internal bool valid;

    internal AnimatorTransition(AnimatorController controller, AnimatorState? source, AnimatorState destination)
    {
        this.controller = controller;
        this.source = source;
        this.destination = destination;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? source { get; }
    public AnimatorState destination { get; }

    /// <summary>Normalised time of the source the transition waits for; looping sources offer it once per pass.</summary>
    public float? exitTime { get; private set; }

    /// <summary>Seconds the cross-fade into the destination takes; 0 switches at once.</summary>
    public float fade { get; private set; }

    public AnimatorTransition When(string boolParameter, bool value = true) =>
        Add(new AnimatorCondition(value ? ConditionKind.IsTrue : ConditionKind.IsFalse, boolParameter, 0f));

    public AnimatorTransition WhenTrigger(string trigger) => Add(new AnimatorCondition(ConditionKind.Trigger, trigger, 0f));

    /// <summary>A float or int parameter above <paramref name="threshold"/>.</summary>
    public AnimatorTransition WhenGreater(string parameter, float threshold) => Add(new AnimatorCondition(ConditionKind.Greater, parameter, threshold));

    /// <summary>A float or int parameter below <paramref name="threshold"/>.</summary>
    public AnimatorTransition WhenLess(string parameter, float threshold) => Add(new AnimatorCondition(ConditionKind.Less, parameter, threshold));

    public AnimatorTransition WhenEquals(string intParameter, int value) => Add(new AnimatorCondition(ConditionKind.EqualTo, intParameter, value));

    public AnimatorTransition WhenNotEquals(string intParameter, int value) => Add(new AnimatorCondition(ConditionKind.NotEqualTo, intParameter, value));

    public AnimatorTransition ExitAt(float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An exit time is a normalised time of zero or more.");
        exitTime = normalizedTime;
        controller.Changed();
        return this;
    }

    public AnimatorTransition FadeOver(float seconds)
    {
        fade = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    AnimatorTransition Add(AnimatorCondition c)
    {
        ArgumentException.ThrowIfNullOrEmpty(c.parameter);
        conditions.Add(c);
        controller.Changed();
        return this;
    }
}
