/*
 * Builds one coloured primitive per call as a scene object with its own MeshRenderer; Box goes
 * through Add with the cube shape, so position and scale are local to the parent in both.
 */
using System.Numerics;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>Short-hands for building scenery out of coloured primitives.</summary>
public static class Shapes
{
    public static SceneObject Add(PrimitiveShape shape, string name, Transform? parent, Vector3 position, Vector3 scale, Color color, float yaw = 0f)
    {
        var o = new SceneObject(name, parent);
        o.transform.LocalPosition = position;
        o.transform.LocalScale = scale;
        // Yaw turns about the Y axis only; at 0 the new object's rotation is left untouched.
        if (yaw != 0f) o.transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.color = color;
        return o;
    }

    public static SceneObject Box(string name, Transform? parent, Vector3 position, Vector3 scale, Color color, float yaw = 0f) =>
        Add(PrimitiveShape.Cube, name, parent, position, scale, color, yaw);
}
