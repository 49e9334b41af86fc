namespace CityBus.Platform;

/// <summary>
/// Scenes by name in build order. A switch disables and destroys every object not marked to
/// survive, then builds the new scene with its hooks held, then makes it live so that every
/// creation hook runs before any first run. Switches happen in the frame's scene pass.
/// </summary>
public static class SceneManager
{
    static readonly List<(string name, Action build)> catalog = new();
    static readonly Queue<SceneLoadOperation> loads = new();
    static Scene? active, building;
    static readonly List<Scene> loaded = new();

    /// <summary>Raised before a scene switch starts unloading the old scene (the stored settings flush here).</summary>
    public static event Action? SceneChanging;

    /// <summary>Raised once the old scene is gone, before the new one is built.</summary>
    public static event Action? SceneUnloaded;

    /// <summary>Adds a scene to the build list; its build index is its place in the list.</summary>
    public static void Register(string name, Action build)
    {
        for (int i = 0; i < catalog.Count; i++)
            if (catalog[i].name == name) { catalog[i] = (name, build); return; }
        catalog.Add((name, build));
    }

    public static Scene ActiveScene => active ??= CreateEmptyActive();

    /// <summary>The active scene and the scene of surviving objects.</summary>
    public static IReadOnlyList<Scene> LoadedScenes
    {
        get
        {
            loaded.Clear();
            if (active != null) loaded.Add(active);
            loaded.Add(Scene.Persistent);
            return loaded;
        }
    }

    /// <summary>Where a new root object goes: the scene being built, else the active one.</summary>
    internal static Scene CreationTarget => building ?? ActiveScene;

    public static int BuildIndexOf(string name)
    {
        for (int i = 0; i < catalog.Count; i++)
            if (catalog[i].name == name) return i;
        return -1;
    }

    /// <summary>Switches to the scene in this frame's scene pass.</summary>
    public static void LoadScene(string name) => Enqueue(name, immediate: true);

    public static SceneLoadOperation LoadSceneAsync(string name) => Enqueue(name, immediate: false);

    public static SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= catalog.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene with build index {buildIndex}.");
        var op = new SceneLoadOperation(buildIndex);
        loads.Enqueue(op);
        return op;
    }

    static SceneLoadOperation Enqueue(string name, bool immediate)
    {
        int index = BuildIndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not in the build list.", nameof(name));
        var op = new SceneLoadOperation(index, immediate);
        loads.Enqueue(op);
        return op;
    }

    /// <summary>Scene pass of the frame: advances the oldest load and switches when it may.</summary>
    /// <summary>Advances the pending load; true when it switched the scene this frame.</summary>
    internal static bool RunLoads()
    {
        if (loads.Count == 0) return false;
        var op = loads.Peek();
        if (!op.Advance()) return false;
        loads.Dequeue();
        Switch(op.buildIndex);
        op.Done();
        return true;
    }

    /// <summary>Loads a scene at once, outside the frame; hosts and tests use it to start.</summary>
    public static void LoadNow(string name)
    {
        int index = BuildIndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not in the build list.", nameof(name));
        Switch(index);
    }

    static void Switch(int buildIndex)
    {
        SceneChanging?.Invoke();
        if (active != null) Unload(active);
        SceneUnloaded?.Invoke();
        var (name, build) = catalog[buildIndex];
        var scene = new Scene(name, buildIndex, live: false);
        active = scene;
        building = scene;
        try { build(); }
        catch (Exception e) { Log.Error($"Building scene '{name}' failed: {e}"); }
        finally { building = null; }
        scene.isLive = true;
        // A root may leave the scene as it starts (a manager kept across loads): start the roots the build made, from a copy.
        var starting = new List<SceneObject>(scene.Roots);
        for (int i = 0; i < starting.Count; i++) Lifecycle.RefreshSubtree(starting[i]);
    }

    static void Unload(Scene s)
    {
        s.isLive = false;
        var roots = s.Roots;
        for (int i = 0; i < roots.Count; i++) Lifecycle.DisableTree(roots[i]);
        // Hooks may create objects while the scene goes away; those go with it.
        for (int guard = 0; roots.Count > 0 && guard < 1_000_000; guard++)
        {
            var r = roots[^1];
            if (r.IsDestroyed) s.RemoveRoot(r);
            else Lifecycle.DestroyNow(r);
        }
    }

    static Scene CreateEmptyActive() => new("Untitled", -1, live: true);

    /// <summary>Forgets every scene and object; tests start from here.</summary>
    internal static void Reset(bool keepCatalog)
    {
        if (active != null) Unload(active);
        Unload(Scene.Persistent);
        Scene.ResetPersistent();
        active = null;
        building = null;
        loads.Clear();
        if (!keepCatalog) catalog.Clear();
    }
}
