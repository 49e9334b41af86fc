using System.Numerics;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>A city scene for now: its streets, the chosen bus at the start, the level number and the way home.</summary>
public static class CityScene
{
    public static void Build(Modes city)
    {
        bool harbour = city == Modes.City_2;
        RenderSettings.fog = true;
        RenderSettings.fogColor = harbour ? Color.FromHex("#CFE3EE") : Color.FromBytes(189, 219, 253);
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 80f;
        RenderSettings.fogEndDistance = 320f;
        CityBlocks.Build(seed: harbour ? 22 : 11, blocks: 4, blockSize: 52f, harbour ? Color.FromHex("#8FB39A") : Color.FromHex("#7FA06A"));

        var controller = new SceneObject("CityLevel").AddComponent<CityPlaceholder>();
        var spot = new SceneObject("StartingPoint");
        spot.transform.Position = new Vector3(-4f, 0f, -40f);
        controller.busSpot = spot.transform;
        controller.contentParent = new SceneObject("CityContent").transform;

        var camera = new SceneObject("Main Camera") { tag = "MainCamera" };
        camera.transform.Position = new Vector3(-10f, 5.5f, -58f);
        camera.transform.LookAt(new Vector3(-4f, 1.8f, -36f));
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 57f;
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
}
