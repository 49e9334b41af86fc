using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// Chainable layout for code-built UI, on any UI component (they act on its RectTransform) and
/// returning it, e.g. <c>Ui.Button(panel, "PLAY").Anchor(Ui.Bottom).At(0, 60).Size(420, 110)</c>.
/// Sizes and positions are reference units (1920×1080 screen).
/// </summary>
public static class UiLayout
{
    /// <summary>Sets the size delta: the size itself while both anchors are one point.</summary>
    public static T Size<T>(this T c, float width, float height) where T : UiComponent
    {
        c.rectTransform.sizeDelta = new Vector2(width, height);
        return c;
    }

    /// <summary>Sets the anchored position: the pivot's offset from the anchor point.</summary>
    public static T At<T>(this T c, float x, float y) where T : UiComponent
    {
        c.rectTransform.anchoredPosition = new Vector2(x, y);
        return c;
    }

    /// <summary>
    /// Pins anchors and pivot to one point of the parent (<see cref="Ui.TopLeft"/> … <see cref="Ui.BottomRight"/>),
    /// so <see cref="At"/> offsets from that edge or corner; the size delta is kept.
    /// </summary>
    public static T Anchor<T>(this T c, Vector2 point) where T : UiComponent
    {
        var rt = c.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = point;
        rt.anchoredPosition = Vector2.Zero;
        return c;
    }

    public static T SetAnchors<T>(this T c, Vector2 min, Vector2 max) where T : UiComponent
    {
        var rt = c.rectTransform;
        rt.anchorMin = min;
        rt.anchorMax = max;
        return c;
    }

    public static T Pivot<T>(this T c, float x, float y) where T : UiComponent
    {
        c.rectTransform.pivot = new Vector2(x, y);
        return c;
    }

    /// <summary>Fills the parent, inset by the given margins (reference units).</summary>
    public static T Stretch<T>(this T c, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f) where T : UiComponent
    {
        var rt = c.rectTransform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = new Vector2(-left - right, -bottom - top);
        rt.anchoredPosition = new Vector2(left + rt.sizeDelta.X * rt.pivot.X, bottom + rt.sizeDelta.Y * rt.pivot.Y);
        return c;
    }

    /// <summary>Uniform local scale about the pivot (text and shapes grow with it).</summary>
    public static T Scale<T>(this T c, float scale) where T : UiComponent
    {
        c.transform.LocalScale = new Vector3(scale, scale, 1f);
        return c;
    }
}
