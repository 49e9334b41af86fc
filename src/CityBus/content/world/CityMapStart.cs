namespace CityBus.Content;

/// <summary>Where a level begins: in the kerb lane of a street, driving from one junction toward the other.</summary>
public sealed class CityMapStart
{
    public string from { get; set; } = "";
    public string to { get; set; } = "";

    /// <summary>Where along the street, 0 at <see cref="from"/> to 1 at <see cref="to"/>.</summary>
    public float at { get; set; } = 0.25f;
}
