namespace CityBus.Platform;

/// <summary>Implemented by UI components that react to the pointer coming over them; every object from the hit up hears it.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called when the pointer comes over the object or one of its children.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
