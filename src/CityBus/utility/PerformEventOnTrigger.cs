using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Utility;

/// <summary>Runs its wired calls when the player's bus enters its trigger.</summary>
public sealed class PerformEventOnTrigger : Component
{
    public EventList? funcToDo;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag(Tags.Player) || other.attachedRigidbody?.gameObject.CompareTag(Tags.Player) == true) funcToDo?.Invoke();
    }
}
