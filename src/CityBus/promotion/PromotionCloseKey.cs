using CityBus.Platform;

namespace CityBus.Promotion;

/// <summary>Escape (or the gamepad's east button) presses a full-screen promotion's ✕ once it can be used.</summary>
public sealed class PromotionCloseKey : Component
{
    public Button? close;

    protected override void OnFrame()
    {
        if (close == null || !close.gameObject.activeInHierarchy || !close.IsInteractable()) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.East)) close.onClick.Invoke();
    }
}
