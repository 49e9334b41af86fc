namespace CityBus.Platform;

/// <summary>Implemented by UI components that react to a pointer; the event goes to the first object up from the hit that has one.</summary>
public interface IScrollHandler
{
    /// <summary>Called when the mouse wheel turns over the object.</summary>
    void OnScroll(PointerEventData eventData);
}
