using CityBus.Audio;
using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>The player's four volume sliders, applied to their mixer groups at start, before any slider is seen.</summary>
public static class UserVolumes
{
    public static readonly string[] parameters = { MixerNames.UserMasterVolume, MixerNames.UserMusicVolume, MixerNames.UserEffectsVolume, MixerNames.UserVehicleVolume };

    /// <summary>Decibels per decade of slider position, as the sliders use: 1 is 0 dB, 0.1 is −30 dB, 0 silence.</summary>
    public const float Multiplier = 30f;

    public static void Apply(AudioMixer mixer)
    {
        foreach (var p in parameters)
        {
            float v = StoredSettings.GetFloat(p, 1f);
            if (!float.IsFinite(v) || v < 0f || v > 1f)
            {
                Log.Warning($"Stored volume {p} = {v} is outside 0..1; full volume is used.");
                v = 1f;
            }
            mixer.SetFloat(p, MathF.Log10(v) * Multiplier);
        }
    }
}
