/*
 * Scales the capsule's sizes to the world and builds or resizes a physics capsule, which lies
 * along Y, returning in axis the rotation that lays it along the chosen direction.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CityBus.Platform;

/// <summary>A capsule of total <see cref="height"/> along the local axis <see cref="direction"/> (0 X, 1 Y, 2 Z).</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal override RigidBodyShape BuildShape(RigidBodyShape? previous, Vector3 scale, out Quaternion axis)
    {
        var s = Vector3.Abs(scale);
        float along, across;
        switch (direction)
        {
            case 0:
                // The section stays round, so the larger of the two cross scales sets the radius.
                along = s.X; across = MathF.Max(s.Y, s.Z);
                axis = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            case 2:
                along = s.Z; across = MathF.Max(s.X, s.Y);
                axis = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                along = s.Y; across = MathF.Max(s.X, s.Z);
                axis = Quaternion.Identity;
                break;
        }
        float r = Positive(radius * across);
        // Height includes both round caps but the shape's length doesn't: height 2 and radius 0.5
        // at scale 1 leave 1. A height under the diameter gives 0, a sphere.
        float length = MathF.Max(height * along - 2f * r, 0f);
        if (previous is not CapsuleShape capsule) return new CapsuleShape(r, length);
        capsule.Radius = r;
        capsule.Length = length;
        return capsule;
    }
}
