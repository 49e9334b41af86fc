namespace CityBus.Platform;

/// <summary>One baked light map of the scene: its colour map and, unused by our shader, its directional map.</summary>
public sealed class LightmapData
{
    public Texture? lightmapColor;
    public Texture? lightmapDir;
}
