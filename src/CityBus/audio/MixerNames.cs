namespace CityBus.Audio;

/// <summary>The main mixer's exposed parameters: the game's fixed levels and, above them, the player's volume sliders.</summary>
public static class MixerNames
{
    public const string music = "MusicVolume";
    public const string carSounds = "CarSoundsVolume";
    public const string sfx = "SFXVolume";

    /// <summary>Parent groups the sliders move, so the fixed levels and the switches below them keep working as they are.</summary>
    public const string userMaster = "UserMasterVolume";
    public const string userMusic = "UserMusicVolume";
    public const string userEffects = "UserEffectsVolume";
    public const string userVehicle = "UserVehicleVolume";
}
