using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// Turns the mouse into UI events. Each frame it raycasts the pointer against the live canvases and
/// sends enter/exit, down/up/click, drag and scroll events to the first handler up from the hit.
/// Only <see cref="current"/> (the first one enabled) works; deactivating its object stops all UI input,
/// after releasing whatever it was pressing or hovering.
/// </summary>
public sealed class EventSystem : Component
{
    const float DoubleClickSeconds = 0.3f;

    /// <summary>
    /// Frames between picks while nothing on the pointer changes (no move, button or wheel): the pick walks every
    /// canvas, and most frames the pointer rests, or there is none at all without a window. Picking a few times a
    /// second still lets hover follow a panel that opens under a resting pointer.
    /// </summary>
    const int RestingPickFrames = 10;
    int restingFrames;
    static readonly List<EventSystem> live = new();

    static readonly Action<IPointerEnterHandler, PointerEventData> enter = static (h, e) => h.OnPointerEnter(e);
    static readonly Action<IPointerExitHandler, PointerEventData> exit = static (h, e) => h.OnPointerExit(e);
    static readonly Action<IPointerDownHandler, PointerEventData> down = static (h, e) => h.OnPointerDown(e);
    static readonly Action<IPointerUpHandler, PointerEventData> up = static (h, e) => h.OnPointerUp(e);
    static readonly Action<IPointerClickHandler, PointerEventData> click = static (h, e) => h.OnPointerClick(e);
    static readonly Action<IBeginDragHandler, PointerEventData> beginDrag = static (h, e) => h.OnBeginDrag(e);
    static readonly Action<IDragHandler, PointerEventData> drag = static (h, e) => h.OnDrag(e);
    static readonly Action<IEndDragHandler, PointerEventData> endDrag = static (h, e) => h.OnEndDrag(e);
    static readonly Action<IScrollHandler, PointerEventData> scroll = static (h, e) => h.OnScroll(e);

    // Made in OnCreated, so copies of a template never share pointer state.
    PointerEventData[] pointers = Array.Empty<PointerEventData>();
    List<SceneObject> hovered = new(), nextHovered = new();
    SceneObject? selected;

    /// <summary>Screen pixels a press must move before it becomes a drag.</summary>
    public float pixelDragThreshold = 10f;

    public static EventSystem? current => live.Count > 0 ? live[0] : null;

    public SceneObject? currentSelectedGameObject => selected;

    /// <summary>The pointer is over a raycast target of a live canvas (as of this frame's input).</summary>
    public bool IsPointerOverGameObject() => pointers.Length > 0 && pointers[0].pointerEnter != null;

    /// <summary>Selection is what a pressed button or a focused input field becomes; a press elsewhere clears it.</summary>
    public void SetSelectedGameObject(SceneObject? o) => selected = o;

    protected override void OnCreated()
    {
        pointers = new[] { new PointerEventData(PointerButton.Left), new PointerEventData(PointerButton.Right), new PointerEventData(PointerButton.Middle) };
        hovered = new List<SceneObject>();
        nextHovered = new List<SceneObject>();
    }

    protected override void OnEnabled() => live.Add(this);

    protected override void OnDisabled()
    {
        live.Remove(this);
        foreach (var d in pointers) Release(d, null);
        var left = pointers[0];
        for (int i = 0; i < hovered.Count; i++) UiEvents.Execute(hovered[i], left, exit);
        hovered.Clear();
        left.pointerEnter = null;
    }

    protected override void OnFrame()
    {
        if (current != this) return;
        var pos = Input.MousePosition;
        var delta = Input.MouseDelta;
        if (PointerResting(delta) && ++restingFrames < RestingPickFrames) return;
        restingFrames = 0;
        var hit = UiRaycast.Pick(pos);
        for (int b = 0; b < pointers.Length; b++)
        {
            pointers[b].position = pos;
            pointers[b].delta = delta;
        }
        UpdateHover(pointers[0], hit);
        for (int b = 0; b < pointers.Length; b++)
        {
            var d = pointers[b];
            if (Input.GetMouseButtonDown(b)) Press(d, hit);
            if (Input.GetMouseButton(b)) Drag(d);
            if (Input.GetMouseButtonUp(b)) Release(d, hit);
        }
        float wheel = Input.MouseWheel;
        if (wheel != 0f && hit != null)
        {
            var d = pointers[0];
            d.scrollDelta = new Vector2(0f, wheel);
            UiEvents.Execute(UiEvents.FindHandler<IScrollHandler>(hit), d, scroll);
            d.scrollDelta = Vector2.Zero;
        }
    }

