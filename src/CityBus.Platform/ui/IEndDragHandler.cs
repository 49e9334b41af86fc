namespace CityBus.Platform;

/// <summary>Implemented by UI components that react to a pointer; the event goes to the first object up from the hit that has one.</summary>
public interface IEndDragHandler
{
    /// <summary>Called when the button is released after a drag.</summary>
    void OnEndDrag(PointerEventData eventData);
}
