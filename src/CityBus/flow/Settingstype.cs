namespace CityBus.Flow;

/// <summary>Which preference a settings switch shows.</summary>
public enum Settingstype
{
    sound = 0,
    music = 1,
    steering = 2,
    arrows = 3,
    doubleControl = 4,
}
