using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// A node of a scene: name, tag, layer, active flag, a transform and its components.
/// A root object created while a scene is being built belongs to that scene; otherwise to the
/// active scene. Children belong to their parent's scene. Templates belong to no live scene,
/// so their components never run; <see cref="Instantiate(SceneObject, Transform?)"/> makes live copies.
/// </summary>
public sealed class SceneObject : EngineObject
{
    readonly List<Component> components = new();
    bool activeFlag = true;

    public SceneObject(string name, Transform? parent = null)
        : this(name, parent, parent == null ? SceneManager.CreationTarget : null) { }

    SceneObject(string name, Transform? parent, Scene? rootScene)
    {
        this.name = name;
        transform = new Transform(this);
        if (parent != null)
        {
            scene = parent.gameObject.scene;
            transform.AttachRaw(parent);
            activeInHierarchy = parent.gameObject.activeInHierarchy;
        }
        else
        {
            scene = rootScene;
            scene?.AddRoot(this);
            activeInHierarchy = true;
        }
    }

    /// <summary>An object in no scene yet; instantiation assembles copies this way.</summary>
    internal static SceneObject Detached(string name) => new(name, null, null);

    /// <summary>Makes a template root: an object tree kept outside every scene.</summary>
    public static SceneObject CreateTemplate(string name, bool active = true)
    {
        var t = new SceneObject(name, null, Scene.Templates);
        t.SetActiveSelfRaw(active);
        return t;
    }

    public Transform transform { get; }
    public string tag = "Untagged";
    public int layer;
    public Scene? scene { get; internal set; }

    public bool activeSelf => activeFlag;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool activeInHierarchy { get; private set; }

    /// <summary>True when the object's components take part in the frame (active in a live scene).</summary>
    internal bool IsLive => activeInHierarchy && !IsDestroyed && scene != null && scene.isLive;

    internal List<Component> Components => components;

    /// <summary>Raised when code writes the world pose; bodies use it to teleport.</summary>
    internal event Action? PoseWritten;

    internal void NotifyPoseWritten() => PoseWritten?.Invoke();

    public bool CompareTag(string t) => tag == t;

    /// <summary>
    /// Activates or deactivates the object. Hooks of the affected subtree run synchronously inside this call.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeFlag == value || IsDestroyed) return;
        activeFlag = value;
        Lifecycle.RefreshSubtree(this);
    }

    /// <summary>Recomputes <see cref="activeInHierarchy"/> for this node; returns whether it changed.</summary>
    internal bool UpdateActiveInHierarchy()
    {
        var p = transform.Parent;
        bool now = activeFlag && (p == null || p.gameObject.activeInHierarchy);
        if (now == activeInHierarchy) return false;
        activeInHierarchy = now;
        return true;
    }

    internal void BeforeReparent(Transform? newParent)
    {
        if (transform.Parent == null) scene?.RemoveRoot(this);
        if (newParent == null) return;
        var target = newParent.gameObject.scene;
        if (target != scene) SetSceneRecursive(target);
    }

    internal void AfterReparent()
    {
        if (transform.Parent == null) scene?.AddRoot(this);
        Lifecycle.RefreshSubtree(this);
    }

    internal void SetSceneRecursive(Scene? s)
    {
        scene = s;
        foreach (var c in transform.Children) c.gameObject.SetSceneRecursive(s);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    /// <summary>Changes whenever a component is added to or removed from any object, so caches of what objects carry know when to look again.</summary>
    internal static int ComponentsVersion { get; private set; }

    internal Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed '{name}'.");
        c.Attach(this);
        components.Add(c);
        ComponentsVersion++;
        Lifecycle.RefreshComponent(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>Self first, then the subtree depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in transform.Children)
            child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Self first, then each ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- creation, destruction, lookup ----

    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        ObjectCloner.Instantiate(template, parent, null, null);

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectCloner.Instantiate(template, parent, position, rotation);

    /// <summary>Copies the component's whole object and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        ObjectCloner.Instantiate(component.gameObject, parent, null, null, out var map);
        return (T)map[component];
    }

    /// <summary>Destroys at the end of the frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj == null) return;
        Lifecycle.QueueDestroy(obj!, delay);
    }

    /// <summary>Destroys now; hooks run inside the call.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null) return;
        Lifecycle.DestroyNow(obj!);
    }

    /// <summary>Keeps the object's root, with its subtree, alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.transform.root.gameObject;
        if (root.scene == Scene.Persistent || root.scene == Scene.Templates) return;
        root.scene?.RemoveRoot(root);
        root.SetSceneRecursive(Scene.Persistent);
        Scene.Persistent.AddRoot(root);
    }

    /// <summary>The first component of a type among loaded scenes (active objects unless asked otherwise).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var s in SceneManager.LoadedScenes)
            foreach (var root in s.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        return null;
    }

    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var s in SceneManager.LoadedScenes)
            foreach (var root in s.Roots)
                root.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>An active object by name or by a path from a root ("Canvas/HUD").</summary>
    public static SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var s in SceneManager.LoadedScenes)
            foreach (var root in s.Roots)
            {
                if (slash < 0)
                {
                    var hit = FindActiveByName(root, first);
                    if (hit != null) return hit;
                }
                else if (root.name == first && root.activeInHierarchy)
                {
                    var t = root.transform.Find(path[(slash + 1)..]);
                    if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            }
        return null;
    }

    static SceneObject? FindActiveByName(SceneObject o, string n)
    {
        if (!o.activeInHierarchy) return null;
        if (o.name == n) return o;
        foreach (var c in o.transform.Children)
        {
            var hit = FindActiveByName(c.gameObject, n);
            if (hit != null) return hit;
        }
        return null;
    }

    internal void RemoveComponentRecord(Component c)
    {
        components.Remove(c);
        ComponentsVersion++;
    }

    internal void SetActiveSelfRaw(bool value)
    {
        activeFlag = value;
        activeInHierarchy = value && (transform.Parent == null || transform.Parent.gameObject.activeInHierarchy);
    }
}
