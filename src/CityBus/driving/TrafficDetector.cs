/*
 * Turns contacts at a vehicle's front into state on its TrafficMove. A signal zone sets only
 * currentState, and Signal.ChangeCarState releases the vehicle later, at green. A vehicle or the
 * bus also raises blockCounter, which its exit lowers again. Both handlers return early while
 * traffic is null.
 */
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Traffic;

namespace CityBus.Driving;

/// <summary>
/// An AI vehicle's front trigger: stops it at signals that are not green and behind vehicles or the
/// bus, waiting (quietly) when what is in front is itself waiting, blocked (honking) otherwise.
/// </summary>
public sealed class TrafficDetector : Component
{
    public TrafficMove? traffic;

    protected override void OnFirstRun() => traffic = GetComponentInParent<TrafficMove>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (traffic == null || !enabled) return;
        string otherTag = other.tag;
        if (otherTag == Tags.Signal)
        {
            var signal = other.GetComponent<Signal>();
            if (signal == null || !signal.Faces(traffic.transform)) return;
            // Tested before the state is overwritten, so a vehicle already waiting is not counted
            // as another stop.
            if (!signal.green && traffic.currentState != CarState.waiting) signal.carsStopped++;
            traffic.currentState = signal.green ? CarState.notBlocked : CarState.waiting;
            return;
        }
        bool player = otherTag == Tags.Player;
        if (!player && otherTag != Tags.Traffic) return;
        traffic.blockCounter++;
        traffic.canMove = false;
        if (player)
        {
            traffic.playerClose = true;
            var bus = other.GetComponentInParent<PlayerTrafficDetector>();
            if (bus != null) traffic.currentState = bus.waiting ? CarState.waiting : CarState.blocked;
            return;
        }
        var ahead = other.GetComponent<TrafficMove>();
        if (ahead != null) traffic.blockedBy = ahead;
        // The state ahead is read once, on entry; a later change there does not reach this vehicle
        // through this handler.
        if (ahead != null) traffic.currentState = ahead.currentState == CarState.waiting ? CarState.waiting : CarState.blocked;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (traffic == null || !enabled) return;
        string otherTag = other.tag;
        bool player = otherTag == Tags.Player;
        if (!player && otherTag != Tags.Traffic) return;
        if (player) traffic.playerClose = false;
        // blockedBy holds the latest vehicle to enter, so another one leaving must not clear it.
        if (traffic.blockedBy != null && traffic.blockedBy.gameObject == other.gameObject) traffic.blockedBy = null;
        traffic.blockCounter--;
        // With two contacts inside, the first exit takes the count from 2 to 1 and the state
        // stays; the second frees the vehicle.
        if (traffic.blockCounter <= 0)
        {
            traffic.blockCounter = 0;
            traffic.blockedBy = null;
            traffic.currentState = CarState.notBlocked;
        }
    }
}
