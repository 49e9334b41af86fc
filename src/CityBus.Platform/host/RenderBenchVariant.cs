namespace CityBus.Platform;

/// <summary>
/// A second look of the render benchmark's scene (rain at night, say), timed right after the first in the same
/// run, so the two figures come from the same machine state and can be held against each other.
/// </summary>
public static class RenderBenchVariant
{
    static string? label;
    static Action? switchOn;

    /// <summary>Called by the benchmark's scene once it is up: <paramref name="apply"/> turns the scene into the variant.</summary>
    public static void Set(string name, Action apply)
    {
        label = name;
        switchOn = apply;
    }

    internal static bool Pending => switchOn != null;

    /// <summary>Switches the scene over, once; returns the variant's name.</summary>
    internal static string Start()
    {
        var apply = switchOn!;
        switchOn = null;
        apply();
        return label!;
    }
}
