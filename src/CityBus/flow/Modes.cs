namespace CityBus.Flow;

/// <summary>The selected city; its number is part of the progress keys ("level1", "level2").</summary>
public enum Modes
{
    City_1 = 1,
    City_2 = 2,
}
