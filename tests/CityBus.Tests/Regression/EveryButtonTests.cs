using System.Numerics;
using CityBus.Content;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Tests.Flow;
using CityBus.Tests.Platform;
using CityBus.Scripting;

namespace CityBus.Tests.Regression;

/// <summary>
/// Every button the game ships, in its scenes and in its packaged templates, pressed as a player would (pointer over
/// it, down, up, through the UI raycast): each one must do something the game can see.
/// </summary>
public class EveryButtonTests : EngineFixture
{
    readonly TempFolder cache = new();
    int sceneSwitches;
    int pagesOpened;

    /// <summary>
    /// Buttons that only act in a state this walk does not make: pressed where they act by the cases named.
    /// </summary>
    static readonly Dictionary<string, string> PressedElsewhere = new()
    {
        // Closes whichever menu page is open; hidden on the front page. Pressed from the level page there.
        ["BackButton"] = nameof(MenuFlowTests),
        // Shown only while a rewarded ad is ready; the ad cases watch the reward unlock the city.
        ["Mode2RewardedButton"] = nameof(CityBus.Tests.Ads.FullScreenAdTests),
        // Shown only while a rewarded ad is ready; the garage's ad cases watch them unlock a bus and items.
        ["BusRewardedButton"] = nameof(CityBus.Tests.Garage.GarageRewardedAdTests),
        ["ItemVideoButton"] = nameof(CityBus.Tests.Garage.GarageRewardedAdTests),
        ["ItemRewardedButton"] = nameof(CityBus.Tests.Garage.GarageRewardedAdTests),
        // Shown only with a second and third horn owned; the garage cases sound them.
        ["Horn2"] = nameof(CityBus.Tests.Garage.BusSelectionTests),
        ["Horn3"] = nameof(CityBus.Tests.Garage.BusSelectionTests),
        // Live only while the row's task or achievement can be claimed, and the spin only while one is due.
        ["ClaimButton"] = nameof(CityBus.Tests.Progression.TasksPanelTests),
        ["SpinButton"] = nameof(CityBus.Tests.Progression.RewardsPanelTests),
    };

    public EveryButtonTests()
    {
        Device.SetScreen(1280, 720);
        Device.ReachabilityOverride = Reachability.ReachableViaLocalAreaNetwork;
        ContentPackages.Configure("file://content/packages", cache.Path);
        GameContent.Register();
        SceneManager.SceneChanging += () => sceneSwitches++;
        // The second city's package on the device, so its level buttons open it.
        var download = ContentPackages.DownloadDependenciesAsync(new AssetReference("city2", "City2"));
        FramesUntil(() => download.isDone);
        Assert.Equal(ContentStatus.Succeeded, download.status);
    }

