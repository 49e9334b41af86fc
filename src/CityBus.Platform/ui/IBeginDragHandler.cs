namespace CityBus.Platform;

/// <summary>Implemented by UI components that react to a pointer; the event goes to the first object up from the hit that has one.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called once when a press on the object moves past the drag threshold.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
