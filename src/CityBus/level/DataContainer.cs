namespace CityBus.Level;

/// <summary>The numbers behind a level's cash reward.</summary>
public static class DataContainer
{
    /// <summary>Fuel units in one full can: one full gauge.</summary>
    public const int maxFuelPerCan = 100;

    /// <summary>Cash charged per full can used, and the price of a refill.</summary>
    public const int perCanFuelExpense = 30;

    public const int perPassengerReward = 5;

    public const int perHitPenalty = 5;

    /// <summary>Cash per level number.</summary>
    public const int perLevelReward = 100;

    /// <summary>Hits beyond this many cost nothing more.</summary>
    public const int maxPenalisedHits = 5;

    /// <summary>Seconds of driving per fuel unit.</summary>
    public const float secondsPerFuelUnit = 3f;

    /// <summary>Below this speed (km/h) the bus counts as standing and uses no fuel.</summary>
    public const float movingSpeed = 2f;
}
