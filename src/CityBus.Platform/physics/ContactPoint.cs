using System.Numerics;

namespace CityBus.Platform;

/// <summary>Where two colliders touched; the normal points toward the collider that receives the message.</summary>
public struct ContactPoint
{
    public Vector3 point;
    public Vector3 normal;
    public Collider? thisCollider;
    public Collider? otherCollider;
}
