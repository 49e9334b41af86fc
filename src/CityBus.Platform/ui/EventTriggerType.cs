namespace CityBus.Platform;

/// <summary>The pointer events an <see cref="EventTrigger"/> entry can answer.</summary>
public enum EventTriggerType { PointerDown, PointerUp, PointerClick, PointerEnter, PointerExit, Drag, BeginDrag, EndDrag, Scroll }
