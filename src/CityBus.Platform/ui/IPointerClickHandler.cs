namespace CityBus.Platform;

/// <summary>Implemented by UI components that react to a pointer; the event goes to the first object up from the hit that has one.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called when press and release both happen over the object (and no drag started in between).</summary>
    void OnPointerClick(PointerEventData eventData);
}
