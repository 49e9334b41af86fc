namespace CityBus.Flow;

/// <summary>Animator parameter and trigger names the scenes must carry, spelled once.</summary>
public static class AnimatorNames
{
    /// <summary>A button group's animator bools.</summary>
    public const string open = "open";
    public const string close = "close";
}
