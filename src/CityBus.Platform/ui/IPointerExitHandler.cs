namespace CityBus.Platform;

/// <summary>Implemented by UI components that react to the pointer leaving them; every object from the hit up hears it.</summary>
public interface IPointerExitHandler
{
    /// <summary>Called when the pointer leaves the object and its children.</summary>
    void OnPointerExit(PointerEventData eventData);
}
