/*
 * Gives the physics world a sphere that stays round under uneven scaling.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CityBus.Platform;

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        // The largest absolute axis counts: scale (1, -3, 2) turns radius 0.5 into 1.5.
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return new SphereShape(Positive(radius * s));
    }
}
