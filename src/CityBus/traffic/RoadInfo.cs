using System.Numerics;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Traffic;

/// <summary>On a child of a road piece: lifts the piece's surface a little above lower-ranked pieces it overlaps.</summary>
public sealed class RoadInfo : Component
{
    const float Lift = 0.015f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.tag != Tags.Road) return;
        var mine = transform.Parent?.gameObject.GetComponent<Road>();
        var theirs = other.transform.Parent?.gameObject.GetComponent<Road>();
        if (mine == null || theirs == null) return;
        if (theirs.identifier < mine.identifier) transform.Position += new Vector3(0f, Lift, 0f);
    }
}
