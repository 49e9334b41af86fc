using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// Scrolls <see cref="content"/> inside <see cref="viewport"/> (its own box when unset; give the
/// viewport a <see cref="Mask"/> to clip) by dragging and by the mouse wheel. The content is kept
/// covering the viewport: it stops at its edges, without elastic overshoot or inertia. Normalized
/// positions are 0 at the left/bottom and 1 at the right/top; linked scrollbars follow and steer it.
/// </summary>
public sealed class ScrollRect : UiComponent, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    Vector2 dragStartContent, dragStartPointer, lastPosition = new(float.NaN);
    float lastBarH = float.NaN, lastBarV = float.NaN;
    bool dragging;

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    /// <summary>Reference units moved per wheel notch.</summary>
    public float scrollSensitivity = 60f;
    public Scrollbar? horizontalScrollbar;
    public Scrollbar? verticalScrollbar;
    /// <summary>Fired after the frame's updates when the normalized position changed.</summary>
    public EventList<Vector2> onValueChanged = new();

    RectTransform View => viewport != null ? viewport : rectTransform;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            horizontalNormalizedPosition = value.X;
            verticalNormalizedPosition = value.Y;
        }
    }

    public float horizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || content == null) return;
        dragging = true;
        dragStartContent = content.anchoredPosition;
        dragStartPointer = eventData.position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content == null) return;
        var moved = ToUnits(content, eventData.position - dragStartPointer);
        content.anchoredPosition = new Vector2(
            horizontal ? dragStartContent.X + moved.X : content.anchoredPosition.X,
            vertical ? dragStartContent.Y + moved.Y : content.anchoredPosition.Y);
        Clamp();
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content == null) return;
        float step = eventData.scrollDelta.Y * scrollSensitivity;
        // Wheel up shows what is above: the content moves down (or right, for a sideways list).
        if (vertical) content.anchoredPosition.Y -= step;
        else if (horizontal) content.anchoredPosition.X += step;
        Clamp();
    }

    protected override void OnDisabled() => dragging = false;

    /// <summary>After the frame's updates: keep the content in bounds as it grows or shrinks, then sync the bars.</summary>
    protected override void OnLateFrame()
    {
        if (content == null) return;
        Clamp();
        lastBarH = SyncBar(horizontalScrollbar, 0, lastBarH);
        lastBarV = SyncBar(verticalScrollbar, 1, lastBarV);
        var now = normalizedPosition;
        if (now != lastPosition)
        {
            bool first = float.IsNaN(lastPosition.X);
            lastPosition = now;
            if (!first) onValueChanged.Invoke(now);
        }
    }

    /// <summary>A bar moved since the last sync steers the content; then the bar shows the content's share and place.</summary>
    float SyncBar(Scrollbar? bar, int axis, float lastWritten)
    {
        if (bar == null) return float.NaN;
        if (!float.IsNaN(lastWritten) && bar.value != lastWritten) SetNormalized(axis, bar.value);
        var v = View.screenRect;
        var c = content!.screenRect;
        float view = axis == 0 ? v.width : v.height, all = axis == 0 ? c.width : c.height;
        bar.size = all > 0f ? MathX.Clamp01(view / all) : 1f;
        float n = Normalized(axis);
        bar.SetValueWithoutNotify(n);
        return bar.value;
    }

    float Normalized(int axis)
    {
        if (content == null) return 0f;
        var v = View.screenRect;
        var c = content.screenRect;
        float hidden = axis == 0 ? c.width - v.width : c.height - v.height;
        if (hidden <= 0.5f) return axis == 0 ? 0f : 1f;
        float off = axis == 0 ? v.xMin - c.xMin : v.yMin - c.yMin;
        return MathX.Clamp01(off / hidden);
    }

    void SetNormalized(int axis, float n)
    {
        if (content == null || float.IsNaN(n)) return;
        var v = View.screenRect;
        var c = content.screenRect;
        float hidden = axis == 0 ? c.width - v.width : c.height - v.height;
        if (hidden <= 0f) return;
        n = MathX.Clamp01(n);
        float shift = axis == 0 ? v.xMin - n * hidden - c.xMin : v.yMin - n * hidden - c.yMin;
        content.anchoredPosition += ToUnits(content, axis == 0 ? new Vector2(shift, 0f) : new Vector2(0f, shift));
    }

    /// <summary>Moves the content back so it covers the viewport on the scrolling axes (top/left aligned when smaller).</summary>
    void Clamp()
    {
        if (content == null) return;
        var v = View.screenRect;
        var c = content.screenRect;
        var shift = Vector2.Zero;
        if (horizontal)
        {
            if (c.width <= v.width || c.xMin > v.xMin) shift.X = v.xMin - c.xMin;
            else if (c.xMax < v.xMax) shift.X = v.xMax - c.xMax;
        }
        if (vertical)
        {
            if (c.height <= v.height || c.yMax < v.yMax) shift.Y = v.yMax - c.yMax;
            else if (c.yMin > v.yMin) shift.Y = v.yMin - c.yMin;
        }
        if (shift != Vector2.Zero) content.anchoredPosition += ToUnits(content, shift);
    }

    /// <summary>Screen pixels as the content's own anchored-position units.</summary>
    static Vector2 ToUnits(RectTransform rt, Vector2 pixels)
    {
        var parent = rt.parentRect;
        var s = parent != null ? parent.ComputeSpace().scale : new Vector2(Canvas.ScaleAt(rt.gameObject));
        return new Vector2(s.X == 0f ? 0f : pixels.X / s.X, s.Y == 0f ? 0f : pixels.Y / s.Y);
    }
}
