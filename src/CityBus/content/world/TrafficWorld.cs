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
    /// <summary>The avenue crossing and the avenues' busiest junctions with the side streets.</summary>
    static readonly string[] SignalJunctions = { "D4", "C4", "E4", "D3", "D5" };

    /// <summary>Avenue approaches that keep a green light for good: the side streets there give way.</summary>
    static readonly (string from, string at)[] StandAloneSignals = { ("D1", "D2"), ("D3", "D2"), ("D5", "D6"), ("D7", "D6") };

    public readonly SceneObject root;
    public readonly TrafficLanes lanes;
    public readonly SidewalkPaths sidewalks;
    public readonly List<SignalSystem> junctions;
    public readonly List<Signal> standAlone = new();

    TrafficWorld(CityBuilder town)
    {
        root = new SceneObject("LivingCity");
        var network = town.network;
        lanes = TrafficLanes.Build(network, root.transform);
        sidewalks = SidewalkPaths.Build(network, root.transform);
        var lights = new SceneObject("TrafficLights", root.transform);
        junctions = TrafficSignals.Junctions(network, lights.transform, SignalJunctions);
        var single = new SceneObject("StandAlone", lights.transform);
        foreach (var (from, at) in StandAloneSignals)
        {
            var s = TrafficSignals.StandAlone(network, single.transform, from, at);
            if (s != null) standAlone.Add(s);
        }
        AnimalHerds.Build(network, root.transform);
    }

    /// <summary>Called while a city scene is built, right after its town.</summary>
    public static TrafficWorld Build(CityBuilder town) => new(town);
}
