using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Traffic;

namespace CityBus.Content;

/// <summary>The benchmark's scenario: level 1 of the first city, opened directly, with the bus driving itself slowly ahead.</summary>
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

    /// <summary>Called once the scene is loaded.</summary>
    public static void Started()
    {
        GlobalManager.Instance.GetCurrentLevelNum();
        new SceneObject("BenchAutopilot").AddComponent<BenchAutopilot>();
        HeadlessHost.BenchLoad("vehicles", TrafficTemplates.Vehicles, () => Traffic()?.activeTrafficPool.Count ?? 0);
        HeadlessHost.BenchLoad("pedestrians", TrafficTemplates.Pedestrians, () => Traffic()?.activePedestriansPool.Count ?? 0);
        HeadlessHost.BenchPart("traffic", $"vehicles={TrafficTemplates.Vehicles} pedestrians={TrafficTemplates.Pedestrians}", StopTraffic);
    }

    static TrafficManager? Traffic() => GameManager.player?.GetComponent<TrafficManager>();

    /// <summary>Takes every car and pedestrian off the streets and keeps them off.</summary>
    static void StopTraffic()
    {
        var traffic = Traffic();
        if (traffic == null) return;
        traffic.enabled = false;
        traffic.ResetTraffic();
        foreach (var p in traffic.activePedestriansPool) p.SetActive(false);
    }
}
