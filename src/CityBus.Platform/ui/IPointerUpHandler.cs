namespace CityBus.Platform;

/// <summary>Implemented by UI components that react to a pointer; the event goes to the first object up from the hit that has one.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called on the object that took the press when the button is released, wherever the pointer is.</summary>
    void OnPointerUp(PointerEventData eventData);
}
