using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Traffic;

/// <summary>A timed junction gate: holds arriving vehicles during one phase and lets those inside go in the other.</summary>
public sealed class Chowk : Component
{
    /// <summary>The phase: false holds arriving vehicles, true releases the ones inside.</summary>
    public bool isVertical;
    public float time;
    /// <summary>Seconds per phase.</summary>
    public float maxTime;

    protected override void OnFirstRun() => time = maxTime;

    protected override void OnFrame()
    {
        time -= Time.DeltaTime;
        if (time < 0f)
        {
            isVertical = !isVertical;
            time = maxTime;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isVertical || other.tag != Tags.Traffic) return;
        var move = other.GetComponent<TrafficMove>();
        if (move != null) move.enabled = false;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!isVertical || other.tag != Tags.Traffic) return;
        var move = other.GetComponent<TrafficMove>();
        if (move != null) move.enabled = true;
    }
}
