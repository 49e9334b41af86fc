namespace CityBus.Content;

/// <summary>Layers of the living city's colliders, apart so the traffic manager's sphere queries see only what they ask for.</summary>
public static class TrafficLayers
{
    /// <summary>Lane nodes, where vehicles may be placed.</summary>
    public const int Waypoints = 9;

    /// <summary>Sidewalk nodes, where pedestrians may be placed.</summary>
    public const int Sidewalks = 10;

    /// <summary>The AI vehicles' bodies, for the test that a placement spot is free.</summary>
    public const int Vehicles = 11;

    public static int Mask(int layer) => 1 << layer;
}
