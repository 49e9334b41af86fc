using CityBus.Driving;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Traffic;

/// <summary>On the player bus: tells AI vehicles queuing behind it whether the bus itself stands at a red light.</summary>
public sealed class PlayerTrafficDetector : Component
{
    /// <summary>True while the bus stands in a red signal's zone.</summary>
    public bool waiting;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.tag != Tags.Signal) return;
        var signal = other.GetComponent<Signal>();
        if (signal != null && signal.red) waiting = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.tag == Tags.Signal) waiting = false;
    }
}
