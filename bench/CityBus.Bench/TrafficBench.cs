/*
 * Builds a flat world of concentric waypoint rings, a signalled crossing and a circling bus, then
 * times Engine.Frame on it. SetUp lays the rings and signals first, configures the bus and its
 * TrafficManager while the bus is inactive, then activates it and runs 30 seconds of frames before
 * anything is measured. Neither benchmark resets the world, so each invocation carries on from
 * where the last one left the traffic.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CityBus.Driving;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Traffic;

namespace CityBus.Bench;

/// <summary>
/// The traffic manager keeping 24 vehicles and 30 pedestrians around a bus that circles a ring road with a
/// signalised crossing, after the pools are filled and placed. Targets: a minute of game time allocates
/// 0 bytes; one frame of it, physics included, is what traffic costs per frame.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(1)]
[IterationCount(5)]
public class TrafficBench
{
    /// <summary>
    /// Layer indexes, as scene objects take them; the manager and TrafficMove take masks instead,
    /// so index 9 is passed as 1 &lt;&lt; 9 = 512.
    /// </summary>
    const int WaypointLayer = 9, SidewalkLayer = 10, VehicleLayer = 11;
    /// <summary>
    /// The sidewalk at 168 lies between the bus at 150 and the lane at 180, with the oncoming lane
    /// at 186, so the rings never cross.
    /// </summary>
    const float LaneRadius = 180f, SidewalkRadius = 168f, BusRadius = 150f;

    /// <summary>Moves the bus round its own ring; a plain transform, so only traffic costs anything.</summary>
    sealed class RingDriver : Component
    {
        public float metresPerSecond = 10f;
        float angle;

        protected override void OnFrame()
        {
            // Arc length over radius: 10 / 150 is about 0.067 radians a second, so a lap takes
            // about 94 seconds. The extra 90 degrees below turn the heading from the radius to the
            // tangent.
            angle += metresPerSecond / BusRadius * Time.DeltaTime;
            transform.SetPositionAndRotation(
                new Vector3(MathF.Sin(angle) * BusRadius, 0.5f, MathF.Cos(angle) * BusRadius),
                MathX.Euler(0f, angle * 180f / MathF.PI + 90f, 0f));
        }
    }

    TrafficManager manager = null!;

    [GlobalSetup]
    public void SetUp()
    {
        Engine.Reset();
        Log.Quiet = true;
        GameRandom.Seed(1);
        var ground = new SceneObject("ground");
        ground.transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(1000f, 1f, 1000f);

        Ring("lane", LaneRadius, 90, WaypointLayer, 1);
        Ring("oncoming", LaneRadius + 6f, 90, WaypointLayer, -1);
        Ring("sidewalk", SidewalkRadius, 60, SidewalkLayer, 1);
        Crossing();

        var bus = new SceneObject("bus") { tag = "Player" };
        // Adding a component to an active object runs OnCreated at once, so the bus stays inactive
        // until the manager's masks, counts and templates and GameManager.player are all set.
        bus.SetActive(false);
        bus.AddComponent<BoxCollider>().size = new Vector3(2.5f, 3f, 11f);
        bus.AddComponent<PlayerTrafficDetector>();
        bus.AddComponent<RingDriver>();
        manager = bus.AddComponent<TrafficManager>();
        manager.waypointLayer = 1 << WaypointLayer;
        manager.trafficLayer = 1 << VehicleLayer;
        manager.pedestrianLayer = 1 << SidewalkLayer;
        manager.numberOfCarsYouWant = 24;
        manager.numberOfPedestriansYouWant = 30;
        for (int i = 0; i < 4; i++) manager.carsInStorage.Add(CarTemplate(i));
        manager.pedestriansPrefabs.Add(WalkerTemplate());
        GameManager.player = bus;
        bus.SetActive(true);

        for (int i = 0; i < 60 * 30; i++) Engine.Frame(1.0 / 60);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        GameManager.player = null;
        Engine.Reset();
    }

    /// <summary>Sixty seconds of game time; the allocated column must read 0.</summary>
    [Benchmark]
    public int Minute()
    {
        for (int i = 0; i < 3600; i++) Engine.Frame(1.0 / 60);
        return manager.activeTrafficPool.Count + manager.activePedestriansPool.Count;
    }

    [Benchmark]
    public void Frame() => Engine.Frame(1.0 / 60);

    static void Ring(string name, float radius, int nodes, int layer, int direction)
    {
        var holder = new SceneObject(name);
        var chain = new Waypoint[nodes];
        for (int i = 0; i < nodes; i++)
        {
            float a = i * MathF.Tau / nodes;
            var o = new SceneObject(name + i, holder.transform) { layer = layer };
            o.transform.SetPositionAndRotation(new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius),
                MathX.Euler(0f, a * 180f / MathF.PI + 90f, 0f));
            var c = o.AddComponent<SphereCollider>();
            c.isTrigger = true;
            c.radius = 1f;
            chain[i] = o.AddComponent<Waypoint>();
            // Besides its radius, only this field sets the oncoming ring apart: its links and
            // rotations follow the same increasing angle as the others.
            chain[i].direction = direction;
        }
        // Linking needs a second pass because a node's neighbour must exist first. The modulo
        // closes the ring: of 90 nodes, 89 leads to 0, and 0 goes back to 89.
        for (int i = 0; i < nodes; i++)
        {
            chain[i].nextWaypoint = chain[(i + 1) % nodes];
            chain[i].previousWaypoint = chain[(i + nodes - 1) % nodes];
        }
    }

    /// <summary>Two approaches of one crossing, taking turns.</summary>
    static void Crossing()
    {
        var root = new SceneObject("junction");
        // Held inactive so that SignalSystem is created only once its signals array is filled.
        root.SetActive(false);
        var system = root.AddComponent<SignalSystem>();
        var holder = new SceneObject("signals", root.transform);
        system.signals = [Approach(holder.transform, 0f), Approach(holder.transform, MathF.PI)];
        root.SetActive(true);
    }

    static Signal Approach(Transform parent, float angle)
    {
        var o = new SceneObject("signal", parent) { tag = "Signal" };
        // Radius 183 is midway between the lanes at 180 and 186; angles 0 and pi put the two
        // approaches on opposite sides of the ring.
        o.transform.SetPositionAndRotation(new Vector3(MathF.Sin(angle) * (LaneRadius + 3f), 0.5f, MathF.Cos(angle) * (LaneRadius + 3f)),
            MathX.Euler(0f, angle * 180f / MathF.PI, 0f));
        var zone = o.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = new Vector3(14f, 2f, 3f);
        var signal = o.AddComponent<Signal>();
        signal.redLights = new SceneObject("red", o.transform);
        signal.orangeLights = new SceneObject("orange", o.transform);
        signal.greenLights = new SceneObject("green", o.transform);
        return signal;
    }

    static SceneObject CarTemplate(int i)
    {
        var t = SceneObject.CreateTemplate("car" + i, active: false);
        t.tag = "Traffic";
        t.layer = VehicleLayer;
        t.AddComponent<BoxCollider>().size = new Vector3(1.9f, 1.5f, 4.2f + 0.3f * i);
        t.AddComponent<Rigidbody>().mass = 1200f;
        var move = t.AddComponent<TrafficMove>();
        move.waypoint = 1 << WaypointLayer;
        t.AddComponent<ProximityCheck>();
        var front = new SceneObject("detector", t.transform) { tag = "TrafficDetector", layer = VehicleLayer };
        // Bodies grow by 0.3 per index and the detector moves ahead by half that, so the gap from
        // nose to zone stays 0.4: for i = 0, from 2.1 to 4 - 1.5 = 2.5.
        front.transform.LocalPosition = new Vector3(0f, 0f, 4f + 0.15f * i);
        var zone = front.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = new Vector3(1.6f, 1f, 3f);
        front.AddComponent<TrafficDetector>();
        return t;
    }

    static SceneObject WalkerTemplate()
    {
        var t = SceneObject.CreateTemplate("walker", active: false);
        t.AddComponent<PedestrianMovement>();
        return t;
    }
}
