namespace CityBus.Audio;

/// <summary>Exposed parameters of the main mixer.</summary>
public static class MixerNames
{
    public const string DrivingVolume = "DrivingVolume";
}
