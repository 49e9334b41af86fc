using System.Collections;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>The parking marker of a stop; the one activated last is where route guidance leads.</summary>
public sealed class ParkingPoint : Component
{
    public Transform? target;

    /// <summary>The minimap marker follows half a second after the route, once the minimap is up.</summary>
    public const float PointerDelay = 0.5f;

    protected override void OnFirstRun() => StartRoutine(Activate());

    IEnumerator Activate()
    {
        if (GameManager.instance != null) GameManager.instance.parkingPlace = transform;
        yield return new WaitSeconds(PointerDelay);
        var pointer = SceneObject.FindObjectOfType<Pointer>();
        if (pointer != null) pointer.target = transform;
    }
}
