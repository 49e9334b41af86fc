using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// Root of a UI tree, drawn over the 3D scene. Canvases draw in rising <see cref="sortingOrder"/>
/// (equal orders in the order they were enabled), so a higher order is on top and is hit first.
/// Reference units scale to the window by a blend of the width and height ratios in log space.
/// A canvas below another one draws and is hit as its own layer, by its own order.
/// </summary>
public sealed class Canvas : UiComponent
{
    static readonly List<Canvas> live = new();

    public int sortingOrder;
    public Vector2 referenceResolution = new(1920f, 1080f);

    /// <summary>0 follows the width, 1 the height, 0.5 a balance of both.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Screen pixels per reference unit at the current window size.</summary>
    public float scaleFactor => ScaleFor(Device.ScreenWidth, Device.ScreenHeight, referenceResolution, matchWidthOrHeight);

    internal static float ScaleFor(float width, float height, Vector2 reference, float match)
    {
        if (width <= 0f || height <= 0f || reference.X <= 0f || reference.Y <= 0f) return 1f;
        float logW = MathF.Log2(width / reference.X), logH = MathF.Log2(height / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * MathX.Clamp01(match));
    }

    /// <summary>The scale of the nearest canvas at or above the object (the default one when there is none).</summary>
    internal static float ScaleAt(SceneObject o)
    {
        var c = o.GetComponentInParent<Canvas>();
        return c != null ? c.scaleFactor : ScaleFor(Device.ScreenWidth, Device.ScreenHeight, new Vector2(1920f, 1080f), 0.5f);
    }

    protected override void OnEnabled() => live.Add(this);

    protected override void OnDisabled() => live.Remove(this);

    /// <summary>The live canvases, bottom layer first. Called each frame by the renderer and the event system.</summary>
    internal static List<Canvas> Sorted()
    {
        // Insertion sort: stable, and free for an already sorted list.
        for (int i = 1; i < live.Count; i++)
        {
            var c = live[i];
            int j = i - 1;
            while (j >= 0 && live[j].sortingOrder > c.sortingOrder)
            {
                live[j + 1] = live[j];
                j--;
            }
            live[j + 1] = c;
        }
        return live;
    }

    /// <summary>True for a live canvas on the object; the tree walks treat it as a separate layer.</summary>
    internal static bool IsLayerRoot(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas c && c.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>The screen space of this canvas's object (whole screen for a root canvas).</summary>
    internal UiSpace Space()
    {
        var parent = rectTransform.parentRect;
        return parent == null ? UiSpace.Root(scaleFactor) : rectTransform.Resolve(parent.ComputeSpace());
    }
}
