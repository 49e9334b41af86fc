/*
 * Computes small RGBA pictures pixel by pixel from formulas, without loading image files. Make
 * runs a painter function over each pixel, giving it u from left to right and v rising as the row
 * number falls, and Put stores the colour it returns. The flags, decals and curtains are painted
 * when the static fields are initialised and then reused, while Sign builds a new texture at each
 * call and works in whole dots. The small shape tests, such as Star and Stripe, only answer
 * whether a point is painted.
 */
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// Pictures drawn in code for the buses: LED route signs, flags and the side decals. Flags and decals are
/// made once and shared by every bus, so a chosen one costs the same on any model.
/// </summary>
public static class BusTextures
{
    /// <summary>
    /// Pixels per dot in each direction. The last one is left dark as the gap, so a dot shows as 3
    /// by 3.
    /// </summary>
    const int Dot = 4;
    static readonly Color LedOn = Color.FromHex("#FFB21E");
    static readonly Color LedOff = Color.FromHex("#2A1E0C");
    static readonly Color SignBack = Color.FromHex("#0C0B0A");

    /// <summary>The route text in amber dots; a scrolling sign gets a blank gap after the text so it wraps round cleanly.</summary>
    public static Texture Sign(string text, bool scrolling)
    {
        int cell = DotMatrixFont.Columns + 1;
        // A scrolling sign has 6 blank dots at either end, which join into a gap of 12 when it
        // wraps.
        int dotsWide = text.Length * cell + (scrolling ? 12 : 6);
        if (!scrolling) dotsWide = Math.Max(dotsWide, 96);
        int dotsHigh = DotMatrixFont.Rows + 2;
        int w = dotsWide * Dot, h = dotsHigh * Dot;
        // The +1 discounts the blank column after the last letter. With cells of 6 dots, ten
        // letters on a 96-dot sign start at (96 - 60 + 1) / 2 = 18.
        int start = scrolling ? 6 : (dotsWide - text.Length * cell + 1) / 2;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int dx = x / Dot, dy = y / Dot;
                bool dotArea = x % Dot != Dot - 1 && y % Dot != Dot - 1;
                int column = dx - start, row = dy - 1;
                // The order of the tests matters. Integer division turns small negative columns
                // into letter 0, so column >= 0 comes first, and the length is checked before text
                // is indexed. An empty text gives a sign with no lit dots.
                bool lit = column >= 0 && row >= 0 && row < DotMatrixFont.Rows && column / cell < text.Length
                    && column % cell < DotMatrixFont.Columns && DotMatrixFont.Lit(text[column / cell], column % cell, row);
                Put(px, (y * w + x) * 4, !dotArea ? SignBack : lit ? LedOn : LedOff);
            }
        return new Texture(w, h, px, "Sign " + text);
    }

    /// <summary>
    /// Flags are 64 by 40 pixels, so the star's u is stretched by 1.6 to keep it from being
    /// squashed.
    /// </summary>
    public static readonly Texture[] Flags =
    {
        Make("Flag Stripes", 64, 40, (u, v) => v < 1f / 3f ? Hex("#E63946") : v < 2f / 3f ? Hex("#FFFFFF") : Hex("#1F6FEB")),
        Make("Flag Bands", 64, 40, (u, v) => u < 1f / 3f ? Hex("#2A9D8F") : u < 2f / 3f ? Hex("#F4F4F4") : Hex("#E9C46A")),
        Make("Flag Chequer", 64, 40, (u, v) => ((int)(u * 8) + (int)(v * 5)) % 2 == 0 ? Hex("#111111") : Hex("#F5F5F5")),
        Make("Flag Diagonal", 64, 40, (u, v) => u + v < 1f ? Hex("#F4A261") : Hex("#264653")),
        Make("Flag Star", 64, 40, (u, v) => Star(u * 1.6f - 0.8f, v - 0.5f, 0.32f) ? Hex("#FFD23F") : Hex("#C1121F")),
        Make("Flag Cross", 64, 40, (u, v) => MathF.Abs(u - 0.36f) < 0.09f || MathF.Abs(v - 0.5f) < 0.12f ? Hex("#2B59C3") : Hex("#FFFFFF")),
    };

    /// <summary>
    /// Pixels outside the pattern are transparent. In Decal Stars the odd cells shift v by 0.3,
    /// which puts their stars at 0.2 instead of 0.5; the remainder wraps what runs over the edge.
    /// </summary>
    public static readonly Texture[] Decals =
    {
        Make("Decal Speed", 256, 64, (u, v) => Stripe((u * 4f + v * 0.8f) % 1f, 0.18f) && u > 0.15f ? Hex("#FFFFFF") : Color.clear),
        Make("Decal Wave", 256, 64, (u, v) => MathF.Abs(v - 0.5f - 0.28f * MathF.Sin(u * MathF.PI * 4f)) < 0.1f ? Hex("#FFD23F") : Color.clear),
        Make("Decal Stars", 256, 64, (u, v) => Star((u * 8f % 1f) - 0.5f, (v + (int)(u * 8f) % 2 * 0.3f) % 1f - 0.5f, 0.32f) ? Hex("#FFFFFF") : Color.clear),
        Make("Decal Chequer", 256, 64, (u, v) => v > 0.3f && v < 0.7f && ((int)(u * 32) + (int)((v - 0.3f) * 10)) % 2 == 0 ? Hex("#111111") : Color.clear),
        Make("Decal Chevrons", 256, 64, (u, v) => Stripe((u * 6f + MathF.Abs(v - 0.5f) * 1.2f) % 1f, 0.35f) ? Hex("#FF5D8F") : Color.clear),
        Make("Decal Skyline", 256, 64, (u, v) => v < 0.25f + 0.5f * Skyline(u) ? Hex("#1B2A41") : Color.clear),
    };

    /// <summary>Curtains 1..7 (curtain 0 is the bare tinted glass): pleated cloth, each pleat shaded so the folds read from afar.</summary>
    public static readonly Texture[] Curtains =
    {
        Curtain("Curtain Burgundy", Hex("#8C1C2C"), Hex("#8C1C2C"), (u, v) => false),
        Curtain("Curtain Navy Stripes", Hex("#1F3A5F"), Hex("#E9E4D0"), (u, v) => u * 6f % 1f < 0.22f),
        Curtain("Curtain Gold Check", Hex("#D4A017"), Hex("#6B4A12"), (u, v) => ((int)(u * 8) + (int)(v * 8)) % 2 == 0),
        Curtain("Curtain Leaf", Hex("#2E7D4F"), Hex("#A8D672"), (u, v) => Star(u * 5f % 1f - 0.5f, v * 5f % 1f - 0.5f, 0.3f)),
        Curtain("Curtain Sky Dots", Hex("#5DADE2"), Hex("#FFFFFF"), (u, v) => Spot(u * 7f % 1f - 0.5f, v * 7f % 1f - 0.5f, 0.2f)),
        Curtain("Curtain Orange Bands", Hex("#F28C28"), Hex("#7A3B0C"), (u, v) => v * 5f % 1f < 0.3f),
        Curtain("Curtain Royal Lace", Hex("#6C4AB6"), Hex("#F2E6FF"), (u, v) => v > 0.82f || Spot(u * 6f % 1f - 0.5f, v * 3f % 1f - 0.5f, 0.12f)),
    };

    static bool Spot(float x, float y, float r) => x * x + y * y < r * r;

    /// <summary>Roof heights of a row of towers across 0..1.</summary>
    static float Skyline(float u)
    {
        // Multiplying and taking the remainder gives uneven heights that are the same on each run:
        // tower 2 gives 74 % 11 = 8, so 8/11, and tower 3 gives 1/11.
        int tower = (int)(u * 14f);
        return (tower * 37 % 11) / 11f;
    }

    static Texture Curtain(string name, Color cloth, Color pattern, Func<float, float, bool> patterned) =>
        Make(name, 128, 96, (u, v) =>
        {
            var c = patterned(u, v) ? pattern : cloth;
            // Pleats: a soft light-and-shade wave across the width.
            float fold = 0.78f + 0.22f * MathF.Sin(u * MathF.PI * 2f * 9f);
            return new Color(c.r * fold, c.g * fold, c.b * fold, 1f);
        });

    /// <summary>
    /// Expects t already reduced to 0..1; width is then the painted share of each repeat.
    /// </summary>
    static bool Stripe(float t, float width) => t < width;

    /// <summary>A five-pointed star of outer radius <paramref name="r"/> around the origin.</summary>
    static bool Star(float x, float y, float r)
    {
        // With x before y the angle is measured from the upward axis, which makes one point of the
        // star face up.
        float angle = MathF.Atan2(x, y);
        float d = MathF.Sqrt(x * x + y * y);
        // Folds the angle into fifths: 1 at a point of the star, 0 halfway between two. For r =
        // 0.32 the edge then runs from 0.32 at a point to 0.144 in a notch.
        float sector = MathF.Abs((angle / (MathF.PI * 2f / 5f) % 1f + 1f) % 1f - 0.5f) * 2f;
        return d < r * (0.45f + 0.55f * sector * sector);
    }

    static Texture Make(string name, int w, int h, Func<float, float, Color> paint)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                Put(px, (y * w + x) * 4, paint((x + 0.5f) / w, 1f - (y + 0.5f) / h));
        return new Texture(w, h, px, name);
    }

    /// <summary>
    /// The index i is a byte offset, four per pixel, and not a pixel number.
    /// </summary>
    static void Put(byte[] px, int i, Color c)
    {
        px[i] = c.R8;
        px[i + 1] = c.G8;
        px[i + 2] = c.B8;
        px[i + 3] = c.A8;
    }

    static Color Hex(string hex) => Color.FromHex(hex);
}
