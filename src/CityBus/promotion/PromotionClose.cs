using CityBus.Platform;

namespace CityBus.Promotion;

/// <summary>
/// Once a full-screen promotion's ✕ can be used, Escape or the gamepad's east button press it; with no person at
/// the controls (headless, the autopilot, --ad-viewer) the ad viewer presses it: at once to skip, after a second to watch.
/// </summary>
public sealed class PromotionClose : Component
{
    public const float WatchSeconds = 1f;

    public Button? close;
    float usableSince = -1f;

    protected override void OnEnabled() => usableSince = -1f;

    protected override void OnFrame()
    {
        if (close == null || !close.gameObject.activeInHierarchy || !close.IsInteractable())
        {
            usableSince = -1f;
            return;
        }
        if (usableSince < 0f) usableSince = Time.RealtimeSinceStartup;
        bool viewerDone = AdLayer.Viewer switch
        {
            AdViewer.Skip => true,
            AdViewer.Watch => Time.RealtimeSinceStartup - usableSince >= WatchSeconds,
            _ => false,
        };
        if (viewerDone || Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.East)) close.onClick.Invoke();
    }
}
