using System.Collections;
using System.Numerics;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>
/// Draws the route from the player bus to the current parking marker along the drivable lanes, refreshed a
/// few times a second. The destination is read once, a second after the first run, so each leg of a level
/// has its own route object that is activated with that leg's parking marker.
/// </summary>
public sealed class Directions : Component
{
    LineRenderer? path;

    /// <summary>How far above the route's corners the line floats: clear of the kerbs, below the bus roof.</summary>
    internal float PathHeightOffset = 1.25f;

    /// <summary>From the driver's seat a raised ribbon fills the windscreen: there it lies on the road, narrower.</summary>
    internal const float CabHeightOffset = 0.12f, CabWidthShare = 0.45f;

    float outsideWidth = -1f;

    /// <summary>Seconds between route refreshes.</summary>
    internal float PathUpdateSpeed = 0.25f;

    /// <summary>Start of the route: the player bus.</summary>
    public Transform? target1;

    /// <summary>End of the route: the parking marker that was current when the line started.</summary>
    public Transform? target2;

    /// <summary>Metres along the lanes to the destination at the last refresh; read by the HUD; negative before the first.</summary>
    public float length { get; private set; } = -1f;

    protected override void OnFirstRun() => StartRoutine(Begin());

    /// <summary>Waits a second so the parking marker activated with this line has written itself into the level state.</summary>
    IEnumerator Begin()
    {
        yield return new WaitSeconds(1f);
        target1 = GameManager.player?.transform;
        target2 = GameManager.instance?.parkingPlace;
        path = GetComponent<LineRenderer>();
        StartRoutine(Draw());
    }

    IEnumerator Draw()
    {
        var wait = new WaitSeconds(PathUpdateSpeed);
        var route = new NavPath();
        while (true)
        {
            if (Missing(target1) || Missing(target2)) yield break;
            // No route this time (off the lanes, or not joined yet): the line keeps what it showed.
            if (path != null && NavMesh.CalculatePath(target1!.Position, target2!.Position, route))
            {
                if (outsideWidth < 0f) outsideWidth = path.width;
                bool cab = Orbit.instance != null && Orbit.instance.currentCameraAngle == Orbit.CabView;
                path.width = cab ? outsideWidth * CabWidthShare : outsideWidth;
                length = route.length;
                var corners = route.corners;
                path.positionCount = corners.Count;
                var lift = new Vector3(0f, cab ? CabHeightOffset : PathHeightOffset, 0f);
                for (int i = 0; i < corners.Count; i++) path.SetPosition(i, corners[i] + lift);
            }
            yield return wait;
        }
    }

    static bool Missing(Transform? t) => t == null || t.gameObject == null;
}
