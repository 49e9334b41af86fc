namespace CityBus.Content;

/// <summary>A spot on a street where the driver hears a voice-over the first time the bus passes.</summary>
public sealed class CityMapAnnouncement
{
    public string from { get; set; } = "";
    public string to { get; set; } = "";
    public float at { get; set; } = 0.5f;

    /// <summary>The announcement's name: "jungleAhead", "riverCrossing", "roughTerrain", …</summary>
    public string sound { get; set; } = "";
}
