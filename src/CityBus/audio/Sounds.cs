namespace CityBus.Audio;

/// <summary>The announcements a trigger zone can make.</summary>
public enum Sounds
{
    jungleAhead = 0,
    raining = 1,
    waterfall = 2,
    fallenTree = 3,
    riverCrossing = 4,
    roughTerrain = 5,
    wildRide = 6,
    heartOfOffroad = 7,
    monkeys = 8,
    wildLife = 9,
}
