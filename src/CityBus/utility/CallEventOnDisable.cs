using CityBus.Platform;

namespace CityBus.Utility;

/// <summary>Runs its wired calls whenever it is hidden.</summary>
public sealed class CallEventOnDisable : Component
{
    public EventList? func;

    protected override void OnDisabled() => func?.Invoke();
}
