using System.Numerics;
using CityBus.Driving;
using CityBus.Platform;
using CityBus.Traffic;

namespace CityBus.Tests.Traffic;

/// <summary>Small traffic fixtures built in code: waypoints, vehicles, signals and a bus carrying the manager.</summary>
internal static class TrafficScene
{
    public const int WaypointLayer = 8;
    public const int VehicleLayer = 9;
    public const int SidewalkLayer = 10;

    public static Waypoint Node(Vector3 position, float yaw = 0f, int layer = WaypointLayer, int direction = 1)
    {
        var o = new SceneObject("node") { layer = layer };
        o.transform.SetPositionAndRotation(position, MathX.Euler(0f, yaw, 0f));
        o.AddComponent<SphereCollider>().isTrigger = true;
        var w = o.AddComponent<Waypoint>();
        w.direction = direction;
        return w;
    }

    /// <summary>A vehicle with no body unless asked for one, so it stays where it is put.</summary>
    public static TrafficMove Vehicle(Vector3 position, bool body = false, bool active = true)
    {
        var o = new SceneObject("car") { tag = "Traffic", layer = VehicleLayer };
        o.SetActive(active);
        o.transform.Position = position;
        o.AddComponent<BoxCollider>().size = new Vector3(2f, 1.5f, 4f);
        if (body)
        {
            var rb = o.AddComponent<Rigidbody>();
            rb.useGravity = false;
            rb.mass = 1200f;
        }
        // A short beep, so each horn is heard starting anew.
        var horn = o.AddComponent<AudioSource>();
        horn.playOnAwake = false;
        horn.clip = AudioClip.Create("beep", new float[AudioSystem.MixRate / 4], 1, AudioSystem.MixRate);
        var move = o.AddComponent<TrafficMove>();
        move.moveSpeed = 800f;
        var front = new SceneObject("detector", o.transform) { tag = "TrafficDetector" };
        front.transform.LocalPosition = new Vector3(0f, 0f, 3.5f);
        var zone = front.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = new Vector3(2f, 1.5f, 2f);
        front.AddComponent<TrafficDetector>();
        return move;
    }

    /// <summary>A junction controller with its signals two levels below, started once every field is set.</summary>
    public static (SignalSystem system, Signal[] signals) Junction(int count, float greenTime = 5f, float orangeTime = 2f)
    {
        var root = new SceneObject("junction");
        root.SetActive(false);
        var system = root.AddComponent<SignalSystem>();
        system.greenTime = greenTime;
        system.orangeTime = orangeTime;
        var holder = new SceneObject("signals", root.transform);
        var signals = new Signal[count];
        for (int i = 0; i < count; i++) signals[i] = SignalZone(new Vector3(40f * i, 0f, 0f), holder.transform);
        system.signals = signals;
        root.SetActive(true);
        return (system, signals);
    }

    public static Signal SignalZone(Vector3 position, Transform? parent)
    {
        var o = new SceneObject("signal", parent) { tag = "Signal" };
        o.transform.Position = position;
        var zone = o.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = new Vector3(12f, 2f, 4f);
        var s = o.AddComponent<Signal>();
        s.greenLights = new SceneObject("green", o.transform);
        s.orangeLights = new SceneObject("orange", o.transform);
        s.redLights = new SceneObject("red", o.transform);
        return s;
    }

    /// <summary>A signal whose colour only the test sets: its controller has no signals to cycle.</summary>
    public static Signal ManualSignal(Vector3 position, string color)
    {
        var root = new SceneObject("controller");
        root.AddComponent<SignalSystem>();
        var s = SignalZone(position, new SceneObject("signals", root.transform).transform);
        Engine.Frame(1.0 / 60);
        s.TurnLightsOn(color);
        return s;
    }

    public static string Colour(Signal s) =>
        (s.green ? "G" : "") + (s.orange ? "O" : "") + (s.red ? "R" : "");

    /// <summary>The player bus at the origin facing +Z, its manager configured but not yet enabled.</summary>
    public static TrafficManager Bus(int cars = 0, int pedestrians = 0)
    {
        var bus = new SceneObject("bus") { tag = "Player" };
        bus.SetActive(false);
        var m = bus.AddComponent<TrafficManager>();
        m.enabled = false;
        bus.SetActive(true);
        m.waypointLayer = 1 << WaypointLayer;
        m.trafficLayer = 1 << VehicleLayer;
        m.pedestrianLayer = 1 << SidewalkLayer;
        m.numberOfCarsYouWant = cars;
        m.numberOfPedestriansYouWant = pedestrians;
        if (cars > 0) m.carsInStorage.Add(CarTemplate("carA"));
        if (cars > 0) m.carsInStorage.Add(CarTemplate("carB"));
        if (pedestrians > 0) m.pedestriansPrefabs.Add(WalkerTemplate());
        return m;
    }

    public static SceneObject CarTemplate(string name)
    {
        var t = SceneObject.CreateTemplate(name, active: false);
        t.tag = "Traffic";
        t.layer = VehicleLayer;
        t.AddComponent<BoxCollider>().size = new Vector3(2f, 1.5f, 4f);
        t.AddComponent<TrafficMove>();
        return t;
    }

    public static SceneObject WalkerTemplate()
    {
        var t = SceneObject.CreateTemplate("walker", active: false);
        t.AddComponent<PedestrianMovement>();
        return t;
    }

    /// <summary>An inactive vehicle put straight into the manager's pool, so no filling starts.</summary>
    public static SceneObject PooledCar(TrafficManager m, string name)
    {
        var o = SceneObject.Instantiate(CarTemplate(name));
        m.trafficPool.Add(o);
        return o;
    }

    /// <summary>A placed pedestrian the manager already counts as active.</summary>
    public static PedestrianMovement ActiveWalker(TrafficManager m, Vector3 position)
    {
        var o = new SceneObject("walker");
        o.transform.Position = position;
        var p = o.AddComponent<PedestrianMovement>();
        m.activePedestriansPool.Add(o);
        return p;
    }

    /// <summary>A static body on the vehicle layer, for the occupancy test.</summary>
    public static SceneObject Obstacle(Vector3 position)
    {
        var o = new SceneObject("obstacle") { layer = VehicleLayer };
        o.transform.Position = position;
        o.AddComponent<SphereCollider>().radius = 0.1f;
        return o;
    }
}
