namespace CityBus.Level;

/// <summary>A level's time of day and weather, from its level data; the later ones are harder to see in.</summary>
public enum Weather
{
    Clear,
    Overcast,
    Rain,
    Dusk,
    Night,
    RainNight,
}
