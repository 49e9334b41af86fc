namespace CityBus.Platform;

/// <summary>
/// The date and time of day. A window reads the system clock; headless the clock starts at the
/// launch's moment and runs with the virtual clock, so days and spans pass as the game's frames do.
/// </summary>
public static class WallClock
{
    static DateTime startUtc = DateTime.UtcNow;

    public static DateTime UtcNow => Engine.Headless ? startUtc.AddSeconds(Time.realExact) : DateTime.UtcNow;

    /// <summary>Local time, in which days are counted.</summary>
    public static DateTime Now => UtcNow.ToLocalTime();

    /// <summary>Sets where the headless clock stands now (tests; a clock moved by the player).</summary>
    public static void Set(DateTime utc) => startUtc = utc.ToUniversalTime().AddSeconds(-Time.realExact);

    internal static void Reset() => startUtc = DateTime.UtcNow;
}
