using System.Numerics;
using CityBus.Platform;

namespace CityBus.Level;

/// <summary>
/// The weather and light of one level, applied when the gameplay controller activates the level: sky, fog and
/// light, rain and a wet road, the street lamps, traffic with its lights on, and the rain's ambience, which the
/// controller then starts as the level's. A clear day keeps the town's own daylight.
/// </summary>
public sealed class LevelWeather : Component
{
    /// <summary>The level data's names, in the order of <see cref="Weather"/>.</summary>
    public static readonly string[] Names = ["clear", "overcast", "rain", "dusk", "night", "rain-night"];

    /// <summary>Whether traffic drives with its lamps lit in the level being played; read as each car comes out of its pool.</summary>
    public static bool carLights;

    /// <summary>The weather of the level being played; null outside a level.</summary>
    public static LevelWeather? current;

    static LevelWeather() => GameStateResets.Register(() =>
    {
        carLights = false;
        current = null;
    });

    public Weather weather;
    public Color skyColor, horizonColor, fogColor, sunColor, ambientLight;
    public float fogStart, fogEnd;
    public Vector3 sunDirection;
    public Material? sky;

    /// <summary>How hard it rains and how wet the road is, 0..1.</summary>
    public float rain, wetness;
    public bool lampsOn, trafficLightsOn;

    /// <summary>The town's street lights, shown when <see cref="lampsOn"/>.</summary>
    public SceneObject? streetLights;
    public AudioClip? rainAmbience;

    public bool IsDark => weather is Weather.Dusk or Weather.Night or Weather.RainNight;
    public bool IsRaining => weather is Weather.Rain or Weather.RainNight;

    /// <summary>The weather a level's data names; a clear day, logged, for a name that is none of <see cref="Names"/>.</summary>
    public static Weather Parse(string? name, int level)
    {
        if (string.IsNullOrEmpty(name)) return Weather.Clear;
        int i = Array.IndexOf(Names, name);
        if (i >= 0) return (Weather)i;
        Log.Warning($"Level {level + 1}: weather '{name}' is not one of {string.Join(", ", Names)}; it is a clear day.");
        return Weather.Clear;
    }

    protected override void OnEnabled()
    {
        current = this;
        carLights = trafficLightsOn;
        if (weather == Weather.Clear) return;
        RenderSettings.skyColor = skyColor;
        RenderSettings.horizonColor = horizonColor;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = fogColor;
        RenderSettings.fogStartDistance = fogStart;
        RenderSettings.fogEndDistance = fogEnd;
        RenderSettings.sunDirection = sunDirection;
        RenderSettings.sunColor = sunColor;
        RenderSettings.ambientLight = ambientLight;
        if (sky != null) RenderSettings.skybox = sky;
        WeatherSettings.rain = rain;
        WeatherSettings.wetness = wetness;
        streetLights?.SetActive(lampsOn);
        var game = GameManager.instance;
        if (IsRaining && rainAmbience != null && game != null) game.ambienceSound = rainAmbience;
        Log.Info($"Level weather: {Names[(int)weather]}");
    }

    protected override void OnDisabled()
    {
        if (current == this) current = null;
    }
}
