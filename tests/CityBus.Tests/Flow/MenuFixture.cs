using System.Numerics;
using CityBus.Content;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Tests.Flow;

/// <summary>
/// Base for cases in the real menu scene, headless: a fresh launch's state, the menu opened, and a
/// player's hands: presses that go through the UI raycast, and key taps.
/// </summary>
public abstract class MenuFixture : EngineFixture
{
    readonly CityBus.Tests.Platform.TempFolder cache = new();

    protected MenuFixture()
    {
        Device.ReachabilityOverride = Reachability.ReachableViaLocalAreaNetwork;
        ContentPackages.Configure("file://content/packages", cache.Path);
        ModeSelection.instance = null;
        LevelSelection.instance = null;
        GameContent.Register();
    }

    public override void Dispose()
    {
        Device.ReachabilityOverride = null;
        base.Dispose();
        cache.Dispose();
    }

    protected static MainMenu Menu => MainMenu.instance!;

    protected static void OpenMenu()
    {
        SceneManager.LoadNow("MainMenu");
        Frames(2);
    }

    /// <summary>A finger's tap on the object's centre: it must reach the object (or a child) through the raycast.</summary>
    protected static void Tap(SceneObject target)
    {
        Assert.True(target.activeInHierarchy, $"'{target.name}' is hidden");
        var at = target.GetComponent<RectTransform>()!.screenRect.center;
        var hit = UiRaycast.Pick(at);
        Assert.True(hit != null && (hit == target || hit.transform.IsChildOf(target.transform)), $"'{target.name}' is covered by '{hit?.name}'");
        TapAt(at);
    }

    protected static void Tap(string name) => Tap(Named(name));

    /// <summary>The shown object of that name, else the only one.</summary>
    protected static SceneObject Named(string name)
    {
        var all = new List<RectTransform>();
        SceneObject.FindObjectsOfType(all, includeInactive: true);
        var found = all.Where(t => t.gameObject.name == name).Select(t => t.gameObject).ToList();
        return found.SingleOrDefault(o => o.activeInHierarchy) ?? found.Single();
    }

    protected static void TapKey(Key key)
    {
        Input.SetKey(key, true);
        Frames(1);
        Input.SetKey(key, false);
        Frames(1);
    }

    protected static bool Shown(SceneObject? o) => o != null && o.activeInHierarchy;
}
