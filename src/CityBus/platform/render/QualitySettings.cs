namespace CityBus.Platform;

/// <summary>The three quality levels (0 low, 1 medium, 2 high) the renderer reads.</summary>
public static class QualitySettings
{
    public static readonly string[] names = { "Low", "Medium", "High" };

    public static int Level { get; private set; } = 2;

    public static void SetQualityLevel(int index) => Level = Math.Clamp(index, 0, names.Length - 1);
}
