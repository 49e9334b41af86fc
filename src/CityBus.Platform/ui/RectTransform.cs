using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// The box of a UI element, laid out in reference units (a 1920×1080 screen) inside its parent's box:
/// the anchors pick points of the parent (0..1), the pivot is the element's own fixed point, the
/// anchored position moves the pivot away from the anchors, and the size delta is the size beyond
/// the anchors' span. The transform's local scale scales the element about its pivot.
/// An element without a RectTransform parent (a canvas) covers the whole screen.
/// Everything is computed when asked, so changes show at once.
/// </summary>
public sealed class RectTransform : UiComponent, IAnimatedPosition
{
    public Vector2 anchorMin = new(0.5f);
    public Vector2 anchorMax = new(0.5f);
    public Vector2 pivot = new(0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Position tracks of UI clips move the anchored position, which is what places an element.</summary>
    Vector3 IAnimatedPosition.animatedPosition
    {
        get => new(anchoredPosition, 0f);
        set => anchoredPosition = new Vector2(value.X, value.Y);
    }

    /// <summary>The box in reference units, relative to the pivot (x, y are the offsets of its bottom-left corner).</summary>
    public Rect rect => ComputeSpace().rect;

    /// <summary>The box on screen, in pixels from the bottom-left corner.</summary>
    public Rect screenRect => ComputeSpace().ScreenRect;

    public RectTransform? parentRect => transform.Parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>The pivot in screen pixels; setting it moves the anchored position by the same screen distance.</summary>
    public Vector3 position
    {
        get
        {
            var o = ComputeSpace().origin;
            return new Vector3(o.X, o.Y, 0f);
        }
        set
        {
            var parent = parentRect;
            if (parent == null) return;
            var ps = parent.ComputeSpace();
            var now = Resolve(ps).origin;
            var delta = new Vector2(value.X, value.Y) - now;
            anchoredPosition += new Vector2(Div(delta.X, ps.scale.X), Div(delta.Y, ps.scale.Y));
        }
    }

    /// <summary>Screen pixel corners, in the order bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("GetWorldCorners needs an array of four.", nameof(corners));
        var r = screenRect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    public bool Contains(Vector2 screenPoint) => screenRect.Contains(screenPoint);

    /// <summary>Walks up to the screen; used by queries. The renderer and raycaster resolve top-down instead.</summary>
    internal UiSpace ComputeSpace()
    {
        var parent = parentRect;
        return parent == null ? UiSpace.Root(Canvas.ScaleAt(gameObject)) : Resolve(parent.ComputeSpace());
    }

    /// <summary>This element's space inside its parent's.</summary>
    internal UiSpace Resolve(in UiSpace parent)
    {
        var p = parent.rect;
        var aMin = new Vector2(p.x + anchorMin.X * p.width, p.y + anchorMin.Y * p.height);
        var aMax = new Vector2(p.x + anchorMax.X * p.width, p.y + anchorMax.Y * p.height);
        var size = aMax - aMin + sizeDelta;
        var pivotInParent = aMin + (aMax - aMin) * pivot + anchoredPosition;
        var ls = transform.LocalScale;
        return new UiSpace(parent.ToScreen(pivotInParent), parent.scale * new Vector2(ls.X, ls.Y), parent.canvasScale,
            new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y));
    }

    static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
