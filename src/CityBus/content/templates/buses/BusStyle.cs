namespace CityBus.Content;

/// <summary>The body family of a bus design; each adds its own features to the common shell.</summary>
public enum BusStyle
{
    City,
    Long,
    DoubleDecker,
    Coach,
    Shuttle,
    Electric,
}
