using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// A coloured box or a sprite. Without a sprite it is a rectangle with rounded corners
/// (<see cref="cornerRadius"/>, reference units) and an optional outline, which is what panels and
/// buttons use. Filled images show <see cref="fillAmount"/> of themselves: a bar that shrinks toward
/// its origin, or a pie (a disk when there is no sprite).
/// </summary>
public sealed class Image : Graphic
{
    float amount = 1f;

    public Sprite? sprite;
    public ImageType type;
    public FillMethod fillMethod;
    public int fillOrigin;
    public bool fillClockwise = true;
    public float cornerRadius;
    public Color outlineColor = Color.clear;
    public float outlineWidth;
    public bool preserveAspect;

    /// <summary>Reference units per sprite pixel of a sliced image's border; higher makes the border thinner.</summary>
    public float pixelsPerUnitMultiplier = 1f;

    /// <summary>0..1; out-of-range and NaN values are clamped.</summary>
    public float fillAmount
    {
        get => amount;
        set => amount = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    internal override void Render(in UiSpace space, float groupAlpha)
    {
        var box = UiDraw.Snap(space.ScreenRect);
        if (box.width <= 0f || box.height <= 0f) return;
        float unit = MathF.Abs(space.scale.Y);
        var c = DrawColor(groupAlpha);
        if (c.a > 0f)
        {
            if (sprite != null) RenderSprite(sprite, box, space, c);
            else RenderShape(box, unit, c);
        }
        if (outlineWidth > 0f && outlineColor.a > 0f)
        {
            var oc = outlineColor with { a = outlineColor.a * tint.a * groupAlpha };
            UiDraw.RoundedOutline(box, Radius(box, unit), MathF.Max(1f, MathF.Round(outlineWidth * unit)), oc);
        }
    }

    float Radius(Rect box, float unit) => MathF.Min(cornerRadius * unit, MathF.Min(box.width, box.height) * 0.5f);

    void RenderShape(Rect box, float unit, Color c)
    {
        if (type != ImageType.Filled)
        {
            UiDraw.RoundedRect(box, Radius(box, unit), c);
            return;
        }
        if (amount <= 0f) return;
        if (fillMethod == FillMethod.Radial360)
        {
            UiDraw.RadialDisk(box, amount, fillOrigin, fillClockwise, c);
            return;
        }
        var part = UiDraw.Snap(FillBox(box));
        if (part.width > 0f && part.height > 0f) UiDraw.RoundedRect(part, Radius(part, unit), c);
    }

    void RenderSprite(Sprite s, Rect box, in UiSpace space, Color c)
    {
        var src = s.rect;
        if (preserveAspect && type != ImageType.Sliced && src.height > 0f) box = Fit(box, src.width / src.height);
        switch (type)
        {
            case ImageType.Simple:
                UiDraw.Texture(s.texture, src, box, c);
                break;
            case ImageType.Sliced:
                float ppu = pixelsPerUnitMultiplier > 0f ? pixelsPerUnitMultiplier : 1f;
                UiDraw.NineSlice(s.texture, src, s.border, box, new Vector2(MathF.Abs(space.scale.X), MathF.Abs(space.scale.Y)) / ppu, c);
                break;
            case ImageType.Filled when fillMethod == FillMethod.Radial360:
                if (amount > 0f) UiDraw.Radial(s.texture, src, box, amount, fillOrigin, fillClockwise, c);
                break;
            case ImageType.Filled:
                if (amount > 0f) UiDraw.Texture(s.texture, FillBox(src), FillBox(box), c);
                break;
        }
    }

    /// <summary>The filled part of a box (screen or sprite rect; both have y up) for bar fills.</summary>
    Rect FillBox(Rect r)
    {
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = r.width * amount;
            return fillOrigin == 1 ? new Rect(r.xMax - w, r.y, w, r.height) : r with { width = w };
        }
        float h = r.height * amount;
        return fillOrigin == 1 ? new Rect(r.x, r.yMax - h, r.width, h) : r with { height = h };
    }

    static Rect Fit(Rect box, float aspect)
    {
        if (aspect <= 0f) return box;
        if (box.width / box.height > aspect)
        {
            float w = box.height * aspect;
            return new Rect(box.x + (box.width - w) * 0.5f, box.y, w, box.height);
        }
        float h = box.width / aspect;
        return new Rect(box.x, box.y + (box.height - h) * 0.5f, box.width, h);
    }
}
