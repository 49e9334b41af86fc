using System.Numerics;

namespace CityBus.Platform;

/// <summary>Where a particle's step met a collider this frame.</summary>
public struct ParticleCollisionEvent
{
    public Vector3 intersection;
    public Vector3 normal;
    public Vector3 velocity;
    public Collider colliderComponent;
}
