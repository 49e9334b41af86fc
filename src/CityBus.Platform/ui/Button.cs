namespace CityBus.Platform;

/// <summary>A control that runs <see cref="onClick"/> when pressed and released over it with the left button.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public EventList onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left && IsInteractable()) onClick.Invoke();
    }
}
