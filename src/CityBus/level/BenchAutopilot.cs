using System.Numerics;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Traffic;

namespace CityBus.Level;

/// <summary>
/// Drives the player bus round the town for the benchmarks, so they measure a moving scene among the traffic: from
/// lane node to lane node, each far from the last, along the lane routes as the autopilot drives. The level's stops
/// are taken away first, so the bus never boards or ends the level while it is timed.
/// </summary>
public sealed class BenchAutopilot : Component
{
    /// <summary>Metres from its target at which the bus heads for the next, and the least distance to a new one.</summary>
    const float NextWithin = 20f, LegAtLeast = 150f;

    /// <summary>Draws of a lane node before any will do.</summary>
    const int Tries = 40;

    readonly AutopilotDriver driver = new();
    readonly List<Waypoint> lanes = new();
    Transform? target;
    bool stopsRemoved, picked;

    protected override void OnFirstRun()
    {
        var all = new List<Waypoint>();
        SceneObject.FindObjectsOfType(all);
        foreach (var w in all)
            if (w.gameObject.layer == LayerNames.Waypoints) lanes.Add(w);
        target = new SceneObject("BenchTarget").transform;
    }

    protected override void OnFrame()
    {
        var gm = GameManager.instance;
        var bus = gm?.playerController;
        if (bus == null || target == null) return;
        if (!stopsRemoved && gm!.parkingPlace != null) stopsRemoved = RemoveStops();
        if (!bus.engineRunning) bus.StartEngine();
        if (!picked || Vector3.Distance(target.Position, bus.transform.Position) < NextWithin) Pick(bus.transform);
        driver.Step(bus, target);
        bus.throttleInput = driver.throttle;
        bus.brakeInput = driver.brake;
        bus.steerInput = driver.steer;
    }

    void Pick(Transform bus)
    {
        if (lanes.Count == 0) return;
        var at = lanes[GameRandom.Range(0, lanes.Count)];
        for (int i = 0; i < Tries && Vector3.Distance(at.transform.Position, bus.Position) < LegAtLeast; i++)
            at = lanes[GameRandom.Range(0, lanes.Count)];
        target!.Position = at.transform.Position;
        picked = true;
    }

    static bool RemoveStops()
    {
        var zones = new List<Collider>();
        SceneObject.FindObjectsOfType(zones, includeInactive: true);
        foreach (var z in zones)
            if (z.gameObject.tag == Tags.PickPassengers || z.gameObject.tag == Tags.DropPassengers) z.enabled = false;
        return true;
    }
}
