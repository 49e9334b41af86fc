using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// A label in the UI's sans face. <see cref="fontSize"/> is in reference units; glyphs are drawn at
/// whole pixel sizes so they stay sharp. Wraps at spaces to the box width unless <see cref="wrap"/> is
/// off (then only line breaks start new lines and long lines run past the box). An optional outline or
/// drop shadow keeps it readable over the 3D scene. Unlike images, texts do not catch the pointer
/// by default, so a label never hides its button.
/// </summary>
public sealed class Text : Graphic
{
    static readonly TextLayout measureScratch = new();
    string value = "";
    TextLayout layout = new();

    public Text() { raycastTarget = false; }

    public string text
    {
        get => value;
        set => this.value = value ?? "";
    }

    public float fontSize = 36f;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool bold;
    public bool wrap = true;
    public float lineSpacing = 1f;
    public Color shadowColor = Color.clear;
    /// <summary>Reference units; down-right by default.</summary>
    public Vector2 shadowOffset = new(2f, -2f);
    public Color outlineColor = Color.clear;
    public float outlineWidth = 2f;

    /// <summary>Set by an input field that is being edited; a caret is drawn after the last character.</summary>
    internal bool caretVisible;
    internal Color caretColor = Color.white;

    /// <summary>Width of the widest line without wrapping, in reference units at the current window size.</summary>
    public float preferredWidth
    {
        get
        {
            float cs = rectTransform.ComputeSpace().canvasScale;
            var f = UiFonts.Get(fontSize * cs, bold);
            measureScratch.Update(value, f, 0f);
            return measureScratch.Width / cs;
        }
    }

    /// <summary>Height of the text wrapped to the current box width, in reference units.</summary>
    public float preferredHeight
    {
        get
        {
            var space = rectTransform.ComputeSpace();
            float cs = space.canvasScale;
            var f = UiFonts.Get(fontSize * cs, bold);
            measureScratch.Update(value, f, wrap ? space.rect.width * cs : 0f);
            return TextLayout.BlockHeight(measureScratch.LineCount, f.px, lineSpacing) / cs;
        }
    }

    internal override void Render(in UiSpace space, float groupAlpha)
    {
        var c = DrawColor(groupAlpha);
        if ((c.a <= 0f && !caretVisible) || space.canvasScale <= 0f) return;
        var f = UiFonts.Get(fontSize * space.canvasScale, bold);
        float unit = MathF.Abs(space.scale.Y);
        // Local scales above (a button's press pulse) stretch the glyphs rather than picking another font size.
        float k = unit / space.canvasScale;
        if (k <= 0f) return;
        var box = space.ScreenRect;
        layout.Update(value, f, wrap ? box.width / k : 0f);
        float size = f.px * k;
        float advance = f.px * TextLayout.LineGap * lineSpacing * k;
        float blockHeight = size + (layout.LineCount - 1) * advance;
        int v = (int)alignment / 3;
        float top = v == 0 ? box.yMax : v == 1 ? box.center.Y + blockHeight * 0.5f : box.yMin + blockHeight;
        if (c.a > 0f)
        {
            if (outlineColor.a > 0f && outlineWidth > 0f)
            {
                float o = MathF.Max(1f, MathF.Round(outlineWidth * unit));
                var oc = outlineColor with { a = outlineColor.a * c.a };
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                        if (dx != 0 || dy != 0) DrawLines(f, box, top, k, advance, dx * o, dy * o, oc);
            }
            if (shadowColor.a > 0f)
                DrawLines(f, box, top, k, advance, MathF.Round(shadowOffset.X * unit), MathF.Round(shadowOffset.Y * unit), shadowColor with { a = shadowColor.a * c.a });
            DrawLines(f, box, top, k, advance, 0f, 0f, c);
        }
        if (caretVisible)
        {
            int last = layout.LineCount - 1;
            float x = LineX(box, layout.LineWidth(last) * k) + layout.EndWidth * k;
            float lineTop = MathF.Round(top - last * advance);
            float w = MathF.Max(2f, MathF.Round(size * 0.07f));
            UiDraw.Solid(new Rect(MathF.Round(x + 1f), lineTop - size, w, size), caretColor with { a = caretColor.a * groupAlpha });
        }
    }

    float LineX(Rect box, float width)
    {
        int h = (int)alignment % 3;
        return h == 0 ? box.xMin : h == 1 ? box.center.X - width * 0.5f : box.xMax - width;
    }

    void DrawLines(UiFont f, Rect box, float top, float k, float advance, float dx, float dy, Color c)
    {
        float size = f.px * k;
        for (int line = 0; line < layout.LineCount; line++)
        {
            float x = MathF.Round(LineX(box, layout.LineWidth(line) * k)) + dx;
            float y = MathF.Round(top - line * advance) + dy;
            for (int i = layout.LineStart(line), end = layout.LineEnd(line); i < end; i++)
            {
                int cp = layout.CodepointAt(i);
                if (cp != ' ')
                {
                    UiDraw.Glyph(f, cp, MathF.Round(x), y, size, c);
                    if (f.fakeBold) UiDraw.Glyph(f, cp, MathF.Round(x) + 1f, y, size, c);
                }
                x += f.Advance(cp) * k;
            }
        }
    }
}
