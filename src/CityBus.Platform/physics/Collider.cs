using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CityBus.Platform;

/// <summary>
/// A collision shape on a scene object, taking the object's tag and layer. A trigger reports
/// overlaps and has no response. Shapes on children of a body move with it; a collider with no
/// <see cref="Rigidbody"/> above it is static. Disabled colliders and inactive objects are out of the world.
/// The shape is built from the object's pose and scale when the collider joins the world.
/// </summary>
public abstract class Collider : Component, IPoseWatcher
{
    public bool isTrigger;

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 center;

    internal ColliderShape? shape;
    /// <summary>The last shape built for this collider, re-used when it joins again so pooled objects allocate nothing.</summary>
    internal ColliderShape? builtShape;
    internal Rigidbody? owner;
    internal Jitter2.Dynamics.RigidBody? staticBody;
    internal int physicsId;
    internal bool inWorld;
    Action? onPoseWritten;
    bool watchingPose;

    /// <summary>The body this collider belongs to; null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => shape != null ? owner : null;

    // A copy made from a live object arrives with the original's handler and world state.
    bool Own => ReferenceEquals(onPoseWritten?.Target, this);

    bool IPoseWatcher.LiveInPhysics => inWorld && Own;

    bool IPoseWatcher.WatchingPose { get => watchingPose && Own; set => watchingPose = value; }

    Action IPoseWatcher.PoseHandler => onPoseWritten!;

    protected override void OnEnabled()
    {
        if (!Own) onPoseWritten = PoseWritten;
        PhysicsWorld.AddCollider(this);
        PhysicsWorld.WatchPose(this, gameObject);
    }

    protected override void OnDisabled()
    {
        PhysicsWorld.RemoveCollider(this);
        PhysicsWorld.UnwatchPose(this, gameObject);
    }

    void PoseWritten() => PhysicsWorld.ObjectPoseWritten(gameObject);

    /// <summary>
    /// The unoffset shape at the object's world scale; <paramref name="axis"/> turns it into the collider's frame.
    /// A detached <paramref name="previous"/> of the right kind is resized and returned instead of a new one.
    /// </summary>
    internal abstract RigidBodyShape BuildShape(RigidBodyShape? previous, Vector3 scale, out Quaternion axis);

    internal static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-3f);
}
