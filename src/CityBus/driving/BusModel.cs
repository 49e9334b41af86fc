using System.Numerics;

namespace CityBus.Driving;

/// <summary>
/// What the vehicle layer needs to know of a bus model, in metres in the bus root's space (+Z forward,
/// ground at y = 0): its size, its wheels in the order of the children of <see cref="BusProperties.tyres"/>
/// (centre of each wheel at rest), which of them steer and drive, and its top speed in km/h.
/// </summary>
public sealed record BusModel(
    float length,
    float width,
    float height,
    float wheelbase,
    float track,
    float wheelRadius,
    float wheelWidth,
    Vector3[] wheelPositions,
    bool[] steered,
    bool[] driven,
    float mass,
    float topSpeed);
