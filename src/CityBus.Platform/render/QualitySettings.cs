namespace CityBus.Platform;

/// <summary>
/// The three quality levels (0 low, 1 medium, 2 high) the renderer reads: how far cameras draw, and from
/// how far small props are left out. Anti-aliasing is chosen when the window opens and does not change here.
/// </summary>
public static class QualitySettings
{
    public static readonly string[] names = { "Low", "Medium", "High" };

    static readonly float[] drawDistanceScales = { 0.6f, 0.8f, 1f };

    /// <summary>
    /// Metres beyond which small props are not drawn, per level; 0 would draw them at any distance. Even at the top
    /// level a bench or a sign past this is a few pixels deep in the fog, yet still costs its share of vertex work.
    /// </summary>
    static readonly float[] smallPropDistances = { 70f, 120f, 160f };

    public static int Level { get; private set; } = 2;

    public static void SetQualityLevel(int index) => Level = Math.Clamp(index, 0, names.Length - 1);

    /// <summary>Cameras' far clip planes are multiplied by this.</summary>
    public static float drawDistanceScale => drawDistanceScales[Level];

    /// <summary>How far away a small prop is still drawn at this level; 0 means no limit.</summary>
    public static float smallPropDistance => smallPropDistances[Level];

    /// <summary>Objects whose bounding sphere radius (metres) is at most this count as small props: benches, bins, signs, trees, lamps.</summary>
    public const float SmallPropRadius = 3f;
}
