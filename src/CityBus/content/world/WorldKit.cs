using System.Numerics;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// Places coloured primitives under one parent while a city is built: boxes turned about Y so their local X
/// runs along a given direction, flat markings, and the colliders that go with solid parts.
/// </summary>
internal sealed class WorldKit
{
    public WorldKit(Transform parent) => this.parent = parent;

    public readonly Transform parent;

    /// <summary>The yaw (degrees) that turns local +X onto <paramref name="axis"/> on the ground plane.</summary>
    public static float YawOf(Vector3 axis) => MathF.Atan2(-axis.Z, axis.X) / MathX.Deg2Rad;

    public SceneObject Shape(PrimitiveShape shape, string name, Vector3 center, Vector3 size, Color color, float yaw = 0f) =>
        Shapes.Add(shape, name, parent, center, size, color, yaw);

    /// <summary>A box standing on <paramref name="baseY"/> with its length along <paramref name="axis"/>.</summary>
    public SceneObject Block(string name, Vector3 footCenter, float baseY, float length, float height, float width, Vector3 axis, Color color) =>
        Shapes.Box(name, parent, new Vector3(footCenter.X, baseY + height * 0.5f, footCenter.Z), new Vector3(length, height, width), color, YawOf(axis));

    /// <summary>A flat marking lying at height <paramref name="y"/>, its length along <paramref name="axis"/>.</summary>
    public SceneObject Paint(Vector3 center, float y, float length, float width, Vector3 axis, Color color) =>
        Shapes.Add(PrimitiveShape.Plane, "Marking", parent, new Vector3(center.X, y, center.Z), new Vector3(length, 1f, width), color, YawOf(axis));

    /// <summary>Adds a box collider filling the object's box and gives it <paramref name="tag"/>.</summary>
    public static SceneObject Solid(SceneObject o, string tag = "Untagged")
    {
        o.AddComponent<BoxCollider>();
        o.tag = tag;
        return o;
    }
}
