using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// A face at one pixel size: the loaded raylib font with its glyph advances, or, headless and when
/// no font could be loaded, a fixed approximation so layout stays deterministic.
/// </summary>
internal sealed class UiFont
{
    readonly float[] latin = new float[256];
    readonly Dictionary<int, float> other = new();
    readonly float fallback;

    public readonly int px;
    public readonly bool real;
    /// <summary>No bold face was found: the glyphs are drawn twice, a pixel apart.</summary>
    public readonly bool fakeBold;
    public readonly Font font;
    public int lastUsedFrame;

    /// <summary>The <see cref="UiAtlas.Generation"/> holding the glyphs, or -1 when the font has a texture of its own.</summary>
    public int atlasGeneration = -1;

    /// <summary>The approximation: average Latin widths of a sans face.</summary>
    public UiFont(int px, bool bold)
    {
        this.px = px;
        float w = px * (bold ? 0.6f : 0.55f);
        for (int i = 0; i < latin.Length; i++) latin[i] = w;
        latin[' '] = px * 0.32f;
        fallback = w;
    }

    /// <summary>A loaded font; advances come from its glyphs, scaled from its base size to <paramref name="px"/>.</summary>
    public unsafe UiFont(Font font, int px, bool fakeBold)
    {
        this.font = font;
        this.px = px;
        this.fakeBold = fakeBold;
        real = true;
        float k = font.BaseSize > 0 ? (float)px / font.BaseSize : 1f;
        // raylib's built-in font has no advances and is drawn with a tenth of the size between glyphs.
        float spacing = font.BaseSize == px ? 0f : px * 0.1f;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            float adv = (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width) * k + spacing + (fakeBold ? 1f : 0f);
            if (g.Value >= 0 && g.Value < latin.Length) latin[g.Value] = adv;
            else other[g.Value] = adv;
        }
        fallback = latin['?'] > 0f ? latin['?'] : px * 0.55f;
        for (int i = 0; i < latin.Length; i++) if (latin[i] == 0f) latin[i] = fallback;
    }

    /// <summary>Horizontal advance of a codepoint in pixels at this size; missing glyphs draw and measure as '?'.</summary>
    public float Advance(int codepoint)
    {
        if ((uint)codepoint < (uint)latin.Length) return latin[codepoint];
        return other.TryGetValue(codepoint, out float a) ? a : fallback;
    }
}
