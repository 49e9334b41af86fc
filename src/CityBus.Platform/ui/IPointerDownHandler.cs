namespace CityBus.Platform;

/// <summary>Implemented by UI components that react to a pointer; the event goes to the first object up from the hit that has one.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called when the pointer is pressed over the object or one of its children.</summary>
    void OnPointerDown(PointerEventData eventData);
}
