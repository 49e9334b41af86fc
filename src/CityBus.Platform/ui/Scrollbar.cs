using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// A handle of relative <see cref="size"/> sliding along its parent's box; <see cref="value"/> 0..1 is its
/// position (1 is the top for a bottom-to-top bar, as scroll views expect). Pressing the track moves the
/// handle there; dragging the handle keeps where it was grabbed.
/// </summary>
public sealed class Scrollbar : Selectable, IDragHandler
{
    float current, handleSize = 0.2f;
    Vector2 grab;

    public RectTransform? handleRect;
    public ScrollbarDirection direction = ScrollbarDirection.BottomToTop;
    public EventList<float> onValueChanged = new();

    /// <summary>0..1; a change fires <see cref="onValueChanged"/>.</summary>
    public float value
    {
        get => current;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's share of the track, 0..1.</summary>
    public float size
    {
        get => handleSize;
        set
        {
            handleSize = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    void Set(float v, bool notify)
    {
        float c = float.IsNaN(v) ? 0f : MathX.Clamp01(v);
        if (c == current) return;
        current = c;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(c);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != PointerButton.Left || !IsInteractable() || handleRect == null) return;
        eventData.useDragThreshold = false;
        var handle = handleRect.screenRect;
        grab = handle.Contains(eventData.position) ? eventData.position - handle.center : Vector2.Zero;
        FollowPointer(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left && IsInteractable()) FollowPointer(eventData.position);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        UpdateVisuals();
    }

    void FollowPointer(Vector2 p)
    {
        if (handleRect == null) return;
        var track = (handleRect.parentRect ?? rectTransform).screenRect;
        bool vertical = direction == ScrollbarDirection.BottomToTop;
        float length = vertical ? track.height : track.width;
        float travel = length * (1f - handleSize);
        if (travel <= 0f) return;
        float at = vertical ? p.Y - grab.Y - track.y : p.X - grab.X - track.x;
        value = (at - length * handleSize * 0.5f) / travel;
    }

    void UpdateVisuals()
    {
        if (handleRect == null) return;
        float start = current * (1f - handleSize);
        if (direction == ScrollbarDirection.BottomToTop)
        {
            handleRect.anchorMin = new Vector2(0f, start);
            handleRect.anchorMax = new Vector2(1f, start + handleSize);
        }
        else
        {
            handleRect.anchorMin = new Vector2(start, 0f);
            handleRect.anchorMax = new Vector2(start + handleSize, 1f);
        }
    }
}
