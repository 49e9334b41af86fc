using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>A shown popup's keyboard: Escape, Enter and Space press its button, as a tap would.</summary>
public sealed class PopupKeys : Component
{
    public Button? button;

    protected override void OnFrame()
    {
        if (button == null || !button.isActiveAndEnabled || !button.IsInteractable()) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) button.onClick.Invoke();
    }
}
