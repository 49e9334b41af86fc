/*
 * Builds the solver's sphere for a collider, resizing the previous shape in place when that is
 * already a sphere.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CityBus.Platform;

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override RigidBodyShape BuildShape(RigidBodyShape? previous, Vector3 scale, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        // The largest absolute axis wins: radius 0.5 at scale (1, -3, 2) asks for 1.5.
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        float r = Positive(radius * s);
        if (previous is not SphereShape sphere) return new SphereShape(r);
        sphere.Radius = r;
        return sphere;
    }
}
