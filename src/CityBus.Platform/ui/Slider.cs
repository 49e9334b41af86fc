using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// A left-to-right value control. Pressing jumps the value to the pointer and dragging follows it.
/// The fill's right anchor and the handle's anchors follow the value inside their parent's box.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    float min, max = 1f, current;

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    /// <summary>Values are rounded to whole numbers (a choice of 1..5, a count).</summary>
    public bool wholeNumbers;
    public EventList<float> onValueChanged = new();

    public float minValue
    {
        get => min;
        set { min = value; Set(current, notify: true); }
    }

    public float maxValue
    {
        get => max;
        set { max = value; Set(current, notify: true); }
    }

    /// <summary>Clamped to the range (and rounded for whole numbers); a change fires <see cref="onValueChanged"/>.</summary>
    public float value
    {
        get => current;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => max == min ? 0f : MathX.Clamp01((current - min) / (max - min));
        set => Set(min + (max - min) * MathX.Clamp01(value), notify: true);
    }

    /// <summary>For showing a stored setting without running the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    void Set(float v, bool notify)
    {
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        float c = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        if (wholeNumbers) c = Math.Clamp(MathF.Round(c), MathF.Ceiling(lo), MathF.Floor(hi));
        if (c == current) return;
        current = c;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(c);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        // Follow the pointer from its first movement rather than after the drag threshold.
        eventData.useDragThreshold = false;
        FollowPointer(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left && IsInteractable()) FollowPointer(eventData.position);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        // The fill and handle may be wired after the value was set.
        UpdateVisuals();
    }

    void FollowPointer(Vector2 p)
    {
        var track = (handleRect?.parentRect ?? fillRect?.parentRect ?? rectTransform).screenRect;
        if (track.width <= 0f) return;
        normalizedValue = (p.X - track.x) / track.width;
    }

    void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fillRect != null)
        {
            fillRect.anchorMin.X = 0f;
            fillRect.anchorMax.X = n;
        }
        if (handleRect != null) handleRect.anchorMin.X = handleRect.anchorMax.X = n;
    }
}
