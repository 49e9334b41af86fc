using CityBus.Driving;

namespace CityBus.Content;

/// <summary>
/// The numbers one bus model is built from, in metres (+Z forward, the root at the middle of the
/// footprint on the ground). Axle and door positions are distances from the front of the bus.
/// </summary>
public sealed record BusDesign(
    string name,
    BusStyle style,
    float length,
    float width,
    float height,
    float wheelRadius,
    float[] axlesFromFront,
    float[] doorsFromFront,
    float doorWidth,
    DoorStyle doorStyle,
    Paint livery,
    string destination,
    float topSpeed,
    float mass)
{
    /// <summary>Underside of the body panels.</summary>
    public float skirtBottom => style == BusStyle.Coach ? 0.45f : 0.32f;

    /// <summary>Bottom edge of the side windows.</summary>
    public float windowBottom => style switch
    {
        BusStyle.Coach => 1.75f,
        BusStyle.Shuttle => 1.25f,
        _ => 1.2f,
    };

    /// <summary>Top edge of the (lower deck's) side windows.</summary>
    public float windowTop => style switch
    {
        BusStyle.DoubleDecker => 2.15f,
        BusStyle.Coach => 3.05f,
        BusStyle.Shuttle => 2.2f,
        _ => height - 0.5f,
    };

    /// <summary>The floor passengers stand on.</summary>
    public float floor => style == BusStyle.Coach ? 1.3f : 0.4f;

    public float doorTop => style switch
    {
        BusStyle.DoubleDecker => 2.2f,
        BusStyle.Shuttle => 2.05f,
        BusStyle.Coach => 2.95f,
        _ => Math.Min(windowTop, 2.65f),
    };

    public float frontZ => length * 0.5f;
    public float rearZ => -length * 0.5f;
    public float halfWidth => width * 0.5f;
}
