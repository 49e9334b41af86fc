using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// The measurements <see cref="VehicleBuilder"/> needs, in metres, kg and km/h. The vehicle's root
/// is taken to sit on the ground under the middle of its footprint, facing +Z.
/// </summary>
public sealed class VehicleDesign
{
    public float length = 12f;
    public float width = 2.55f;
    public float height = 3.1f;
    public float wheelbase = 6f;
    public float track = 2.1f;
    public float wheelRadius = 0.5f;

    /// <summary>Local wheel centres, front wheels first; null places four from the wheelbase and track.</summary>
    public Vector3[]? wheelPositions;
    public float topSpeed = 70f;

    /// <summary>1 ≈ 0–50 km/h in 12 s.</summary>
    public float accelerationFeel = 1f;
    public float mass = 12000f;
    public float groundClearance = 0.35f;
    public float maxSteerAngle = 38f;

    /// <summary>Off for the player's buses: the driver starts the engine.</summary>
    public bool engineRunningAtStart = true;

    public Vector3[] WheelPositions() => wheelPositions ?? new[]
    {
        new Vector3(-track / 2f, wheelRadius, wheelbase / 2f), new Vector3(track / 2f, wheelRadius, wheelbase / 2f),
        new Vector3(-track / 2f, wheelRadius, -wheelbase / 2f), new Vector3(track / 2f, wheelRadius, -wheelbase / 2f),
    };
}