    static bool PointerResting(Vector2 delta)
    {
        if (delta != Vector2.Zero || Input.MouseWheel != 0f) return false;
        for (int b = 0; b < 3; b++)
            if (Input.GetMouseButton(b) || Input.GetMouseButtonUp(b)) return false;
        return true;
    }

    /// <summary>Exit for what the pointer left, then enter for what it came over, along the hit's ancestor chain.</summary>
    void UpdateHover(PointerEventData d, SceneObject? hit)
    {
        d.pointerEnter = hit;
        nextHovered.Clear();
        for (var t = hit?.transform; t != null; t = t.Parent) nextHovered.Add(t.gameObject);
        for (int i = 0; i < hovered.Count; i++)
            if (!nextHovered.Contains(hovered[i])) UiEvents.Execute(hovered[i], d, exit);
        for (int i = nextHovered.Count - 1; i >= 0; i--)
            if (!hovered.Contains(nextHovered[i])) UiEvents.Execute(nextHovered[i], d, enter);
        (hovered, nextHovered) = (nextHovered, hovered);
    }

    void Press(PointerEventData d, SceneObject? hit)
    {
        d.pressPosition = d.position;
        d.eligibleForClick = true;
        d.useDragThreshold = true;
        d.dragging = false;
        d.rawPointerPress = hit;
        if (d.button == PointerButton.Left)
        {
            // A press that lands on no selectable (or another one) clears the selection; the selectable reselects itself.
            var selectable = UiEvents.FindHandler<Selectable>(hit);
            if (selectable != selected) selected = null;
        }
        var target = UiEvents.FindHandler<IPointerDownHandler>(hit);
        float now = Time.UnscaledTime;
        var pressed = target ?? UiEvents.FindHandler<IPointerClickHandler>(hit);
        d.clickCount = pressed != null && pressed == d.lastPress && now - d.clickTime < DoubleClickSeconds ? d.clickCount + 1 : 1;
        d.clickTime = now;
        d.pointerPress = d.lastPress = pressed;
        d.pointerDrag = UiEvents.FindHandler<IDragHandler>(hit);
        UiEvents.Execute(target, d, down);
    }

    void Drag(PointerEventData d)
    {
        if (d.pointerDrag == null || !d.IsPointerMoving()) return;
        if (!d.dragging)
        {
            float t = pixelDragThreshold;
            if (d.useDragThreshold && (d.position - d.pressPosition).LengthSquared() < t * t) return;
            UiEvents.Execute(d.pointerDrag, d, beginDrag);
            d.dragging = true;
            if (d.pointerPress != d.pointerDrag)
            {
                // The drag takes over: the pressed element lets go and will not be clicked.
                UiEvents.Execute(d.pointerPress, d, up);
                d.eligibleForClick = false;
                d.pointerPress = null;
            }
        }
        UiEvents.Execute(d.pointerDrag, d, drag);
    }

    /// <summary>Up to the pressed object, a click when released over the same element, the end of a drag.</summary>
    void Release(PointerEventData d, SceneObject? hit)
    {
        var pressed = d.pointerPress;
        if (pressed != null)
        {
            UiEvents.Execute(pressed, d, up);
            if (d.eligibleForClick && UiEvents.FindHandler<IPointerClickHandler>(hit) == pressed)
                UiEvents.Execute(pressed, d, click);
        }
        if (d.dragging) UiEvents.Execute(d.pointerDrag, d, endDrag);
        d.pointerPress = null;
        d.eligibleForClick = false;
        d.dragging = false;
        d.pointerDrag = null;
        d.rawPointerPress = null;
    }
}
