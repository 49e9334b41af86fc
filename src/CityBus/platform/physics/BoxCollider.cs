using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CityBus.Platform;

/// <summary>A box of <see cref="size"/> (local units, scaled by the object) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        return new BoxShape(Positive(size.X * scale.X), Positive(size.Y * scale.Y), Positive(size.Z * scale.Z));
    }
}
