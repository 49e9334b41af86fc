namespace CityBus.Content;

/// <summary>A junction (or a bend) of the street network, on the ground plane.</summary>
public sealed class CityMapNode
{
    public string id { get; set; } = "";
    public float x { get; set; }
    public float z { get; set; }
}
