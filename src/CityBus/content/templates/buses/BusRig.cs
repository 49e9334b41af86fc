using System.Numerics;
using CityBus.Driving;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The empty points other layers use: camera views, the rear-view camera, the dust spot, the audio
/// holder, passenger seat points and the door paths from the kerb to the aisle.
/// </summary>
public static class BusRig
{
    /// <summary>
    /// The four views under "camPosition": 0 the chase point above the middle of the roof (the rig orbits
    /// out behind it), 1 the driver's eyes, 2 the free chase point, a little further back, and 3 the
    /// cutscene point beside the front door.
    /// </summary>
    public static Transform CameraPoints(BusKit kit)
    {
        var d = kit.design;
        var cams = BusKit.Group("camPosition", kit.Root).transform;
        var seat = BusShell.DriverSeat(d);
        BusKit.Group("ChaseView", cams, new Vector3(0f, d.height + 0.4f, 0f));
        BusKit.Group("CabView", cams, new Vector3(seat.X, seat.Y + 1.45f, seat.Z + 0.1f));
        BusKit.Group("FreeView", cams, new Vector3(0f, d.height + 0.6f, -d.length * 0.15f));
        BusKit.Group("CutsceneView", cams, new Vector3(d.halfWidth + 3f, 1.8f, d.frontZ - d.doorsFromFront[0]));
        return cams;
    }

    /// <summary>A camera above the rear window looking back, off as built.</summary>
    public static SceneObject RearViewCamera(BusKit kit)
    {
        var d = kit.design;
        var rear = BusKit.Group("rearViewCam", kit.Root, new Vector3(0f, d.height - 0.2f, d.rearZ - 0.1f));
        rear.transform.LocalEulerAngles = new Vector3(12f, 180f, 0f);
        var camera = rear.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClip = 150f;
        camera.depth = -1f;
        rear.SetActive(false);
        return rear;
    }

    public static Transform DustPoint(BusKit kit)
    {
        var d = kit.design;
        return BusKit.Group("dustPosition", kit.Root, new Vector3(0f, 0.2f, d.frontZ - d.axlesFromFront[^1] - 0.6f)).transform;
    }

    public static void AudioHolder(BusKit kit) => BusKit.Group("All Audio Sources", kit.Root, active: false);

    /// <summary>
    /// One point per seat place, facing forward, in seat order from the front. A seated passenger's feet go
    /// <see cref="Passengers.SeatDrop"/> below its point, so the point is raised from the cushion top by what
    /// puts a sitting person's soles on the floor.
    /// </summary>
    public static Transform Seats(BusKit kit, List<Vector3> cushionTops)
    {
        var seats = BusKit.Group("seats", kit.Root).transform;
        var lift = new Vector3(0f, Passengers.SeatDrop - PersonBuilder.SeatHeight, 0f);
        for (int i = 0; i < cushionTops.Count; i++) BusKit.Group("Seat" + i, seats, cushionTops[i] + lift);
        return seats;
    }

    /// <summary>
    /// A path per door: the kerb, just outside the door, the step well inside and the aisle towards the middle
    /// of the bus. A walker turns for the next point once within a metre, so the step lies over a metre
    /// inside the side wall, which keeps the corner it cuts inside the door opening.
    /// </summary>
    public static Transform DoorPaths(BusKit kit)
    {
        var d = kit.design;
        var paths = BusKit.Group("doorPoses", kit.Root).transform;
        float hw = d.halfWidth;
        for (int i = 0; i < d.doorsFromFront.Length; i++)
        {
            float z = d.frontZ - d.doorsFromFront[i];
            float inward = z > 0f ? -1.5f : 1.5f;
            var path = BusKit.Group("DoorPath" + i, paths).transform;
            BusKit.Group("Kerb", path, new Vector3(hw + 3.2f, 0f, z));
            BusKit.Group("Outside", path, new Vector3(hw + 1.3f, 0f, z));
            BusKit.Group("Step", path, new Vector3(hw - 1.1f, d.floor, z));
            BusKit.Group("Aisle", path, new Vector3(0f, d.floor, z + inward));
        }
        return paths;
    }

    /// <summary>The door paths under "doorPoses", in door order.</summary>
    public static Transform[] DoorPathList(Transform paths)
    {
        var list = new Transform[paths.childCount];
        for (int i = 0; i < list.Length; i++) list[i] = paths.GetChild(i);
        return list;
    }
}
