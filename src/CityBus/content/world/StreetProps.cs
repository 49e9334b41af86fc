/*
 * Builds benches, bins, traffic cones and bus stop signs as small object hierarchies. Each public
 * builder first calls Root, which makes the tagged parent object, places it and gives it the
 * collider, then hangs coloured shapes under it and returns it. Shape offsets are measured from
 * that parent, so height zero is the prop's foot and moving the parent carries the whole prop.
 */
using System.Numerics;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// Street props a bus can knock over later: each is its own object tagged <see cref="Tags.Props"/> with one box collider,
/// built from shared primitive shapes so the renderer draws them all in a few instanced calls.
/// </summary>
internal static class StreetProps
{
    /// <summary>
    /// Position and yaw (degrees about Y) are relative to the parent, and size is the collider's
    /// full extent, set apart from the visible shapes.
    /// </summary>
    static SceneObject Root(string name, Transform parent, Vector3 position, float yaw, Vector3 size)
    {
        var o = new SceneObject(name, parent) { tag = Tags.Props };
        o.transform.LocalPosition = position;
        o.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var c = o.AddComponent<BoxCollider>();
        c.size = size;
        // Lifting the box by half its height rests its bottom on the prop's origin: a bench 0.95
        // high gets its centre at 0.475.
        c.center = new Vector3(0f, size.Y * 0.5f, 0f);
        return o;
    }

    /// <summary>A park bench whose seat faces local +Z.</summary>
    public static SceneObject Bench(Transform parent, Vector3 position, float yaw)
    {
        var o = Root("Bench", parent, position, yaw, new Vector3(1.8f, 0.95f, 0.6f));
        var t = o.transform;
        Shapes.Box("Seat", t, new Vector3(0f, 0.46f, 0.02f), new Vector3(1.8f, 0.07f, 0.46f), CityPalette.wood);
        // Sitting at negative Z, the backrest is what makes the seat face +Z.
        Shapes.Box("Back", t, new Vector3(0f, 0.74f, -0.22f), new Vector3(1.8f, 0.36f, 0.06f), CityPalette.wood);
        Shapes.Box("Leg", t, new Vector3(-0.75f, 0.22f, 0f), new Vector3(0.07f, 0.44f, 0.5f), CityPalette.metal);
        Shapes.Box("Leg", t, new Vector3(0.75f, 0.22f, 0f), new Vector3(0.07f, 0.44f, 0.5f), CityPalette.metal);
        return o;
    }

    public static SceneObject Bin(Transform parent, Vector3 position)
    {
        var o = Root("Bin", parent, position, 0f, new Vector3(0.55f, 0.95f, 0.55f));
        Shapes.Box("Body", o.transform, new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.9f, 0.5f), CityPalette.binGreen);
        Shapes.Box("Lid", o.transform, new Vector3(0f, 0.93f, 0f), new Vector3(0.56f, 0.07f, 0.56f), CityPalette.metal);
        return o;
    }

    public static SceneObject Cone(Transform parent, Vector3 position)
    {
        var o = Root("Cone", parent, position, 0f, new Vector3(0.45f, 0.75f, 0.45f));
        Shapes.Box("Base", o.transform, new Vector3(0f, 0.025f, 0f), new Vector3(0.48f, 0.05f, 0.48f), CityPalette.cone);
        // Centred at 0.4 and 0.7 tall, the cone spans 0.05 to 0.75, from the base's top to the
        // collider's top.
        Shapes.Add(PrimitiveShape.Cone, "Cone", o.transform, new Vector3(0f, 0.4f, 0f), new Vector3(0.38f, 0.7f, 0.38f), CityPalette.cone);
        Shapes.Add(PrimitiveShape.Cylinder, "Band", o.transform, new Vector3(0f, 0.42f, 0f), new Vector3(0.25f, 0.1f, 0.25f), CityPalette.paint);
        return o;
    }

    /// <summary>A bus stop sign whose plate faces local +Z (the road) and −Z.</summary>
    public static SceneObject StopSign(Transform parent, Vector3 position, float yaw)
    {
        var o = Root("BusStopSign", parent, position, yaw, new Vector3(0.3f, 3f, 0.3f));
        var t = o.transform;
        Shapes.Box("Pole", t, new Vector3(0f, 1.4f, 0f), new Vector3(0.09f, 2.8f, 0.09f), CityPalette.kerb);
        Shapes.Box("Plate", t, new Vector3(0f, 2.55f, 0f), new Vector3(0.62f, 0.62f, 0.06f), CityPalette.signBlue);
        // At 0.08 thick against the plate's 0.06, the badge stands 0.01 proud of both faces, so it
        // shows from either side.
        Shapes.Box("Badge", t, new Vector3(0f, 2.55f, 0f), new Vector3(0.4f, 0.4f, 0.08f), CityPalette.signYellow);
        Shapes.Box("Timetable", t, new Vector3(0f, 1.5f, 0f), new Vector3(0.32f, 0.45f, 0.05f), CityPalette.paint);
        return o;
    }
}
