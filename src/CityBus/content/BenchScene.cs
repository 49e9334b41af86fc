using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Traffic;

namespace CityBus.Content;

/// <summary>The benchmarks' scenarios: level 1 of a city, opened directly, with the bus driving itself slowly ahead; or the menu.</summary>
public static class BenchScene
{
    /// <summary>
    /// What a benchmark can open: "city1", "city2" (whose package is fetched from the content host first), "menu",
    /// "garage" (the menu with PLAY pressed), or "promo" (the first city with the full-screen promotion video playing over it).
    /// </summary>
    public static readonly string[] Names = ["city1", "city2", "menu", "garage", "promo"];

    /// <summary>The scenes that are the menu: the front page, or the garage page over it.</summary>
    public static bool IsMenu(string scene) => scene is "menu" or "garage";

    static bool withPromotion;

    /// <summary>Selects the level and returns the scene to open first; null, logged, when the second city's package cannot be had.</summary>
    public static string? Prepare(string city)
    {
        MainMenu.mode = city == "city2" ? Modes.City_2 : Modes.City_1;
        withPromotion = city == "promo";
        MainMenu.cityLevel = 0;
        GameRandom.Seed(1);
        if (MainMenu.mode == Modes.City_1) return SceneNames.City_1;
        string? missing = ContentPackages.InstallNow(PackageVersions.City2Template());
        if (missing == null) return SceneNames.City_2;
        Log.Error("Benchmark: the second city's package is not available: " + missing);
        return null;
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

    /// <summary>Called once the menu is up: PLAY is pressed, so the garage page opens with its bus turning under the camera.</summary>
    public static void ShowGarage() => MainMenu.instance?.PlayBtn();

    /// <summary>Called once the scene is loaded; with a <paramref name="weather"/>, the render benchmark times the level in it next.</summary>
    public static void Started(string? weather)
    {
        if (weather != null) RenderBenchVariant.Set(weather, () => WeatherLooks.Switch(LevelWeather.Parse(weather, MainMenu.cityLevel)));
        GlobalManager.Instance.GetCurrentLevelNum();
        new SceneObject("BenchAutopilot").AddComponent<BenchAutopilot>();
        HeadlessHost.BenchLoad("vehicles", TrafficTemplates.Vehicles, () => Traffic()?.activeTrafficPool.Count ?? 0);
        HeadlessHost.BenchLoad("pedestrians", TrafficTemplates.Pedestrians, () => Traffic()?.activePedestriansPool.Count ?? 0);
        HeadlessHost.BenchPart("traffic", $"vehicles={TrafficTemplates.Vehicles} pedestrians={TrafficTemplates.Pedestrians}", StopTraffic);
        if (withPromotion) PromotionBench.Show();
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
