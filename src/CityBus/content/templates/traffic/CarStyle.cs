namespace CityBus.Content;

/// <summary>The body shapes an AI vehicle is built in.</summary>
public enum CarStyle
{
    Sedan,
    Hatchback,
    Estate,
    Suv,
    Van,
    Pickup,
    BoxTruck,
}
