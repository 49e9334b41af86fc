namespace CityBus.Content;

/// <summary>A bus bay cut into the kerb of a street, serving the traffic whose kerb it is.</summary>
public sealed class CityMapBay
{
    public string from { get; set; } = "";
    public string to { get; set; } = "";

    /// <summary>Where along the street, 0 at <see cref="from"/> to 1 at <see cref="to"/>.</summary>
    public float at { get; set; } = 0.5f;

    /// <summary>"right" or "left" of the street seen driving from <see cref="from"/> to <see cref="to"/>.</summary>
    public string side { get; set; } = "right";
}
