using Jitter2.Collision;
using Jitter2.Dynamics;

namespace CityBus.Platform;

/// <summary>Keeps triggers and jointed body pairs out of the contact solver; triggers are found by overlap queries instead.</summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    public readonly HashSet<(RigidBody, RigidBody)> ignoredPairs = new();

    public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not ColliderShape ca || b is not ColliderShape cb) return true;
        if (ca.collider.isTrigger || cb.collider.isTrigger) return false;
        if (ignoredPairs.Count == 0) return true;
        var ba = ca.RigidBody;
        var bb = cb.RigidBody;
        return !ignoredPairs.Contains((ba, bb)) && !ignoredPairs.Contains((bb, ba));
    }
}
