namespace CityBus.Content;

/// <summary>A two-way street between two junctions.</summary>
public sealed class CityMapEdge
{
    public string from { get; set; } = "";
    public string to { get; set; } = "";

    /// <summary>Lanes in each direction.</summary>
    public int lanes { get; set; } = 1;

    /// <summary>Kerb to kerb, in metres.</summary>
    public float width { get; set; } = 9f;

    /// <summary>Painted strip between the two directions, in metres.</summary>
    public float median { get; set; }

    /// <summary>"asphalt", or "gravel" for an unpaved country road.</summary>
    public string surface { get; set; } = "asphalt";

    /// <summary>Runs through woods: trees close on both sides.</summary>
    public bool woods { get; set; }
}
