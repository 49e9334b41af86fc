namespace CityBus.Content;

/// <summary>A junction (or a bend) of the street network; <see cref="y"/> lifts it above the ground plane, onto a hill.</summary>
public sealed class CityMapNode
{
    public string id { get; set; } = "";
    public float x { get; set; }
    public float z { get; set; }
    public float y { get; set; }
}
