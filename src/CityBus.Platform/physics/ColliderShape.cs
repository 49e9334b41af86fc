using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CityBus.Platform;

/// <summary>A collider's shape placed in its body's frame; the world's proxies lead back to the collider through it.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider collider;

    public ColliderShape(Collider collider, RigidBodyShape shape, in JVector translation, in JMatrix rotation)
        : base(shape, translation, rotation)
    {
        this.collider = collider;
    }
}
