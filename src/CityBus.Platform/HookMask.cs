using System.Reflection;

namespace CityBus.Platform;

/// <summary>Which per-frame hooks a component type overrides, so the frame skips the rest.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    PhysicsStep = 4,
    AppPause = 8,
    AppFocus = 16,
}

internal static class HookMaskCache
{
    static readonly Dictionary<Type, HookMask> cache = new();

    public static HookMask Of(Type t)
    {
        if (cache.TryGetValue(t, out var m)) return m;
        m = HookMask.None;
        if (Overrides(t, "OnFrame")) m |= HookMask.Frame;
        if (Overrides(t, "OnLateFrame")) m |= HookMask.LateFrame;
        if (Overrides(t, "OnPhysicsStep")) m |= HookMask.PhysicsStep;
        if (Overrides(t, "OnAppPause")) m |= HookMask.AppPause;
        if (Overrides(t, "OnAppFocus")) m |= HookMask.AppFocus;
        cache[t] = m;
        return m;
    }

    static bool Overrides(Type t, string method)
    {
        var mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return mi != null && mi.DeclaringType != typeof(Component);
    }
}
