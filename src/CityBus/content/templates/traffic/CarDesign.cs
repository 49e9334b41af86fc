using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// One AI vehicle model: its body style, outside size in metres (pivot on the ground under its centre, +Z
/// forward), paint, the colour of a truck's box, whether it carries a taxi sign, and its mass in kilograms.
/// </summary>
public sealed record CarDesign(string name, CarStyle style, float length, float width, float height, Color paint,
    Color cargo = default, bool taxi = false, float mass = 1250f)
{
    public float halfLength => length * 0.5f;
    public float halfWidth => width * 0.5f;
}
