using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// The state of one mouse button's pointer, handed to every pointer handler. Positions are screen
/// pixels from the bottom-left corner. The event system keeps one per button and reuses it.
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(PointerButton button) { this.button = button; }

    public PointerButton button { get; }
    public Vector2 position;
    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    /// <summary>Wheel movement (y; positive away from the user) in a scroll event.</summary>
    public Vector2 scrollDelta;
    /// <summary>The object under the pointer (the raycast hit).</summary>
    public SceneObject? pointerEnter;
    /// <summary>The object that took the press: the first pointer-down handler (or click handler) up from the hit.</summary>
    public SceneObject? pointerPress;
    /// <summary>The object under the pointer when it was pressed.</summary>
    public SceneObject? rawPointerPress;
    /// <summary>The first drag handler up from the pressed object.</summary>
    public SceneObject? pointerDrag;
    public bool dragging;
    /// <summary>Cleared when a drag starts, so releasing after a drag is no click.</summary>
    public bool eligibleForClick;
    /// <summary>A pointer-down handler may clear it to start dragging on the first movement (sliders do).</summary>
    public bool useDragThreshold = true;
    /// <summary>Presses in quick succession on the same object count up (2 = double click).</summary>
    public int clickCount;
    public float clickTime;
    /// <summary>What the previous press went to, for counting double clicks.</summary>
    internal SceneObject? lastPress;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}
