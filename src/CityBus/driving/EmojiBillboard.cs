using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>Keeps an emoji's face turned to the main camera.</summary>
public sealed class EmojiBillboard : Component
{
    Camera? mainCamera;

    protected override void OnCreated() => mainCamera = Camera.main;

    protected override void OnFrame()
    {
        if (mainCamera == null) return;
        transform.LookAt(mainCamera.transform.Position);
    }
}
