using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// What <c>OnCollisionEnter</c> hears about the other side. One instance is reused for every
/// message, so read it during the call and do not keep it.
/// </summary>
public sealed class Collision
{
    internal readonly ContactPoint[] contactBuffer = new ContactPoint[1];

    public Collider collider { get; internal set; } = null!;
    public Rigidbody? rigidbody { get; internal set; }
    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;

    /// <summary>Velocity of the other side relative to this one at the contact, before the response.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>The first contact point (a reused array of one).</summary>
    public ContactPoint[] contacts => contactBuffer;

    public int contactCount => 1;
}
