namespace CityBus.Flow;

/// <summary>
/// The layers the game puts objects on, by name. Each has a purpose of its own, so a camera's mask or
/// a sphere query sees only what it asks for.
/// </summary>
public static class LayerNames
{
    /// <summary>What only the minimap shows (the bus's icon); the main camera leaves it out.</summary>
    public const int Minimap = 8;

    /// <summary>Lane nodes, where vehicles may be placed.</summary>
    public const int Waypoints = 9;

    /// <summary>Sidewalk nodes, where pedestrians may be placed.</summary>
    public const int Sidewalks = 10;

    /// <summary>The AI vehicles' bodies, for the test that a placement spot is free.</summary>
    public const int Vehicles = 11;

    /// <summary>The bus's inside and its glass, which a camera looking straight down at the roof cannot see (under the bus's icon besides): the minimap leaves them out.</summary>
    public const int BusCabin = 12;

    public static int Mask(int layer) => 1 << layer;
}
