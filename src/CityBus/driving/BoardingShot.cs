using System.Numerics;
using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>
/// Where the camera stands while passengers board or alight: the first of a few places ahead of the front
/// door from which the door and the kerb the passengers walk over are in plain sight, with no wall close
/// beside the camera. Chosen once per stop, in the bus's own space.
/// </summary>
public static class BoardingShot
{
    /// <summary>
    /// Camera places relative to the point outside the front door: across (+ out to the kerb), up, along the
    /// bus (+ ahead). First over the kerb lane ahead, looking back past the bus's nose across the pavement,
    /// so the buildings stand behind the passengers rather than beside the camera; the pavement last.
    /// </summary>
    static readonly Vector3[] Places =
    {
        new(-3.5f, 3.6f, 10f),
        new(-4f, 4.5f, 12f),
        new(-5.5f, 5.5f, 16f),
        new(-3f, 3.8f, 9f),
        new(-2f, 3.5f, 7f),
        new(-0.5f, 3.4f, 10f),
        new(-0.5f, 4.8f, 13f),
    };

    /// <summary>Closer than this, a wall at the edge of the picture would fill a good part of it.</summary>
    const float NearWall = 5f;

    /// <summary>
    /// Called by the camera rig as a boarding or alighting view starts. <paramref name="at"/> and
    /// <paramref name="look"/> are in the bus's space; false when no place sees the door.
    /// </summary>
    public static bool Choose(Transform bus, Passengers? passengers, out Vector3 at, out Vector3 look)
    {
        at = look = Vector3.Zero;
        var door = FrontDoor(passengers);
        if (door == null) return false;
        var outside = bus.InverseTransformPoint(door.Position);
        // Just behind the door, where the passengers step in: the bus fills the middle, the street beside it.
        look = new Vector3(outside.X - 1f, 1.1f, outside.Z - 1f);
        for (int i = 0; i < Places.Length; i++)
        {
            var place = new Vector3(outside.X + Places[i].X, Places[i].Y, outside.Z + Places[i].Z);
            if (!Clear(bus, place, outside, look)) continue;
            at = place;
            return true;
        }
        return false;
    }

    /// <summary>The point just outside the first door, where boarding passengers step up.</summary>
    public static Transform? FrontDoor(Passengers? passengers)
    {
        if (passengers == null || passengers.doorPoses.Length == 0 || passengers.doorPoses[0] == null) return null;
        return passengers.doorPoses[0].Find("Outside") ?? (passengers.doorPoses[0].childCount > 0 ? passengers.doorPoses[0].GetChild(0) : null);
    }

    static bool Clear(Transform bus, Vector3 place, Vector3 outside, Vector3 look)
    {
        var from = bus.TransformPoint(place);
        if (!Sees(bus, from, bus.TransformPoint(outside + new Vector3(0f, 1.2f, 0f)))) return false;
        if (!Sees(bus, from, bus.TransformPoint(look)) || !Sees(bus, bus.TransformPoint(look), from)) return false;
        // Where the passengers step off the pavement towards the door.
        if (!Sees(bus, from, bus.TransformPoint(new Vector3(outside.X + 1.9f, 1f, outside.Z)))) return false;
        // No wall close by on either side of the picture.
        var toLook = Vector3.Normalize(bus.TransformPoint(look) - from);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toLook));
        for (int s = -1; s <= 1; s += 2)
            if (Blocked(bus, from, Vector3.Normalize(toLook + side * (0.8f * s)), NearWall)) return false;
        return true;
    }

    static bool Sees(Transform bus, Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.Length();
        return length < 1e-3f || !Blocked(bus, from, d / length, length - 0.3f);
    }

    /// <summary>Static things and the bus itself block the view; passers-by and traffic come and go.</summary>
    static bool Blocked(Transform bus, Vector3 from, Vector3 dir, float length)
    {
        if (!Physics.Raycast(from, dir, out var hit, length) || hit.collider == null) return false;
        var body = hit.collider.attachedRigidbody;
        return body == null || hit.collider.transform.root == bus.root;
    }
}
