/*
 * Prepares a known device, the manager's template and five empty scenes on top of the blank
 * engine, then makes "Start" the active scene. The manager itself is not made here:
 * BuildManagerTemplate is only registered, and the first read of GlobalManager.Instance uses it. A
 * case can therefore still change overrides and settings before that read.
 */
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Tests.Flow;

/// <summary>
/// Base for the game-flow cases: fresh selection state, a packaged "GlobalManager" template with
/// its loading panel and popups, and placeholder level scenes to load.
/// </summary>
public abstract class FlowFixture : EngineFixture
{
    protected FlowFixture()
    {
        // 4096 MB is above the 3072 MB limit, so cases run as a high-end device unless they change
        // it.
        Device.TotalMemoryOverrideMB = 4096;
        Device.ReachabilityOverride = Reachability.ReachableViaLocalAreaNetwork;
        Resources.Register("GlobalManager", BuildManagerTemplate);
        foreach (var name in new[] { "Start", "MainMenu", "City_1", "City_2", "QuitScene" })
            SceneManager.Register(name, () => new SceneObject(name + " root"));
        SceneManager.LoadNow("Start");
    }

    static SceneObject BuildManagerTemplate()
    {
        var root = SceneObject.CreateTemplate("GlobalManager");
        var gm = root.AddComponent<GlobalManager>();
        var panel = new SceneObject("LoadingPanel", root.transform);
        panel.SetActive(false);
        gm.loadingPanel = panel.AddComponent<LoadingPanel>();
        gm.downloadingAssets = Popup("downloadingAssets", root);
        gm.downloadingPercent = new SceneObject("percent", gm.downloadingAssets.transform).AddComponent<Text>();
        gm.noInternetAvailable = Popup("noInternetAvailable", root);
        gm.downloadFailed = Popup("downloadFailed", root);
        gm.lowSize = Popup("lowSize", root);
        return root;
    }

    /// <summary>
    /// Popups start hidden, so one that is active later was opened by the code under test.
    /// </summary>
    static SceneObject Popup(string name, SceneObject root)
    {
        var o = new SceneObject(name, root.transform);
        o.SetActive(false);
        return o;
    }

    public override void Dispose()
    {
        // These overrides are static and would otherwise carry over into the next case.
        Device.TotalMemoryOverrideMB = null;
        Device.ReachabilityOverride = null;
        base.Dispose();
    }
}
