using System.Numerics;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// Places coloured primitives under one parent while a city is built: boxes turned about Y so their local X
/// runs along a given direction, flat markings, walls with windows, and the colliders that go with solid parts.
/// Every part is drawn with <see cref="FacadeTexture"/>, so a square of the town merges into one mesh.
/// </summary>
internal sealed class WorldKit
{
    public WorldKit(Transform parent, Transform? detailParent = null)
    {
        this.parent = parent;
        detail = detailParent == null ? this : new WorldKit(detailParent);
    }

    public readonly Transform parent;

    /// <summary>
    /// Where small parts go (trees, street lights, kerbs, markings, doors): the city batches them apart and stops
    /// drawing them a little way off, where the fog has mostly hidden them. Itself when there is no such parent.
    /// </summary>
    public readonly WorldKit detail;

    /// <summary>The yaw (degrees) that turns local +X onto <paramref name="axis"/> on the ground plane.</summary>
    public static float YawOf(Vector3 axis) => MathF.Atan2(-axis.Z, axis.X) / MathX.Deg2Rad;

    public SceneObject Shape(PrimitiveShape shape, string name, Vector3 center, Vector3 size, Color color, float yaw = 0f) =>
        Plain(Shapes.Add(shape, name, parent, center, size, color, yaw));

    /// <summary>A solid building body: a <see cref="Block"/> that hides what stands behind it from the renderer.</summary>
    public SceneObject Body(string name, Vector3 footCenter, float baseY, float length, float height, float width, Vector3 axis, Color color)
    {
        var o = Block(name, footCenter, baseY, length, height, width, axis, color);
        o.GetComponent<MeshRenderer>()!.occluder = true;
        return o;
    }

    /// <summary>A box standing on <paramref name="baseY"/> with its length along <paramref name="axis"/>.</summary>
    public SceneObject Block(string name, Vector3 footCenter, float baseY, float length, float height, float width, Vector3 axis, Color color) =>
        Plain(Shapes.Box(name, parent, new Vector3(footCenter.X, baseY + height * 0.5f, footCenter.Z), new Vector3(length, height, width), color, YawOf(axis)));

    /// <summary>
    /// A building's walls standing on <paramref name="baseY"/>, the size of the matching <see cref="Block"/>, with storeys
    /// of windows from <paramref name="firstSill"/> up (see <see cref="FacadeMesh.Walls"/>); its parapet or roof covers the top.
    /// </summary>
    public SceneObject Walls(string name, Vector3 footCenter, float baseY, float length, float height, float width, Vector3 axis, Color color,
        float firstSill, float clearUnderRoof, float bay)
    {
        var o = Shapes.Box(name, parent, new Vector3(footCenter.X, baseY + height * 0.5f, footCenter.Z), new Vector3(length, height, width), color, YawOf(axis));
        var r = o.GetComponent<MeshRenderer>()!;
        r.mesh = FacadeMesh.Walls(length, height, width, firstSill, clearUnderRoof, bay);
        r.material.mainTexture = FacadeTexture.Texture;
        r.occluder = true;
        return o;
    }

    /// <summary>
    /// A flat marking lying <paramref name="y"/> above <paramref name="center"/>, its length along <paramref name="axis"/>,
    /// tilted up along it by <paramref name="grade"/> (rise per metre) on a slope.
    /// </summary>
    public SceneObject Paint(Vector3 center, float y, float length, float width, Vector3 axis, Color color, float grade = 0f)
    {
        var o = Plain(Shapes.Add(PrimitiveShape.Plane, "Marking", parent, new Vector3(center.X, center.Y + y, center.Z), new Vector3(length, 1f, width), color, YawOf(axis)));
        if (grade != 0f) o.transform.LocalEulerAngles = new Vector3(0f, YawOf(axis), PitchOf(grade));
        return o;
    }

    /// <summary>The roll (degrees) that tilts local +X up by a rise of <paramref name="grade"/> per metre.</summary>
    public static float PitchOf(float grade) => MathF.Atan(grade) / MathX.Deg2Rad;

    /// <summary>
    /// The open ground's collider, its top at y = 0: deep rather than thin, because the solver's contact search
    /// starts from the two shapes' centres, and under a slab a metre thick and kilometres wide that start lies almost
    /// sideways of every car, which costs each car's ground contact several times the work every step.
    /// </summary>
    public static SceneObject GroundCollider(Transform parent, Vector3 centre, float sizeX, float sizeZ)
    {
        const float depth = 20f;
        var c = new SceneObject("GroundCollider", parent) { tag = Tags.Ground };
        c.transform.LocalPosition = new Vector3(centre.X, -depth * 0.5f, centre.Z);
        c.AddComponent<BoxCollider>().size = new Vector3(sizeX, depth, sizeZ);
        return c;
    }

    /// <summary>Adds a box collider filling the object's box and gives it <paramref name="tag"/>.</summary>
    public static SceneObject Solid(SceneObject o, string tag = Tags.Untagged)
    {
        o.AddComponent<BoxCollider>();
        o.tag = tag;
        return o;
    }

    /// <summary>Points the part's texture coordinates at bare wall: drawn in its colour alone, but with the town's texture.</summary>
    static SceneObject Plain(SceneObject o)
    {
        var m = o.GetComponent<MeshRenderer>()!.material;
        m.mainTexture = FacadeTexture.Texture;
        m.mainTextureScale = Vector2.Zero;
        m.mainTextureOffset = FacadeTexture.Wall;
        return o;
    }
}
