using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Traffic;

namespace CityBus.Content;

/// <summary>The benchmarks' scenarios: level 1 of the first city, opened directly, with the bus driving itself slowly ahead; or the menu.</summary>
public static class BenchScene
{
    /// <summary>Selects the level and returns the scene to open first.</summary>
    public static string Prepare()
    {
        MainMenu.mode = Modes.City_1;
        MainMenu.cityLevel = 0;
        GameRandom.Seed(1);
        return SceneNames.City_1;
    }

    /// <summary>The menu with everything on, in a store of its own so the player's settings stay as they are.</summary>
    public static string PrepareMenu()
    {
        StoredSettings.UseInMemory();
        StoredSettings.SetInt(PrefNames.ShowOnBoarding, 1);
        StoredSettings.SetInt(PrefNames.ShowFps, 1);
        GameRandom.Seed(1);
        return SceneNames.MainMenu;
    }

    /// <summary>Called once the scene is loaded.</summary>
    public static void Started()
    {
        GlobalManager.Instance.GetCurrentLevelNum();
        new SceneObject("BenchAutopilot").AddComponent<BenchAutopilot>();
        HeadlessHost.BenchPart("traffic", $"vehicles={TrafficTemplates.Vehicles} pedestrians={TrafficTemplates.Pedestrians}", StopTraffic);
    }

    /// <summary>Takes every car and pedestrian off the streets and keeps them off.</summary>
    static void StopTraffic()
    {
        var traffic = GameManager.player?.GetComponent<TrafficManager>();
        if (traffic == null) return;
        traffic.enabled = false;
        traffic.ResetTraffic();
        foreach (var p in traffic.activePedestriansPool) p.SetActive(false);
    }
}
