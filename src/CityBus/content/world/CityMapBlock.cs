namespace CityBus.Content;

/// <summary>The land enclosed by streets between two junctions at opposite corners, and what stands on it.</summary>
public sealed class CityMapBlock
{
    /// <summary>The junction at the block's low-x, low-z corner.</summary>
    public string min { get; set; } = "";

    /// <summary>The junction at the block's high-x, high-z corner.</summary>
    public string max { get; set; } = "";

    /// <summary>"downtown", "midtown", "residential", "park" or "square".</summary>
    public string kind { get; set; } = "midtown";
}
