using CityBus.Flow;
using CityBus.Platform;
using CityBus.Traffic;

namespace CityBus.Utility;

/// <summary>A prop that gives way: to a road laid over it, and to a prop of an earlier road.</summary>
public sealed class DestroySelfProp : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag(Tags.Road))
        {
            SceneObject.Destroy(gameObject);
            return;
        }
        if (!other.gameObject.CompareTag(Tags.Props)) return;
        var theirs = other.transform.Parent?.gameObject.GetComponent<Road>();
        var mine = transform.Parent?.gameObject.GetComponent<Road>();
        if (theirs != null && mine != null && theirs.identifier < mine.identifier) SceneObject.Destroy(gameObject);
    }
}
