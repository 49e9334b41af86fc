using System.Collections;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Services;

/// <summary>Switches on costly extras a moment after the scene starts, except on a low device, where they stay off.</summary>
public sealed class DeviceSpecManager : Component
{
    public float onDelay = 0.5f;
    public SceneObject?[] objsToTurnOn = Array.Empty<SceneObject?>();
    public SceneObject?[] objsToTurnOff = Array.Empty<SceneObject?>();

    protected override void OnFirstRun()
    {
        if (GlobalManager.deviceCalliber != DeviceCalliber.lowDevice) StartRoutine(TurnOn());
    }

    IEnumerator TurnOn()
    {
        yield return new WaitSeconds(onDelay);
        foreach (var o in objsToTurnOn) o?.SetActive(true);
    }
}
