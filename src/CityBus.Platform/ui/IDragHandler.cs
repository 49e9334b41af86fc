namespace CityBus.Platform;

/// <summary>Implemented by UI components that react to a pointer; the event goes to the first object up from the hit that has one.</summary>
public interface IDragHandler
{
    /// <summary>Called each frame the pointer moves during a drag that began on the object.</summary>
    void OnDrag(PointerEventData eventData);
}
