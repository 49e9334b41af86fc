using System.Numerics;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>Where a bus stands to begin: on the ground, turned <see cref="heading"/> degrees about Y from +Z.</summary>
public readonly record struct StartPose(Vector3 position, float heading)
{
    public Quaternion rotation => MathX.Euler(0f, heading, 0f);
    public Vector3 forward => new(MathF.Sin(heading * MathX.Deg2Rad), 0f, MathF.Cos(heading * MathX.Deg2Rad));

    /// <summary>The heading of travel along <paramref name="direction"/> on the ground plane.</summary>
    public static float HeadingOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) / MathX.Deg2Rad;
}
