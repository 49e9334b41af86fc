/*
 * Builds a copy in two passes over a detached tree. CopyTree duplicates the objects and components
 * and records each source and its copy in a CloneMap; RemapFields then reads every copied
 * component's fields by reflection and swaps references through MapValue. Only after both passes
 * does Instantiate give the copy a scene, a parent and a pose, and call Lifecycle.RefreshSubtree
 * on it.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace CityBus.Platform;

/// <summary>
/// Instantiates templates: copies the object tree and every component's fields, then points
/// references into the tree at the copies. References outside the tree (assets, other scene
/// objects) are shared. The copy is attached last, so its hooks run inside the instantiate call.
/// </summary>
internal static class ObjectCloner
{
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject Instantiate(SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation) =>
        Instantiate(template, parent, position, rotation, out _);

    public static SceneObject Instantiate(SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation, out CloneMap map)
    {
        if (template == null) throw new ArgumentNullException(nameof(template), "Cannot instantiate a missing template.");
        map = new CloneMap();
        var copy = CopyTree(template, map);
        var comps = new List<Component>();
        CollectComponents(copy, comps);
        // Needs the finished map: a field may refer to a sibling or child that CopyTree reaches
        // later, so remapping during the copy would miss it.
        foreach (var c in comps) RemapFields(c, map);

        // Attach last: the copy becomes live here and its creation hooks run now.
        var scene = parent != null ? parent.gameObject.scene : SceneManager.CreationTarget;
        copy.SetSceneRecursive(scene);
        if (parent != null) copy.transform.AttachRaw(parent);
        else scene?.AddRoot(copy);
        // Written after attaching and before the refresh, so hooks started by the refresh already
        // see the pose. Null keeps the local pose copied from the template.
        if (position is { } p) copy.transform.Position = p;
        if (rotation is { } r) copy.transform.Rotation = r;
        Lifecycle.RefreshSubtree(copy);
        return copy;
    }

    static SceneObject CopyTree(SceneObject src, CloneMap map)
    {
        var dst = SceneObject.Detached(src.name);
        map.map[src] = dst;
        map.map[src.transform] = dst.transform;
        dst.tag = src.tag;
        dst.layer = src.layer;
        dst.transform.CopyLocalPose(src.transform);
        foreach (var c in src.Components)
        {
            // A skipped component gets no map entry, so a copied field that refers to it keeps
            // pointing at the source.
            if (c.IsDestroyed) continue;
            var cc = c.ShallowCopy();
            cc.ResetForCopy(dst);
            dst.Components.Add(cc);
            map.map[c] = cc;
        }
        foreach (var child in src.transform.Children)
        {
            var cd = CopyTree(child.gameObject, map);
            cd.transform.AttachRaw(dst.transform);
        }
        // A child is attached only after its own CopyTree returns, so this counts its own flag and
        // not yet its ancestors'.
        dst.SetActiveSelfRaw(src.activeSelf);
        return dst;
    }

    static void CollectComponents(SceneObject o, List<Component> into)
    {
        into.AddRange(o.Components);
        foreach (var c in o.transform.Children) CollectComponents(c.gameObject, into);
    }

    static void RemapFields(Component c, CloneMap map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            var mapped = MapValue(v, map);
            if (!ReferenceEquals(mapped, v)) f.SetValue(c, mapped);
        }
    }

    /// <summary>
    /// Arrays and lists are rebuilt, not edited in place, because the template may hold the same
    /// collection. The new ones are not entered in the map, so two fields sharing one array end up
    /// with an array each.
    /// </summary>
    static object MapValue(object v, CloneMap map)
    {
        switch (v)
        {
            case EngineObject or Transform:
                return map.map.TryGetValue(v, out var hit) ? hit : v;
            case IInstantiateCopy own:
                return own.CopyFor(map);
            case Array arr when IsRemappable(arr.GetType().GetElementType()!):
                {
                    var copy = (Array)arr.Clone();
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } e) copy.SetValue(MapValue(e, map), i);
                    return copy;
                }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>)
                                 && IsRemappable(v.GetType().GetGenericArguments()[0]):
                {
                    var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                    foreach (var e in list) copy.Add(e == null ? null : MapValue(e, map));
                    return copy;
                }
        }
        return v;
    }

    /// <summary>
    /// Tests the collection's element type, not its contents: SceneObject[] qualifies, while int[]
    /// and arrays of arrays do not and are returned as they are. object qualifies because an
    /// element could be anything.
    /// </summary>
    static bool IsRemappable(Type t) =>
        typeof(EngineObject).IsAssignableFrom(t) || t == typeof(Transform) || typeof(IInstantiateCopy).IsAssignableFrom(t)
        || t == typeof(object);

    /// <summary>The game's own fields of a component type, base classes included, engine bookkeeping excluded.</summary>
    static FieldInfo[] FieldsOf(Type t)
    {
        if (fieldCache.TryGetValue(t, out var fs)) return fs;
        var list = new List<FieldInfo>();
        // GetFields on a derived type leaves out private fields of its bases, so each level is
        // read separately, stopping before Component.
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        fs = list.ToArray();
        fieldCache[t] = fs;
        return fs;
    }
}
