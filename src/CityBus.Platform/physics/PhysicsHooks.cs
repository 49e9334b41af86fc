namespace CityBus.Platform;

/// <summary>Which contact and trigger messages a component type overrides, so pairs nobody hears are skipped.</summary>
[Flags]
internal enum PhysicsHooks
{
    None = 0,
    CollisionEnter = 1,
    TriggerEnter = 2,
    TriggerStay = 4,
    TriggerExit = 8,
    AnyTrigger = TriggerEnter | TriggerStay | TriggerExit,
}
