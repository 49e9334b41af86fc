namespace CityBus.Content;

/// <summary>A lone traffic light on the approach from junction <see cref="from"/> to junction <see cref="at"/>.</summary>
public sealed class CityMapSignal
{
    public string from { get; set; } = "";
    public string at { get; set; } = "";
}
