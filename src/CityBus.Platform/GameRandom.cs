namespace CityBus.Platform;

/// <summary>The game's random numbers; seeded from the command line so headless runs repeat.</summary>
public static class GameRandom
{
    static Random rng = new(1);

    public static void Seed(int seed) => rng = new Random(seed);

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)(rng.Next(0, (1 << 24) + 1) / (double)(1 << 24));
}
