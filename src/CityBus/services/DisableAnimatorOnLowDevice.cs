using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Services;

/// <summary>Lets its object's animator play, except on a low device, where the scene leaves it off.</summary>
public sealed class DisableAnimatorOnLowDevice : Component
{
    Animator? animator;

    protected override void OnFirstRun()
    {
        if (GlobalManager.deviceCalliber == DeviceCalliber.lowDevice) return;
        animator = GetComponent<Animator>();
        if (animator != null) animator.enabled = true;
    }
}
