using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CityBus.Platform;

/// <summary>
/// A collision shape on a scene object, taking the object's tag and layer. A trigger reports
/// overlaps and has no response. Shapes on children of a body move with it; a collider with no
/// <see cref="Rigidbody"/> above it is static. Disabled colliders and inactive objects are out of the world.
/// The shape is built from the object's pose and scale when the collider joins the world.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 center;

    internal ColliderShape? shape;
    internal Rigidbody? owner;
    internal Jitter2.Dynamics.RigidBody? staticBody;
    internal int physicsId;
    internal bool inWorld;
    Action? onPoseWritten;

    /// <summary>The body this collider belongs to; null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => shape != null ? owner : null;

    protected override void OnEnabled()
    {
        // A copy made from a live object arrives with the original's handler and world state.
        if (!ReferenceEquals(onPoseWritten?.Target, this)) onPoseWritten = PoseWritten;
        gameObject.PoseWritten += onPoseWritten;
        PhysicsWorld.AddCollider(this);
    }

    protected override void OnDisabled()
    {
        gameObject.PoseWritten -= onPoseWritten;
        PhysicsWorld.RemoveCollider(this);
    }

    void PoseWritten() => PhysicsWorld.ColliderPoseWritten(this);

    /// <summary>The unoffset shape at the object's world scale; <paramref name="axis"/> turns it into the collider's frame.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Quaternion axis);

    internal static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-3f);
}
