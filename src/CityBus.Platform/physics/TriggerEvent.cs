/*
 * Ties two colliders to a hook, compared by value, so order matters.
 */
namespace CityBus.Platform;

internal readonly record struct TriggerEvent(Collider a, Collider b, PhysicsHooks hook);