    public static TheoryData<string> Scenes => new() { GameContent.OpeningScene, "MainMenu", "City_1", "City_2", "QuitScene" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryButtonOfTheScene_ActsWhenPressed(string scene)
    {
        Open(scene, everythingOpen: true);
        var paths = ButtonPaths(SceneManager.ActiveScene);
        if (scene is "MainMenu" or "City_1") Assert.True(paths.Count >= 5, $"only {paths.Count} buttons found in {scene}");
        // Some buttons only act in some states (the page arrow toward the page already shown): what does nothing with
        // all progress made is pressed again in a fresh game.
        var dead = PressAll(scene, paths, everythingOpen: true);
        if (dead.Count > 0) dead = PressAll(scene, dead.Keys.ToList(), everythingOpen: false);
        Assert.True(dead.Count == 0, string.Join("\n", dead.Select(d => $"{scene}/{d.Key}: {d.Value}")));
    }

    Dictionary<string, string> PressAll(string scene, List<string> paths, bool everythingOpen)
    {
        var dead = new Dictionary<string, string>();
        bool fresh = false;
        foreach (var path in paths)
        {
            if (PressedElsewhere.ContainsKey(path[(path.LastIndexOf(" (", StringComparison.Ordinal) + 2)..^1])) continue;
            bool reused = fresh;
            if (!fresh) Open(scene, everythingOpen);
            string? fault = PressAndWatch(Resolve(SceneManager.ActiveScene, path));
            // What an earlier press left behind (a panel over it, the input blocked) is no fault of this button.
            if (fault != null && reused)
            {
                Open(scene, everythingOpen);
                fault = PressAndWatch(Resolve(SceneManager.ActiveScene, path));
            }
            if (fault != null) dead[path] = fault;
            // Only a press that is leaving the scene, or stopped the clock, needs the scene afresh.
            var loading = GlobalManager.Instance.loadingPanel;
            fresh = SceneManager.ActiveScene.name == scene && Time.TimeScale > 0f && (loading == null || !loading.gameObject.activeSelf);
        }
        return dead;
    }

    [Fact]
    public void EveryButtonOfEveryTemplate_ActsOnItsCopyWhenPressed()
    {
        Open("MainMenu", everythingOpen: true);
        var dead = new List<string>();
        int pressed = 0;
        foreach (var name in Resources.Names.ToArray())
        {
            if (Resources.Load(name) is not SceneObject template) continue;
            var copy = name == "GlobalManager" ? GlobalManager.Instance.gameObject : SceneObject.Instantiate(template);
            Frames(1);
            var buttons = new List<Button>();
            copy.GetComponentsInChildren(buttons, includeInactive: true);
            foreach (var button in buttons)
            {
                pressed++;
                string? fault = PressAndWatch(button);
                if (fault != null) dead.Add($"{name}/{PathOf(null, button.transform)}: {fault}");
            }
        }
        Assert.True(dead.Count == 0, string.Join("\n", dead));
        Assert.True(pressed >= 4, $"only {pressed} template buttons found");
    }

    void Open(string scene, bool everythingOpen)
    {
        Engine.Reset(keepContent: true);
        // Store, mail and privacy buttons open addresses: taken here, so no browser starts.
        Device.UrlOpener = _ => { pagesOpened++; return true; };
        ModeSelection.instance = null;
        LevelSelection.instance = null;
        StoredSettings.UseInMemory();
        if (everythingOpen)
        {
            StoredSettings.SetInt(PrefNames.Level(Modes.City_1), 19);
            StoredSettings.SetInt(PrefNames.Level(Modes.City_2), 19);
            StoredSettings.SetInt(PrefNames.cash, 100_000);
            // A returning player: the first-run hint no longer covers the page.
            StoredSettings.SetInt(PrefNames.ShowOnBoarding, 1);
        }
        MainMenu.mode = scene == "City_2" ? Modes.City_2 : Modes.City_1;
        MainMenu.cityLevel = 0;
        SceneManager.SceneChanging += () => sceneSwitches++;
        SceneManager.LoadNow(scene);
        _ = GlobalManager.Instance;
        Seconds(scene.StartsWith("City") ? 3 : 0.5);
    }

    /// <summary>Uncovers the button, taps it, and says what went wrong; null when the press did something.</summary>
    string? PressAndWatch(Button button)
    {
        // Twice: a parent's enable hook may hide the button again (a skip button only shown for skippable cutscenes).
        for (int pass = 0; pass < 2; pass++)
        {
            for (var t = button.transform; t != null; t = t.Parent) t.gameObject.SetActive(true);
            Frames(1);
        }
        var at = button.rectTransform.screenRect.center;
        string? covered = Uncover(button, at);
        if (covered != null) return covered;
        if (!button.IsInteractable()) return "not interactable";

        int switches = sceneSwitches, opened = pagesOpened;
        long state = State();
        int errors = ErrorCount();
        Input.SetMousePosition(at);
        Frames(1);
        Input.SetMouseButton(0, true);
        Frames(1);
        Input.SetMouseButton(0, false);
        Seconds(1.0);
        if (ErrorCount() != errors) return "logged an error: " + logLines.Last(l => l.StartsWith("Error"));
        return sceneSwitches != switches || pagesOpened != opened || State() != state ? null : "nothing happened";
    }

    /// <summary>Hides whatever lies over the button until the raycast at its centre finds it.</summary>
    static string? Uncover(Button button, Vector2 at)
    {
        var screen = new Vector2(Device.ScreenWidth, Device.ScreenHeight);
        if (at.X < 0 || at.Y < 0 || at.X > screen.X || at.Y > screen.Y) return $"off the screen at {at}";
        for (int guard = 0; guard < 50; guard++)
        {
            var hit = UiRaycast.Pick(at);
            if (hit == null) return "the raycast finds nothing at its centre";
            var handler = UiEvents.FindHandler<IPointerClickHandler>(hit);
            if (handler == button.gameObject) return null;
            if (button.transform.IsChildOf(hit.transform)) return $"'{hit.name}' catches the press first";
            // The highest part of the covering branch that is not one of the button's own parents.
            var cover = hit.transform;
            while (cover.Parent != null && !button.transform.IsChildOf(cover.Parent)) cover = cover.Parent;
            cover.gameObject.SetActive(false);
            Frames(1);
        }
        return "stays covered";
    }

    /// <summary>What a press may change: the shown UI, any object or component switched, sounds, the clock and the store.</summary>
    static long State()
    {
        var hash = new HashCode();
        hash.Add(UiState.Hash());
        hash.Add(Time.TimeScale);
        hash.Add(EventSystem.current?.currentSelectedGameObject);
        hash.Add(Convert.ToBase64String(StoredSettings.Store.SerializeSnapshot()));
        foreach (var s in SceneManager.LoadedScenes)
            foreach (var r in s.Roots) AddTree(ref hash, r);
        return hash.ToHashCode();
    }

    static void AddTree(ref HashCode hash, SceneObject o)
    {
        hash.Add(o.activeSelf);
        foreach (var c in o.Components)
        {
            hash.Add(c.enabled);
            if (c is AudioSource a) hash.Add(a.isPlaying);
        }
        for (int i = 0; i < o.transform.childCount; i++) AddTree(ref hash, o.transform.GetChild(i).gameObject);
    }

    int ErrorCount()
    {
        lock (logLines) return logLines.Count(l => l.StartsWith("Error"));
    }

    static List<string> ButtonPaths(Scene scene)
    {
        var paths = new List<string>();
        for (int r = 0; r < scene.Roots.Count; r++)
        {
            var buttons = new List<Button>();
            scene.Roots[r].GetComponentsInChildren(buttons, includeInactive: true);
            foreach (var b in buttons) paths.Add(PathOf(scene, b.transform));
        }
        return paths;
    }

    /// <summary>
    /// Names from the scene's root down, each with its place among same-named siblings, so objects a page adds at
    /// run time (a first-run hint) or roots in another order do not shift the path.
    /// </summary>
    static string PathOf(Scene? scene, Transform t)
    {
        var parts = new List<string>();
        for (var x = t; x != null; x = x.Parent) parts.Add(x.gameObject.name + "#" + SameNamedBefore(scene, x));
        parts.Reverse();
        return string.Join("/", parts) + " (" + t.gameObject.name + ")";
    }

    static int SameNamedBefore(Scene? scene, Transform x)
    {
        int k = 0;
        if (x.Parent == null)
        {
            if (scene == null) return 0;
            foreach (var root in scene.Roots)
            {
                if (root == x.gameObject) break;
                if (root.name == x.gameObject.name) k++;
            }
            return k;
        }
        for (int i = 0; i < x.GetSiblingIndex(); i++) if (x.Parent.GetChild(i).gameObject.name == x.gameObject.name) k++;
        return k;
    }

    static Button Resolve(Scene scene, string path)
    {
        var parts = path[..path.LastIndexOf(" (", StringComparison.Ordinal)].Split('/', StringSplitOptions.RemoveEmptyEntries);
        Transform? t = null;
        for (int i = 0; i < parts.Length; i++)
        {
            int hash = parts[i].LastIndexOf('#');
            string name = parts[i][..hash];
            int k = int.Parse(parts[i][(hash + 1)..]);
            Transform? next = null;
            int count = t == null ? scene.Roots.Count : t.childCount;
            for (int c = 0; c < count && next == null; c++)
            {
                var child = t == null ? scene.Roots[c].transform : t.GetChild(c);
                if (child.gameObject.name == name && k-- == 0) next = child;
            }
            t = next ?? throw new InvalidOperationException($"{path}: no {parts[i]} in this run");
        }
        return t!.gameObject.GetComponent<Button>() ?? throw new InvalidOperationException($"{path} is no button in this run");
    }

    public override void Dispose()
    {
        Device.UrlOpener = null;
        Device.ReachabilityOverride = null;
        base.Dispose();
        cache.Dispose();
    }
}
