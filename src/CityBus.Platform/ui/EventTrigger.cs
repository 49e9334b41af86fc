namespace CityBus.Platform;

/// <summary>
/// Runs callbacks for pointer events on its object without a dedicated component: each entry pairs an
/// event kind with an event list. Entries may be added at any time; all entries of a kind run, in order.
/// Since it handles every kind, it takes every pointer event for its subtree that no closer handler takes.
/// </summary>
public sealed class EventTrigger : UiComponent,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IDragHandler, IBeginDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>One event kind and what runs for it.</summary>
    public sealed class Entry : IInstantiateCopy
    {
        public EventTriggerType eventID;
        public EventList<PointerEventData> callback = new();

        object IInstantiateCopy.CopyFor(CloneMap map) =>
            new Entry { eventID = eventID, callback = (EventList<PointerEventData>)((IInstantiateCopy)callback).CopyFor(map) };
    }

    public List<Entry> triggers = new();

    /// <summary>Appends an entry for the kind, with an optional first listener.</summary>
    public Entry Add(EventTriggerType eventID, Action<PointerEventData>? listener = null)
    {
        var e = new Entry { eventID = eventID };
        if (listener != null) e.callback.AddListener(listener);
        triggers.Add(e);
        return e;
    }

    /// <summary>The first entry of the kind, or null.</summary>
    public Entry? Find(EventTriggerType eventID)
    {
        for (int i = 0; i < triggers.Count; i++)
            if (triggers[i].eventID == eventID) return triggers[i];
        return null;
    }

    void Run(EventTriggerType id, PointerEventData e)
    {
        // By index: a callback may add entries.
        for (int i = 0; i < triggers.Count; i++)
            if (triggers[i].eventID == id) triggers[i].callback.Invoke(e);
    }

    public void OnPointerDown(PointerEventData eventData) => Run(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Run(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Run(EventTriggerType.PointerClick, eventData);
    public void OnPointerEnter(PointerEventData eventData) => Run(EventTriggerType.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Run(EventTriggerType.PointerExit, eventData);
    public void OnDrag(PointerEventData eventData) => Run(EventTriggerType.Drag, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Run(EventTriggerType.BeginDrag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Run(EventTriggerType.EndDrag, eventData);
    public void OnScroll(PointerEventData eventData) => Run(EventTriggerType.Scroll, eventData);
}
