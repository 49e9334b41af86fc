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
