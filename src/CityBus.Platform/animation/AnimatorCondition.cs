namespace CityBus.Platform;

/// <summary>One test of a transition against a parameter; <paramref name="value"/> is the threshold or the int compared.</summary>
internal readonly record struct AnimatorCondition(ConditionKind kind, string parameter, float value);
