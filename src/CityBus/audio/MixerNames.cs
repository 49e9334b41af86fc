namespace CityBus.Audio;

/// <summary>The main mixer's names the game uses: the exposed levels it sets and the groups its sources play into.</summary>
public static class MixerNames
{
    // Exposed levels, in dB.
    public const string MasterVolume = "MasterVolume";
    public const string MusicVolume = "MusicVolume";
    public const string CarSoundsVolume = "CarSoundsVolume";
    public const string SFXVolume = "SFXVolume";
    public const string DrivingVolume = "DrivingVolume";

    // Groups.
    public const string Music = "Music";
    public const string CarSounds = "CarSounds";
    public const string SFX = "SFX";
    public const string Driving = "Driving";

    // Parent groups the player's volume sliders move, so the fixed levels and the switches below them keep working as they are.
    public const string UserMasterVolume = "UserMasterVolume";
    public const string UserMusicVolume = "UserMusicVolume";
    public const string UserEffectsVolume = "UserEffectsVolume";
    public const string UserVehicleVolume = "UserVehicleVolume";
}
