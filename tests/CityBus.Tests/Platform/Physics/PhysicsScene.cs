/*
 * Builds the scenes that the physics tests share and logs the messages that objects hear. Ground
 * and Box make colliders, which stay static unless a Rigidbody is added, and Recorder turns each
 * message into a line such as "enter zone" that tests count by prefix.
 */
using System.Numerics;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Physics;

/// <summary>Builders for the physics cases: static ground, boxes, and a component that records the messages it hears.</summary>
internal static class PhysicsScene
{
    /// <summary>A static slab whose top face is at y = 0.</summary>
    public static SceneObject Ground(float size = 60f, string name = "ground")
    {
        var g = new SceneObject(name) { tag = "ground" };
        g.transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(size, 1, size);
        return g;
    }

    /// <summary>
    /// The position is in world space even with a parent, because it is written after parenting.
    /// Without a size the box is a unit cube.
    /// </summary>
    public static SceneObject Box(string name, Vector3 position, Vector3? size = null, bool body = false, bool trigger = false, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.size = size ?? Vector3.One;
        c.isTrigger = trigger;
        if (body) o.AddComponent<Rigidbody>();
        return o;
    }
}

internal sealed class Recorder : Component
{
    public readonly List<string> events = new();
    /// <summary>
    /// These hold the latest collision only; a later one overwrites them, while events keeps the
    /// full order.
    /// </summary>
    public Vector3 relativeVelocity, point, normal;
    public Rigidbody? otherBody;

    /// <summary>
    /// Matches by prefix, so "collide car" would count both car0 and car1.
    /// </summary>
    public int Count(string prefix) => events.Count(e => e.StartsWith(prefix));

    protected override void OnCollisionEnter(Collision c)
    {
        events.Add("collide " + c.gameObject.name);
        relativeVelocity = c.relativeVelocity;
        point = c.contacts[0].point;
        normal = c.contacts[0].normal;
        otherBody = c.rigidbody;
    }

    protected override void OnTriggerEnter(Collider other) => events.Add("enter " + other.gameObject.name);
    protected override void OnTriggerStay(Collider other) => events.Add("stay " + other.gameObject.name);
    protected override void OnTriggerExit(Collider other) => events.Add("exit " + other.gameObject.name);
}
