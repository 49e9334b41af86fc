using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Traffic;

/// <summary>Shows its children only while the player bus is inside its trigger.</summary>
public sealed class VicinityTrigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.tag == Tags.Player) SetChildren(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.tag == Tags.Player) SetChildren(false);
    }

    void SetChildren(bool active)
    {
        var t = transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(active);
    }
}
