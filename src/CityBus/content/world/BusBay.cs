using System.Numerics;

namespace CityBus.Content;

/// <summary>
/// A bus bay recessed into the kerb. <see cref="stop"/> is where a bus stands in it, facing the traffic's way;
/// <see cref="kerb"/> is the middle of the bay's mouth on the street's kerb line, and <see cref="inward"/> points
/// from the street into the block (the bus's right).
/// </summary>
public readonly record struct BusBay(StartPose stop, Vector3 kerb, Vector3 inward, int edge)
{
    /// <summary>Along the street, the bay's whole length with its tapers, and how far it is cut into the pavement.</summary>
    public const float Length = 36f;
    public const float Depth = 3.2f;
    public const float Taper = 6f;

    public Vector3 along => stop.forward;
}
