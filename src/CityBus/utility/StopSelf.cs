using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Utility;

/// <summary>A rolling object that stops where it meets a stopper; it may still turn.</summary>
public sealed class StopSelf : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.StopRocks)) return;
        var body = GetComponent<Rigidbody>();
        if (body != null) body.constraints |= RigidbodyConstraints.FreezePosition;
    }
}
