using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CityBus.Platform;

/// <summary>A box of <see cref="size"/> (local units, scaled by the object) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override RigidBodyShape BuildShape(RigidBodyShape? previous, Vector3 scale, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        var extents = new JVector(Positive(size.X * scale.X), Positive(size.Y * scale.Y), Positive(size.Z * scale.Z));
        if (previous is not BoxShape box) return new BoxShape(extents);
        box.Size = extents;
        return box;
    }
}
