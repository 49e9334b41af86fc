namespace CityBus.Platform;

/// <summary>A review card obtained by a request; it can be launched once.</summary>
public sealed class ReviewInfo
{
    internal bool launched;
}
