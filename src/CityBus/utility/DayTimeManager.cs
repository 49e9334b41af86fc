using CityBus.Audio;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Utility;

/// <summary>
/// The menu's look alternates on every start: day, then night, then day. Night shows the head lights,
/// darkens the fog, the sky and the light, and sends the birds home; each look has its own ambience,
/// which plays on the second loop while music is on.
/// </summary>
public sealed class DayTimeManager : Component
{
    public static readonly Color DayFog = Color.FromBytes(189, 219, 253);
    public static readonly Color NightFog = Color.FromBytes(26, 33, 61);

    public SceneObject?[] HeadLights = Array.Empty<SceneObject?>();
    public SceneObject? birds;
    public Material? NightSky;
    public AudioClip? mainMenuAmbienceDay;
    public AudioClip? mainMenuAmbienceNight;

    /// <summary>The light of a night: the moon instead of the sun. The night levels take it too.</summary>
    public static readonly Color NightAmbient = new(0.16f, 0.18f, 0.3f);
    public static readonly Color NightSun = new(0.22f, 0.26f, 0.42f);

    public Color nightAmbient = NightAmbient;
    public Color nightSun = NightSun;

    /// <summary>True once this start chose the day look.</summary>
    public bool isDay { get; private set; }

    protected override void OnFirstRun()
    {
        isDay = StoredSettings.GetInt(PrefNames.Daytime) != 0;
        AudioClip? ambience;
        if (isDay)
        {
            RenderSettings.fogColor = DayFog;
            StoredSettings.SetInt(PrefNames.Daytime, 0);
            ambience = mainMenuAmbienceDay;
        }
        else
        {
            foreach (var lights in HeadLights) lights?.SetActive(true);
            RenderSettings.fogColor = NightFog;
            RenderSettings.ambientLight = nightAmbient;
            RenderSettings.sunColor = nightSun;
            StoredSettings.SetInt(PrefNames.Daytime, 1);
            if (NightSky != null) RenderSettings.skybox = NightSky;
            birds?.SetActive(false);
            ambience = mainMenuAmbienceNight;
        }
        if (StoredSettings.GetInt(PrefNames.Music, 1) == 1) AudioManager.Instance.PlayLoop2(ambience);
    }
}
