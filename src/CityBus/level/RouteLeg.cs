using CityBus.Driving;
using CityBus.Platform;

namespace CityBus.Level;

/// <summary>
/// One leg of a level's road: its destination marker, route line and stop come alive together when the
/// leg's object is activated. Once the stop has been served (its zone is gone and the boarding is over)
/// the next leg takes over, so the marker activated last is always the one ahead. The guidance goes as the bus pulls in.
/// </summary>
public sealed class RouteLeg : Component
{
    /// <summary>The stop's trigger zone; the stop destroys it on arrival.</summary>
    public Collider? stopZone;

    /// <summary>Hidden once the stop is served: the marker and the route line of this leg.</summary>
    public SceneObject?[] guidance = Array.Empty<SceneObject?>();

    /// <summary>The leg that follows; none after the final stop.</summary>
    public SceneObject? next;

    bool arrived;

    protected override void OnFrame()
    {
        if (stopZone != null) return;
        if (!arrived)
        {
            // The bus is in the bay: the marker over it has done its job.
            arrived = true;
            foreach (var g in guidance) g?.SetActive(false);
        }
        if (next == null) return;
        var passengers = GameManager.instance?.busPassengers;
        if (passengers == null || passengers.passengersBoarding) return;
        if (Orbit.instance != null && Orbit.instance.pickingPassengers) return;
        next.SetActive(true);
        enabled = false;
    }
}
