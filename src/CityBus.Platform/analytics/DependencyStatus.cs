namespace CityBus.Platform;

/// <summary>The analytics service's answer to its dependency check.</summary>
public enum DependencyStatus
{
    Available,
    /// <summary>Also what a caller holds before the check has answered.</summary>
    UnavailableOther,
}
