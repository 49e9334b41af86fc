using System.Reflection;

namespace CityBus.Platform;

/// <summary>
/// Which hooks a component type overrides, looked up once per type: the frame skips the per-frame hooks
/// nobody overrides, and physics skips the contact and trigger pairs nobody hears.
/// </summary>
internal static class OverriddenHooks
{
    static readonly Dictionary<Type, (HookMask frame, PhysicsHooks physics)> cache = new();

    public static (HookMask frame, PhysicsHooks physics) Of(Type t)
    {
        if (cache.TryGetValue(t, out var hooks)) return hooks;
        var frame = HookMask.None;
        if (Overrides(t, "OnFrame")) frame |= HookMask.Frame;
        if (Overrides(t, "OnLateFrame")) frame |= HookMask.LateFrame;
        if (Overrides(t, "OnPhysicsStep")) frame |= HookMask.PhysicsStep;
        if (Overrides(t, "OnAppPause")) frame |= HookMask.AppPause;
        if (Overrides(t, "OnAppFocus")) frame |= HookMask.AppFocus;
        var physics = PhysicsHooks.None;
        if (Overrides(t, "OnCollisionEnter")) physics |= PhysicsHooks.CollisionEnter;
        if (Overrides(t, "OnTriggerEnter")) physics |= PhysicsHooks.TriggerEnter;
        if (Overrides(t, "OnTriggerStay")) physics |= PhysicsHooks.TriggerStay;
        if (Overrides(t, "OnTriggerExit")) physics |= PhysicsHooks.TriggerExit;
        return cache[t] = (frame, physics);
    }

    static bool Overrides(Type t, string method)
    {
        var mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return mi != null && mi.DeclaringType != typeof(Component);
    }
}
