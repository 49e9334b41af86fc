namespace CityBus.Content;

/// <summary>A river flowing along x across the whole land, between quays; streets cross it only on bridges.</summary>
public sealed class CityMapRiver
{
    /// <summary>The middle of the river, and its width from quay to quay, in metres.</summary>
    public float z { get; set; }
    public float width { get; set; } = 44f;
}
