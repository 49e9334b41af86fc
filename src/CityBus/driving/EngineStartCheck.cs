using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>On a driving control: pressing it before the engine was started starts the engine; after that it stays off.</summary>
public sealed class EngineStartCheck : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
        var hud = SceneObject.FindObjectOfType<HUD>();
        if (hud == null || hud.startEngine == null || !hud.startEngine.activeSelf)
        {
            enabled = false;
            return;
        }
        if (UIManager.instance != null) UIManager.instance!.IsRace = true;
        hud.StartEngine();
    }
}
