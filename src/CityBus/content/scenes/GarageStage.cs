using System.Numerics;
using CityBus.Driving;
using CityBus.Garage;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The garage's place in the menu street: the six buses standing at the junction as display models (only the
/// chosen one shown), the camera's focus points on the bus, and the menu camera made the garage camera.
/// </summary>
internal static class GarageStage
{
    /// <summary>Where the buses stand: the middle of the junction, open to the north and east where the camera orbits.</summary>
    public static readonly Vector3 Spot = new(-38f, 0f, 24f);

    /// <summary>The buses' heading: the front and door side turned to the camera at its resting yaw.</summary>
    public const float Heading = 335f;

    /// <summary>The orbit's resting yaw and pitch, in degrees (the yaw inside the 130..270 the drag allows).</summary>
    const float RestYaw = 200f, RestPitch = 9f;

    /// <summary>How far the camera stays from each focus point, by target index: the bus, tyres, flag, decal, curtains.</summary>
    static readonly float[] distances = { 17f, 7f, 8.5f, 11f, 12f };

    public static Garage.Garage Build(Transform env, out Transform targets)
    {
        var stage = new SceneObject("Garage", env);
        stage.transform.Position = Spot;
        stage.transform.EulerAngles = new Vector3(0f, Heading, 0f);
        var garage = stage.AddComponent<Garage.Garage>();
        var container = new BusesContainer();
        for (int i = 0; i < BusTemplates.Count; i++)
        {
            var template = Resources.Load<SceneObject>("Bus" + i);
            if (template != null) container.buses.Add(template);
        }
        foreach (var template in container.buses)
        {
            var bus = SceneObject.Instantiate(template, stage.transform);
            bus.transform.LocalPosition = Vector3.Zero;
            bus.transform.LocalRotation = Quaternion.Identity;
            // On show, not to drive: held where it stands, no traffic around it, the engine silent.
            var body = bus.GetComponent<Rigidbody>();
            if (body != null) body.isKinematic = true;
            bus.transform.Find("All Audio Sources")?.gameObject.SetActive(false);
            bus.SetActive(false);
        }
        targets = FocusPoints(stage.transform);
        return garage;
    }

    /// <summary>
    /// Child 0 the whole bus; 1 the front tyre, 2 the flags, 3 the decal and 4 the side windows, each a point per bus,
    /// a little below the part so it stands clear above the item strip.
    /// </summary>
    static Transform FocusPoints(Transform stage)
    {
        var root = new SceneObject("CameraTargets", stage).transform;
        Point("Bus", root, new Vector3(0f, 1.7f, 0f));
        var tyres = new SceneObject("Tyres", root).transform;
        var flags = new SceneObject("Flag", root).transform;
        var decals = new SceneObject("Decals", root).transform;
        var curtains = new SceneObject("Curtains", root).transform;
        for (int i = 0; i < BusDesigns.All.Length; i++)
        {
            var d = BusDesigns.All[i];
            Point("Tyres" + i, tyres, new Vector3(d.halfWidth, d.wheelRadius * 0.4f, d.frontZ - d.axlesFromFront[0]));
            Point("Flag" + i, flags, new Vector3(0f, d.height - 0.2f, d.frontZ - 0.8f));
            Point("Decal" + i, decals, new Vector3(d.halfWidth, (d.windowBottom + 0.7f) * 0.5f - 0.2f, d.rearZ + d.length * 0.3f));
            Point("Curtains" + i, curtains, new Vector3(d.halfWidth, d.windowBottom, 0f));
        }
        return root;
    }

    static void Point(string name, Transform parent, Vector3 local) => new SceneObject(name, parent).transform.LocalPosition = local;

    /// <summary>The ground the orbiting camera sweeps, which the street keeps clear of trees.</summary>
    public static (Vector3 centre, float radius) OrbitClearance => (Spot, 22f);

    /// <summary>The menu camera as the garage camera: it rests beside the orbit's start so the bus stands right of the front page's text.</summary>
    public static GarageCamera Camera(SceneObject camera, Transform targets)
    {
        var orbit = camera.AddComponent<GarageCamera>();
        orbit.CameraTargets = targets;
        orbit.distance = distances[0];
        orbit.targetDistances = distances;
        orbit.height = 0f;
        orbit.rotationYAxis = RestYaw;
        orbit.rotationXAxis = RestPitch;
        var focus = targets.GetChild(0).Position;
        var turn = MathX.Euler(RestPitch, RestYaw, 0f);
        var right = Vector3.Transform(Vector3.UnitX, turn);
        camera.transform.Position = focus + Vector3.Transform(new Vector3(0f, 0f, -distances[0]), turn) - right * 5.5f;
        camera.transform.Rotation = turn;
        return orbit;
    }

    /// <summary>Each display bus's head lights, for the night look.</summary>
    public static SceneObject?[] HeadLights(Garage.Garage garage)
    {
        var list = new List<SceneObject?>();
        var all = new List<BusProperties>();
        garage.gameObject.GetComponentsInChildren(all, includeInactive: true);
        foreach (var bus in all) list.Add(bus.headLights);
        return list.ToArray();
    }
}
