namespace CityBus.Promotion;

/// <summary>The level of a promotion log line.</summary>
public enum DebugType
{
    Log = 0,
    LogError = 1,
    logWarning = 2,
}
