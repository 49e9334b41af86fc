using System.Numerics;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Traffic;

/// <summary>On an AI vehicle: switches its movement off while the player bus is far away.</summary>
public sealed class ProximityCheck : Component
{
    const float Range = 400f;

    public Transform? target;
    public TrafficMove? trafficScript;
    /// <summary>Frames between checks.</summary>
    public int interval = 1;

    protected override void OnFirstRun()
    {
        target = GameManager.player != null ? GameManager.player.transform : null;
        trafficScript = GetComponent<TrafficMove>();
    }

    protected override void OnFrame()
    {
        if (interval <= 0 || Time.FrameCount % interval != 0) return;
        if (target == null || target.gameObject == null || trafficScript == null) return;
        trafficScript.enabled = Vector3.Distance(transform.Position, target.Position) < Range;
    }
}
