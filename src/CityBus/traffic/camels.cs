using CityBus.Platform;

#pragma warning disable CS8981 // the scenes know this component by its lower-case name

namespace CityBus.Traffic;

/// <summary>A group of animals that all set off as soon as the group is enabled.</summary>
public sealed class camels : Component
{
    protected override void OnEnabled()
    {
        int count = transform.childCount;
        for (int i = 0; i < count; i++)
        {
            var child = transform.GetChild(i).gameObject;
            var animator = child.GetComponentInChildren<Animator>(includeInactive: true);
            if (animator != null) animator.enabled = true;
            var move = child.GetComponent<DeerMove>();
            if (move != null) move.enabled = true;
        }
    }
}
