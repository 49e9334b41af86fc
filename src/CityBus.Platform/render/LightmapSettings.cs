namespace CityBus.Platform;

/// <summary>
/// The scene's baked light maps. A renderer whose <see cref="MeshRenderer.lightmapIndex"/> picks one of them
/// has its base colour multiplied by that map, read at its texture coordinates scaled and moved by
/// <see cref="MeshRenderer.lightmapScaleOffset"/> (so many parts can share one map). A map stores light times a
/// half, so mid grey leaves a surface as it is and white doubles it, which lets a bake brighten as well as darken.
/// </summary>
public static class LightmapSettings
{
    static LightmapData[] maps = Array.Empty<LightmapData>();

    public static LightmapData[] lightmaps
    {
        get => maps;
        set => maps = value ?? Array.Empty<LightmapData>();
    }

    /// <summary>The colour map a renderer draws with; null when its index picks none.</summary>
    internal static Texture? ColorMap(int index) => (uint)index < (uint)maps.Length ? maps[index]?.lightmapColor : null;

    /// <summary>Called with the scene's other lighting when scenes change.</summary>
    public static void Reset() => maps = Array.Empty<LightmapData>();
}
