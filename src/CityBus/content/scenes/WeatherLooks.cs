using System.Numerics;
using CityBus.Audio;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Traffic;
using CityBus.Utility;

namespace CityBus.Content;

/// <summary>
/// Dresses each level of a city in the weather its data names: the sky, fog and light of that weather (night
/// is the menu's night look), the town's street lights for the dark ones, and for rain its ambience and the
/// "raining" announcement a little way down the first street.
/// </summary>
internal static class WeatherLooks
{
    /// <summary>How far ahead of the start the bus drives into the rain announcement, past the voices of setting off.</summary>
    const float AnnounceAhead = 45f;

    /// <summary>Called while the city scene is built, with the level objects in order.</summary>
    public static void Dress(CityBuilder town, IReadOnlyList<Transform> levels)
    {
        var lights = StreetLights.Build(town.root.transform);
        var rainAmbience = SoundBank.Get(SoundNames.RainAmbience);
        for (int i = 0; i < levels.Count; i++)
        {
            var weather = LevelWeather.Parse(i < town.map.weather.Count ? town.map.weather[i] : null, i);
            var w = levels[i].gameObject.AddComponent<LevelWeather>();
            w.weather = weather;
            w.streetLights = lights;
            w.rainAmbience = rainAmbience;
            Look(w);
            if (w.IsRaining) Announcement(levels[i], town.LevelStarts[Math.Min(i, town.LevelStarts.Count - 1)]);
        }
    }

    /// <summary>Turns the level being played to <paramref name="weather"/> (the render benchmark's second look), its traffic's lamps too.</summary>
    public static void Switch(Weather weather)
    {
        var w = SceneObject.FindObjectOfType<LevelWeather>();
        if (w == null) return;
        w.enabled = false;
        w.weather = weather;
        Look(w);
        w.enabled = true;
        var cars = new List<CarLights>();
        SceneObject.FindObjectsOfType(cars);
        foreach (var car in cars) car.Apply();
    }

    static void Look(LevelWeather w)
    {
        switch (w.weather)
        {
            case Weather.Overcast:
                Set(w, "#8A97A5", "#C3CAD1", "#B7BFC7", 70f, 360f, new Color(0.5f, 0.5f, 0.52f), new Color(0.64f, 0.66f, 0.7f));
                w.sky = Clouds("Overcast sky", 0.92f, "#D9DDE2");
                w.trafficLightsOn = false;
                break;
            case Weather.Rain:
                Set(w, "#56616E", "#8C959E", "#838C95", 40f, 260f, new Color(0.3f, 0.31f, 0.33f), new Color(0.5f, 0.53f, 0.58f));
                w.sky = Clouds("Rain sky", 1f, "#8E959D");
                w.rain = 0.75f;
                w.wetness = 0.85f;
                w.trafficLightsOn = true;
                break;
            case Weather.Dusk:
                Set(w, "#2F3F72", "#F09A62", "#8E7482", 60f, 340f, new Color(0.95f, 0.52f, 0.3f), new Color(0.3f, 0.29f, 0.4f));
                w.sunDirection = new Vector3(0.85f, -0.16f, 0.3f);
                w.sky = Clouds("Dusk sky", 0.35f, "#C98A80");
                w.lampsOn = w.trafficLightsOn = true;
                break;
            case Weather.Night:
                Set(w, "#0B1026", "#2A3560", "#1A213D", 45f, 300f, DayTimeManager.NightSun, DayTimeManager.NightAmbient);
                w.fogColor = DayTimeManager.NightFog;
                w.sky = MenuBackdrop.NightSky();
                w.sky.SetColor("_CloudColor", Color.FromHex("#3A4468"));
                w.lampsOn = w.trafficLightsOn = true;
                break;
            case Weather.RainNight:
                Set(w, "#0E1320", "#232B3C", "#1B2230", 30f, 200f, new Color(0.18f, 0.21f, 0.33f), DayTimeManager.NightAmbient);
                w.sky = Clouds("Night rain sky", 1f, "#2A3142");
                w.rain = 1f;
                w.wetness = 1f;
                w.lampsOn = w.trafficLightsOn = true;
                break;
        }
    }

    static void Set(LevelWeather w, string sky, string horizon, string fog, float fogStart, float fogEnd, Color sun, Color ambient)
    {
        w.skyColor = Color.FromHex(sky);
        w.horizonColor = Color.FromHex(horizon);
        w.fogColor = Color.FromHex(fog);
        w.fogStart = fogStart;
        w.fogEnd = fogEnd;
        w.sunColor = sun;
        w.ambientLight = ambient;
        // A high, hidden sun: the light comes from the whole sky.
        w.sunDirection = new Vector3(-0.3f, -0.9f, 0.3f);
    }

    static Material Clouds(string name, float cover, string cloud)
    {
        var m = new Material { name = name };
        m.SetFloat("_CloudCover", cover);
        m.SetFloat("_SunSize", 0f);
        m.SetFloat("_Rotation", 0f);
        m.SetColor("_CloudColor", Color.FromHex(cloud));
        return m;
    }

    /// <summary>A trigger across the first street ahead of the start that says it is raining, once.</summary>
    static void Announcement(Transform level, StartPose start)
    {
        var zone = new SceneObject("Announce raining", level);
        zone.transform.Position = start.position + start.forward * AnnounceAhead;
        zone.transform.Rotation = start.rotation;
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(16f, 4f, 6f);
        box.center = new Vector3(0f, 2f, 0f);
        var speaker = zone.AddComponent<PlaySoundOnTrigger>();
        speaker.currentSound = Sounds.raining;
        speaker.soundStuff = [new SoundStuff { audio = SoundBank.Voice(nameof(Sounds.raining)).clip, sound = Sounds.raining }];
    }
}
