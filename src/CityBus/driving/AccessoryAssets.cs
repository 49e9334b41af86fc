using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>
/// The garage's tables of customisation assets as the bus equipment reads them: curtain textures,
/// steering-wheel pictures and horn sounds by item index. The garage sets them when it is built; while they are unset,
/// choices that need them leave the bus as it is.
/// </summary>
public static class AccessoryAssets
{
    public static Texture[]? curtains;
    public static Sprite[]? steerings;
    public static AudioClip[]? hornClips;
}
