using System.Numerics;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>The city scenes: the first city's levels on its town, the second city on placeholder streets until its content arrives.</summary>
public static class CityScene
{
    public static void Build(Modes city)
    {
        if (city == Modes.City_1)
        {
            var town = CityBuilder.BuildPackaged("city1");
            if (town != null)
            {
                BuildLevelScene(town);
                return;
            }
        }
        BuildPlaceholder(city == Modes.City_2);
    }

    /// <summary>
    /// A playable city: the town, its twenty levels (each a start point and its legs from stop to stop), the gameplay
    /// controller, the camera rig, the minimap camera and the HUD.
    /// </summary>
    static void BuildLevelScene(CityBuilder town)
    {
        DayLight();
        TrafficWorld.Build(town);
        var levels = new SceneObject("Levels");
        // Built while hidden: nothing of a level runs until the gameplay controller activates it.
        levels.SetActive(false);
        var holder = new SceneObject("City1Levels", levels.transform);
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

    /// <summary>A city without its levels yet: its streets, the chosen bus at the start, the level number and the way home.</summary>
    static void BuildPlaceholder(bool harbour)
    {
        RenderSettings.fog = true;
        RenderSettings.fogColor = harbour ? Color.FromHex("#CFE3EE") : Color.FromBytes(189, 219, 253);
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 80f;
        RenderSettings.fogEndDistance = 320f;
        CityBlocks.Build(seed: harbour ? 22 : 11, blocks: 4, blockSize: 52f, harbour ? Color.FromHex("#8FB39A") : Color.FromHex("#7FA06A"));

        var start = new StartPose(new Vector3(-4f, 0f, -40f), 0f);
        var controller = new SceneObject("CityLevel").AddComponent<CityPlaceholder>();
        var spot = new SceneObject("StartingPoint");
        spot.transform.Position = start.position;
        spot.transform.Rotation = start.rotation;
        controller.busSpot = spot.transform;
        controller.contentParent = new SceneObject("CityContent").transform;

        var camera = new SceneObject("Main Camera") { tag = Tags.MainCamera };
        var side = new Vector3(start.forward.Z, 0f, -start.forward.X);
        camera.transform.Position = start.position - start.forward * 16f - side * 5f + new Vector3(0f, 5.5f, 0f);
        camera.transform.LookAt(start.position + start.forward * 6f + new Vector3(0f, 1.8f, 0f));
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = Orbit.DefaultFieldOfView;
        cam.farClip = 650f;

        Ui.EventSystem();
        var canvas = Ui.Canvas("Canvas");
        var badge = Ui.Panel(canvas, Color.FromHex("#0E1726CC"), 28f, "LevelBadge").Anchor(Ui.Top).At(0f, -30f).Size(520f, 110f);
        controller.levelNum = Ui.Label(badge, "LEVEL", 56f, Color.white, TextAnchor.MiddleCenter, bold: true, name: "LevelNum");
        Ui.Label(canvas, harbour ? "CITY 2 · HARBOUR" : "CITY 1 · DOWNTOWN", 34f, UiTheme.accent, TextAnchor.MiddleCenter, bold: true, name: "City")
            .Anchor(Ui.Top).At(0f, -150f).Size(800f, 50f);
        Ui.Button(canvas, "HOME", controller.Home, UiTheme.secondary, "HomeButton").Anchor(Ui.TopLeft).At(40f, -30f).Size(240f, 100f);
        var note = Ui.Panel(canvas, Color.FromHex("#0E1726B3"), 24f, "Note").Anchor(Ui.Bottom).At(0f, 40f).Size(1100f, 90f);
        Ui.Label(note, "Your bus is waiting at the first stop. The road opens in the next update.", 32f, Color.white, TextAnchor.MiddleCenter);
    }

    /// <summary>A clear late-morning sky: warm sun from the south-east, soft blue ambient, haze far out over the countryside.</summary>
    static void DayLight()
    {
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
