namespace CityBus.Platform;

/// <summary>A loaded scene: its name, build index and root objects in order.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();

    internal Scene(string name, int buildIndex, bool live)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        isLive = live;
    }

    public string name { get; }
    public int buildIndex { get; }

    /// <summary>False while the scene is being built and after it is unloaded; its hooks wait meanwhile.</summary>
    internal bool isLive;

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Objects marked to survive scene loads.</summary>
    internal static Scene Persistent { get; private set; } = new("DontDestroyOnLoad", -1, live: true);

    /// <summary>Holder of template roots; never live, never searched.</summary>
    internal static Scene Templates { get; } = new("Templates", -1, live: false);

    internal void AddRoot(SceneObject o)
    {
        if (this == Templates) return;
        if (!roots.Contains(o)) roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal int IndexOfRoot(SceneObject o) => roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        if (!roots.Remove(o)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    internal static void ResetPersistent() => Persistent = new("DontDestroyOnLoad", -1, live: true);
}
