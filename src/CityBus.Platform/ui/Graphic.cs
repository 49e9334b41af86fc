using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// Something a canvas draws in its RectTransform's box. Drawn in hierarchy order: an object's
/// graphics, then its children on top. <see cref="raycastTarget"/> graphics catch the pointer.
/// </summary>
public abstract class Graphic : UiComponent, IAnimatedColor
{
    public Color color = Color.white;

    Color IAnimatedColor.color { get => color; set => color = value; }
    public bool raycastTarget = true;

    /// <summary>Multiplies <see cref="color"/>; selectables fade it between their state tints, toggles hide their checkmark with it.</summary>
    internal Color tint = Color.white;

    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour drawn: own colour, state tint, and the alpha of the canvas groups above.</summary>
    internal Color DrawColor(float groupAlpha)
    {
        var c = color * tint;
        return c with { a = c.a * groupAlpha };
    }

    /// <summary>Called by the event system's raycast with the graphic's resolved box.</summary>
    internal bool HitTest(in UiSpace space, Vector2 screenPoint) => space.ScreenRect.Contains(screenPoint);

    /// <summary>Called by <see cref="UiRenderer"/> in draw order, windowed only.</summary>
    internal abstract void Render(in UiSpace space, float groupAlpha);
}
