using CityBus.Driving;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The living city's fixed parts over a built town: lane chains for the AI traffic, sidewalk loops for pedestrians,
/// traffic lights at the busiest crossings, and the animals in the countryside and the parks. The vehicles and
/// pedestrians themselves come from the bus's traffic manager (see <see cref="TrafficTemplates.Fit"/>).
/// </summary>
public sealed class TrafficWorld
{
    public readonly SceneObject root;
    public readonly TrafficLanes lanes;
    public readonly SidewalkPaths sidewalks;
    public readonly List<SignalSystem> junctions;
    public readonly List<Signal> standAlone = new();

    TrafficWorld(CityBuilder town, CityMap map)
    {
        root = new SceneObject("LivingCity");
        var network = town.network;
        lanes = TrafficLanes.Build(network, root.transform);
        sidewalks = SidewalkPaths.Build(network, root.transform);
        var lights = new SceneObject("TrafficLights", root.transform);
        junctions = TrafficSignals.Junctions(network, lights.transform, map.signals);
        var single = new SceneObject("StandAlone", lights.transform);
        // Approaches that keep a green light for good: the side streets there give way.
        foreach (var signal in map.standAloneSignals)
        {
            var s = TrafficSignals.StandAlone(network, single.transform, signal.from, signal.at);
            if (s != null) standAlone.Add(s);
        }
        AnimalHerds.Build(network, map.herds, root.transform);
        MonkeyTroops.Build(map.monkeys, root.transform);
        AnnouncementZones.Build(network, map.announcements, root.transform);
    }

    /// <summary>Called while a city scene is built, right after its town.</summary>
    public static TrafficWorld Build(CityBuilder town) => new(town, town.map);
}
