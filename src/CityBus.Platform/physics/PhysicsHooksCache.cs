/*
 * Finds by reflection which physics messages a component type overrides and keeps the answer per
 * type, so later calls are a dictionary lookup.
 */
using System.Reflection;

namespace CityBus.Platform;

internal static class PhysicsHooksCache
{
    static readonly Dictionary<Type, PhysicsHooks> cache = new();

    public static PhysicsHooks Of(Type t)
    {
        if (cache.TryGetValue(t, out var m)) return m;
        m = PhysicsHooks.None;
        if (Overrides(t, "OnCollisionEnter")) m |= PhysicsHooks.CollisionEnter;
        if (Overrides(t, "OnTriggerEnter")) m |= PhysicsHooks.TriggerEnter;
        if (Overrides(t, "OnTriggerStay")) m |= PhysicsHooks.TriggerStay;
        if (Overrides(t, "OnTriggerExit")) m |= PhysicsHooks.TriggerExit;
        cache[t] = m;
        return m;
    }

    static bool Overrides(Type t, string method)
    {
        var mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // GetMethod also returns inherited methods, so a type without an override yields
        // Component's own declaration and does not count.
        return mi != null && mi.DeclaringType != typeof(Component);
    }
}
