using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// Where a RectTransform sits on screen: its pivot in screen pixels, the pixels per reference unit
/// (canvas scale times the local scales above), and its own rect in reference units around the pivot.
/// </summary>
internal readonly struct UiSpace
{
    public readonly Vector2 origin;
    public readonly Vector2 scale;
    public readonly float canvasScale;
    public readonly Rect rect;

    public UiSpace(Vector2 origin, Vector2 scale, float canvasScale, Rect rect)
    {
        this.origin = origin;
        this.scale = scale;
        this.canvasScale = canvasScale;
        this.rect = rect;
    }

    public Vector2 ToScreen(Vector2 local) => origin + local * scale;

    public Rect ScreenRect
    {
        get
        {
            var a = ToScreen(rect.min);
            var b = ToScreen(rect.max);
            return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
    }

    /// <summary>The whole screen, for a canvas or any RectTransform without a RectTransform parent.</summary>
    public static UiSpace Root(float canvasScale)
    {
        float w = Device.ScreenWidth, h = Device.ScreenHeight;
        float uw = w / canvasScale, uh = h / canvasScale;
        return new UiSpace(new Vector2(w * 0.5f, h * 0.5f), new Vector2(canvasScale), canvasScale, new Rect(-uw * 0.5f, -uh * 0.5f, uw, uh));
    }
}
