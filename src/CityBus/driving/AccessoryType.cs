namespace CityBus.Driving;

/// <summary>The kinds of bus customisation; the value is also the garage's category tab index.</summary>
public enum AccessoryType
{
    Paint = 0,
    Steering = 1,
    Tyre = 2,
    Flag = 3,
    Personalize = 4,
    Horn = 5,
    Curtain = 6,
}
