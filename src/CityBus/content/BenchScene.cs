using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Traffic;

namespace CityBus.Content;

/// <summary>The benchmark's scenario: level 1 of a city, opened directly, with the bus driving itself slowly ahead.</summary>
public static class BenchScene
{
    /// <summary>The cities a benchmark can open: "city1", or "city2", whose package is fetched from the content host first.</summary>
    public static readonly string[] Names = ["city1", "city2"];

    /// <summary>Selects the level and returns the scene to open first; null, logged, when the second city's package cannot be had.</summary>
    public static string? Prepare(string city)
    {
        MainMenu.mode = city == "city2" ? Modes.City_2 : Modes.City_1;
        MainMenu.cityLevel = 0;
        GameRandom.Seed(1);
        if (MainMenu.mode == Modes.City_1) return "City_1";
        string? missing = ContentPackages.InstallNow(PackageVersions.City2Template());
        if (missing == null) return "City_2";
        Log.Error("Benchmark: the second city's package is not available: " + missing);
        return null;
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
