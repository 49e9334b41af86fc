using System.Numerics;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The city scenes: the first city's levels on its installed town, the second city's on the town that comes in its
/// downloaded package. Without its town a city scene plays nothing and leads back to the menu.
/// </summary>
public static class CityScene
{
    /// <summary>The second city's town file in its package.</summary>
    public const string City2Town = "city2.json";

    public static void Build(Modes city)
    {
        var town = city == Modes.City_1 ? CityBuilder.BuildPackaged("city1") : DownloadedTown();
        if (town == null)
        {
            // Nothing of the city is played: the loading panel stays up until the menu is back.
            Log.Error($"City {(int)city} has no town to play on; back to the menu.");
            if (city == Modes.City_2) SceneObject.FindObjectOfType<GlobalManager>()?.ReleaseCity2Handle();
            SceneManager.LoadSceneAsync(SceneNames.MainMenu);
            return;
        }
        BuildLevelScene(town, city);
    }

    /// <summary>The second city's town, only ever from its verified package on the device.</summary>
    static CityBuilder? DownloadedTown()
    {
        // Not through the global manager: one made while the scene is built moves itself out of it, and the scene's
        // next root (the town) would then never start.
        var package = PackageVersions.City2Template();
        string? json = ContentPackages.ReadInstalledText(package, City2Town);
        var map = json == null ? null : CityMap.Parse(json, package.packageName + "/" + City2Town);
        return map == null ? null : CityBuilder.Build(map);
    }

    /// <summary>
    /// A playable city: the town, its twenty levels (each a start point and its legs from stop to stop), the gameplay
    /// controller, the camera rig, the minimap camera and the HUD.
    /// </summary>
    static void BuildLevelScene(CityBuilder town, Modes city)
    {
        DayLight(town.network.riverside);
        TrafficWorld.Build(town);
        var levels = new SceneObject("Levels");
        // Built while hidden: nothing of a level runs until the gameplay controller activates it.
        levels.SetActive(false);
        var holder = new SceneObject(city == Modes.City_1 ? "City1Levels" : "City2Levels", levels.transform);
        holder.SetActive(false);
        var levelObjects = new List<Transform>();
        for (int i = 0; i < LevelRules.LevelsPerCity; i++)
        {
            var level = new SceneObject("Level" + (i + 1), holder.transform);
            var pose = town.LevelStarts[Math.Min(i, town.LevelStarts.Count - 1)];
            var start = new SceneObject("StartingPoint", level.transform);
            start.transform.Position = pose.position;
            start.transform.Rotation = pose.rotation;
            start.AddComponent<StartingPoint>();
            levelObjects.Add(level.transform);
        }
        LevelBuilder.Build(town, levelObjects);
        WeatherLooks.Dress(town, levelObjects);
        foreach (var level in levelObjects) level.gameObject.SetActive(false);

        var rig = new SceneObject("CameraRig");
        rig.AddComponent<SlowRotationFollow>().smoothTime = 0.1f;
        var camera = new SceneObject("Main Camera", rig.transform) { tag = Tags.MainCamera };
        var orbit = camera.AddComponent<Orbit>();
        // A desktop mouse moves many more pixels than a finger: slower turns per pixel.
        orbit.xSpeed = orbit.ySpeed = 0.08f;
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = Orbit.DefaultFieldOfView;

        var gm = new SceneObject("GameManager").AddComponent<GameManager>();
        gm.levelParent = levels.transform;
        gm.themeSound = SoundBank.Get(SoundNames.LevelTheme);
        gm.ambienceSound = SoundBank.Get(SoundNames.CityAmbience);
        new SceneObject("CityLevelsManager").AddComponent<CityLevelsManager>();

        HudBuilder.Build();
        ServiceManagers.Build();
    }

    /// <summary>
    /// A clear late-morning sky: warm sun from the south-east, soft blue ambient, haze far out over the countryside; over
    /// the river town a lower, golden afternoon sun and a greener haze.
    /// </summary>
    static void DayLight(bool riverside)
    {
        if (riverside)
        {
            RenderSettings.skyColor = Color.FromHex("#5A93C9");
            RenderSettings.horizonColor = Color.FromHex("#E2E6D6");
            RenderSettings.fog = true;
            RenderSettings.fogMode = FogMode.Linear;
            RenderSettings.fogColor = Color.FromHex("#D3DDD2");
            RenderSettings.fogStartDistance = 90f;
            RenderSettings.fogEndDistance = 420f;
            RenderSettings.sunDirection = new Vector3(0.55f, -0.62f, 0.5f);
            RenderSettings.sunColor = new Color(0.98f, 0.86f, 0.66f);
            RenderSettings.ambientLight = new Color(0.52f, 0.55f, 0.56f);
            return;
        }
        RenderSettings.skyColor = Color.FromHex("#4F8FD6");
        RenderSettings.horizonColor = Color.FromHex("#CFE3F1");
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = Color.FromHex("#C9DDEC");
        RenderSettings.fogStartDistance = 90f;
        RenderSettings.fogEndDistance = 420f;
        RenderSettings.sunDirection = new Vector3(-0.45f, -0.78f, 0.42f);
        RenderSettings.sunColor = new Color(0.92f, 0.86f, 0.74f);
        RenderSettings.ambientLight = new Color(0.5f, 0.55f, 0.63f);
    }
}
