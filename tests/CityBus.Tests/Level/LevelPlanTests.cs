/*
 * Checks the authored levels of two cities against the bus templates and the road network built
 * from the same map. The theories run once per name in Cities, load that city's map through Town
 * and go through its levels in order. One compares passenger counts with bus seats, one follows
 * how the number of stops grows, and one routes each leg over the lane graph. No bus is driven:
 * the checks read data and computed paths.
 */
using System.Numerics;
using CityBus.Content;
using CityBus.Platform;

namespace CityBus.Tests.Level;

/// <summary>Each city's twenty authored levels: playable with every bus, drivable leg by leg, harder as they go.</summary>
public class LevelPlanTests : EngineFixture
{
    public static TheoryData<string> Cities => ["city1", "city2"];

    /// <summary>The first city's installed town, or the second's as its built package carries it.</summary>
    static CityMap Town(string city) => city == "city1" ? CityMap.Load(CityMap.PackagedPath("city1"))! : Content.City2Tests.PackagedMap();

    [Theory]
    [MemberData(nameof(Cities))]
    public void EveryLevel_SeatsItsPassengersOnEveryBus(string city)
    {
        var map = Town(city);
        GameContent.Register();
        int fewestSeats = int.MaxValue;
        // Reduces the templates to the smallest seat count, so one comparison per level holds for
        // every bus.
        for (int b = 0; b < BusTemplates.Count; b++)
            fewestSeats = Math.Min(fewestSeats, Resources.Load<SceneObject>("Bus" + b)!.transform.Find("seats")!.childCount);
        Assert.Equal(20, map.levels.Count);
        for (int i = 0; i < map.levels.Count; i++)
        {
            var level = map.levels[i];
            // The two lists run in parallel, one passenger count for each stop; the final bay has
            // none.
            Assert.Equal(level.stops.Count, level.passengers.Count);
            Assert.True(level.passengers.Sum() < fewestSeats, $"Level {i + 1} seats {level.passengers.Sum()} on a bus of {fewestSeats}.");
            Assert.All(level.passengers, n => Assert.InRange(n, 1, 6));
        }
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void Levels_GrowFromOneShortStopToFiveOrMore(string city)
    {
        var map = Town(city);
        Assert.Single(map.levels[0].stops);
        // The final bay is kept apart from stops, hence the + 1: 4 to 6 entries in stops pass.
        Assert.InRange(map.levels[19].stops.Count + 1, 5, 7);
        for (int i = 1; i < map.levels.Count; i++)
            Assert.True(map.levels[i].stops.Count >= map.levels[i - 1].stops.Count, $"Level {i + 1} has fewer stops than level {i}.");
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void EveryLeg_IsDrivableOnTheLanes_WithStopsWhereTheBaysAre(string city)
    {
        var map = Town(city);
        var network = new RoadNetwork(map);
        var nav = network.BuildNavGraph();
        // Levels name bays by index into network.bays, so the network must have kept every bay of
        // the map.
        Assert.Equal(map.bays.Count, network.bays.Count);
        var path = new NavPath();
        float first = 0f, last = 0f;
        for (int i = 0; i < map.levels.Count; i++)
        {
            var level = map.levels[i];
            var bays = level.stops.Append(level.final).ToList();
            Assert.Equal(bays.Count, bays.Distinct().Count());
            var from = network.levelStarts[i].position;
            float length = 0f;
            foreach (int b in bays)
            {
                var stop = network.bays[b].stop.position;
                Assert.True(nav.CalculatePath(from, stop, path), $"Level {i + 1}: no lane route to bay {b}.");
                // The route ends in the kerb lane beside the bay, within reach of its zone.
                Assert.InRange(Vector3.Distance(path.corners[^1], stop), 0f, 6f);
                length += path.length;
                // The next leg starts at the stop point itself, not at the path's last corner,
                // which may lie up to 6 m away.
                from = stop;
            }
            if (i == 0) first = length;
            if (i == 19) last = length;
        }
        Assert.InRange(first, 100f, 400f);
        Assert.True(last > 4f * first, $"The last level ({last:0} m) is not much longer than the first ({first:0} m).");
    }
}
