using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CityBus.Platform;

/// <summary>World queries and settings. Queries see colliders that went live earlier in the same frame.</summary>
public static class Physics
{
    public const int AllLayers = ~0;

    /// <summary>Read by the world at the start of every step.</summary>
    public static Vector3 gravity = new(0f, -9.81f, 0f);

    static int rayMask;
    static bool rayTriggers;
    static RigidBody? rayIgnore;
    static readonly DynamicTree.RayCastFilterPre rayFilter = RayAccepts;

    /// <summary>
    /// The nearest hit along the ray within <paramref name="maxDistance"/> on the layers of the mask.
    /// Triggers are skipped unless <paramref name="hitTriggers"/>.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers, null);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Wheels cast past their own body (and the bodies jointed to it) this way.</summary>
    internal static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        bool hitTriggers, RigidBody? ignore)
    {
        hit = default;
        var world = PhysicsWorld.Current;
        float len = direction.Length();
        if (world == null || len < 1e-9f || !(maxDistance > 0f)) return false;
        PhysicsWorld.Flush();
        var dir = direction / len;
        rayMask = layerMask;
        rayTriggers = hitTriggers;
        rayIgnore = ignore;
        bool found = world.DynamicTree.RayCast(origin, dir, maxDistance, rayFilter, null, out var proxy, out var normal, out float lambda);
        rayIgnore = null;
        if (!found || proxy is not ColliderShape s) return false;
        hit.collider = s.collider;
        hit.distance = lambda;
        hit.point = origin + dir * lambda;
        hit.normal = normal;
        return true;
    }

    static bool RayAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape s) return false;
        var c = s.collider;
        if (c.isTrigger && !rayTriggers) return false;
        if ((rayMask & (1 << c.gameObject.layer)) == 0) return false;
        if (rayIgnore == null) return true;
        var b = s.RigidBody;
        if (b == rayIgnore) return false;
        var ignored = PhysicsWorld.Filter.ignoredPairs;
        return ignored.Count == 0 || (!ignored.Contains((rayIgnore, b)) && !ignored.Contains((b, rayIgnore)));
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders (triggers included) touching the sphere on
    /// the layers of the mask, up to the buffer's length; returns how many. Allocates nothing.
    /// </summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers)
    {
        var world = PhysicsWorld.Current;
        if (world == null || results.Length == 0 || !(radius >= 0f)) return 0;
        PhysicsWorld.Flush();
        var candidates = PhysicsWorld.candidates;
        candidates.Clear();
        var r = new Vector3(radius);
        var box = new JBoundingBox(center - r, center + r);
        world.DynamicTree.Query(candidates, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        JQuaternion identity = JQuaternion.Identity;
        JVector c = center;
        int count = 0;
        for (int i = 0; i < candidates.Count && count < results.Length; i++)
        {
            if (candidates[i] is not ColliderShape s) continue;
            if ((layerMask & (1 << s.collider.gameObject.layer)) == 0) continue;
            var b = s.RigidBody;
            JQuaternion ob = b.Orientation;
            JVector pb = b.Position;
            if (NarrowPhase.Overlap(sphere, s, identity, ob, c, pb)) results[count++] = s.collider;
        }
        candidates.Clear();
        return count;
    }
}
