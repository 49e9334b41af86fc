using System.Runtime.CompilerServices;
using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// One texture holding a white block, anti-aliased rounded-corner shapes drawn on demand per pixel radius and
/// outline width, the UI's small pictures and the glyphs of its font sizes. Panels, buttons, icons and text all
/// sample it, so a whole screen of UI goes out in a draw call or two instead of one per change of picture. When it
/// fills up it starts over (<see cref="Generation"/> counts the fresh starts); what was placed before is placed
/// again on its next use. Window host only.
/// </summary>
internal static class UiAtlas
{
    const int Size = 2048, Gap = 1;

    /// <summary>Pictures larger than this on a side keep their own texture: they would crowd out everything else.</summary>
    const int MaxPicture = 256;

    /// <summary>Fonts whose glyphs take up to this many pixels join the atlas; the largest sizes keep their own texture.</summary>
    const int MaxFontArea = Size * Size / 8;
    /// <summary>Largest corner radius in pixels; bigger corners are drawn at this radius.</summary>
    const int MaxRadius = 240;

    static Texture2D texture;
    static bool ready;
    static readonly Dictionary<int, Rectangle> regions = new();
    static ConditionalWeakTable<Texture, Placed> pictures = new();
    static int penX, penY, shelfHeight;
    static byte[] scratch = Array.Empty<byte>();

    /// <summary>A fully white 2×2 patch, for solid rectangles.</summary>
    public static readonly Rectangle White = new(1, 1, 2, 2);

    /// <summary>Fresh starts so far; a font placed in an earlier one must be loaded again.</summary>
    public static int Generation { get; private set; }

    public static Texture2D Texture
    {
        get
        {
            if (!ready) Create();
            return texture;
        }
    }

    /// <summary>
    /// The region for a rounded shape: 2k+1 pixels square with k = max(radius, outline) + 1, a transparent
    /// one-pixel margin, corners of k pixels and a one-pixel centre row and column that stretch.
    /// Outline 0 means filled.
    /// </summary>
    public static Rectangle Rounded(int radius, int outline, out int corner)
    {
        radius = Math.Clamp(radius, 0, MaxRadius);
        outline = Math.Clamp(outline, 0, MaxRadius);
        corner = Math.Max(radius, outline) + 1;
        if (!ready) Create();
        int key = radius * 1024 + outline;
        if (regions.TryGetValue(key, out var r)) return r;
        int n = 2 * corner + 1;
        Reserve(n, n, out int x, out int y);
        r = new Rectangle(x, y, n, n);
        Paint(n, radius, outline);
        Raylib.UpdateTextureRec(texture, r, new ReadOnlySpan<byte>(scratch, 0, n * n * 4));
        regions[key] = r;
        return r;
    }

    /// <summary>
    /// Where a picture's pixels are in the atlas (raylib's top-left origin), placing it on first use; false for
    /// pictures that keep their own texture (large, crisp, mipmapped, or a camera's).
    /// </summary>
    public static bool Place(Texture t, out Rectangle region)
    {
        region = default;
        // Sizes first: a large picture may hold only its file, and asking for its pixels would unpack it.
        if (!t.smooth || t.mipmaps || t.width > MaxPicture || t.height > MaxPicture || t.Pixels.Length == 0) return false;
        if (!ready) Create();
        if (pictures.TryGetValue(t, out var placed) && placed.generation == Generation)
        {
            region = placed.region;
            return true;
        }
        int w = t.width + 2, h = t.height + 2;
        Reserve(w, h, out int x, out int y);
        Extrude(t.Pixels, t.width, t.height);
        Raylib.UpdateTextureRec(texture, new Rectangle(x, y, w, h), new ReadOnlySpan<byte>(scratch, 0, w * h * 4));
        region = new Rectangle(x + 1, y + 1, t.width, t.height);
        pictures.AddOrUpdate(t, new Placed(region, Generation));
        return true;
    }

    /// <summary>
    /// Called when a font size is loaded: packs its glyphs tightly into one block of the atlas, each with a
    /// transparent one-pixel rim, and points the font at them, freeing its own texture (raylib's is a padded power
    /// of two, mostly empty). Returns the atlas generation it went into, or -1 when it keeps its own texture.
    /// </summary>
    public static unsafe int Adopt(ref Font font)
    {
        const int Rim = 1;
        int count = font.GlyphCount;
        long area = 0;
        int widest = 0;
        for (int i = 0; i < count; i++)
        {
            int w = (int)font.Recs[i].Width + 2 * Rim, h = (int)font.Recs[i].Height + 2 * Rim;
            area += (long)w * h;
            widest = Math.Max(widest, w);
        }
        int blockWidth = Math.Min(Size, Math.Max(widest, ((int)MathF.Ceiling(MathF.Sqrt(area * 1.2f)) + 15) / 16 * 16));
        var places = new (int x, int y)[count];
        int penX0 = 0, penY0 = 0, shelf = 0;
        for (int i = 0; i < count; i++)
        {
            int w = (int)font.Recs[i].Width + 2 * Rim, h = (int)font.Recs[i].Height + 2 * Rim;
            if (penX0 + w > blockWidth)
            {
                penX0 = 0;
                penY0 += shelf;
                shelf = 0;
            }
            places[i] = (penX0, penY0);
            penX0 += w;
            shelf = Math.Max(shelf, h);
        }
        int blockHeight = penY0 + shelf;
        if ((long)blockWidth * blockHeight > MaxFontArea || blockHeight > Size) return -1;
        if (!ready) Create();
        // A full atlas keeps the font on its own texture: starting over here would take the glyphs of text
        // already queued this frame away from under it.
        if (!Allocate(blockWidth, blockHeight, out int x, out int y)) return -1;
        int bytes = blockWidth * blockHeight * 4;
        if (scratch.Length < bytes) scratch = new byte[bytes];
        Array.Clear(scratch, 0, bytes);
        for (int i = 0; i < count; i++)
        {
            var glyph = Raylib.ImageCopy(font.Glyphs[i].Image);
            Raylib.ImageFormat(ref glyph, PixelFormat.UncompressedR8G8B8A8);
            var px = (byte*)glyph.Data;
            int gw = Math.Min(glyph.Width, (int)font.Recs[i].Width), gh = Math.Min(glyph.Height, (int)font.Recs[i].Height);
            for (int row = 0; row < gh && px != null; row++)
            {
                int to = ((places[i].y + Rim + row) * blockWidth + places[i].x + Rim) * 4;
                for (int col = 0; col < gw; col++, to += 4)
                {
                    scratch[to] = scratch[to + 1] = scratch[to + 2] = 255;
                    scratch[to + 3] = px[(row * glyph.Width + col) * 4 + 3];
                }
            }
            Raylib.UnloadImage(glyph);
            font.Recs[i].X = x + places[i].x + Rim;
            font.Recs[i].Y = y + places[i].y + Rim;
        }
        Raylib.UpdateTextureRec(texture, new Rectangle(x, y, blockWidth, blockHeight), new ReadOnlySpan<byte>(scratch, 0, bytes));
        Raylib.UnloadTexture(font.Texture);
        font.Texture = texture;
        font.GlyphPadding = Rim;
        return Generation;
    }

    /// <summary>A free w×h place; when the atlas is full it draws what is queued (that samples the old pixels) and starts over.</summary>
    static void Reserve(int w, int h, out int x, out int y)
    {
        if (Allocate(w, h, out x, out y)) return;
        Rlgl.DrawRenderBatchActive();
        regions.Clear();
        pictures = new ConditionalWeakTable<Texture, Placed>();
        Generation++;
        penX = 4 + Gap;
        penY = 0;
        shelfHeight = 4;
        Allocate(w, h, out x, out y);
    }

    static bool Allocate(int w, int h, out int x, out int y)
    {
        if (penX + w > Size)
        {
            penX = 0;
            penY += shelfHeight + Gap;
            shelfHeight = 0;
        }
        x = penX;
        y = penY;
        if (penY + h > Size) return false;
        penX += w + Gap;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    /// <summary>The picture with a one-pixel rim copied from its edge into <see cref="scratch"/>, so smooth sampling at its border never reads a neighbour.</summary>
    static void Extrude(ReadOnlySpan<byte> px, int width, int height)
    {
        int w = width + 2, h = height + 2;
        if (scratch.Length < w * h * 4) scratch = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Clamp(y - 1, 0, height - 1);
            var row = px.Slice(sy * width * 4, width * 4);
            var dst = scratch.AsSpan(y * w * 4, w * 4);
            row.CopyTo(dst.Slice(4));
            row.Slice(0, 4).CopyTo(dst);
            row.Slice(width * 4 - 4, 4).CopyTo(dst.Slice(w * 4 - 4));
        }
    }

    sealed record Placed(Rectangle region, int generation);

    /// <summary>White pixels whose alpha is the shape's coverage, from a rounded-box distance field.</summary>
    static void Paint(int n, int radius, int outline)
    {
        int count = n * n * 4;
        if (scratch.Length < count) scratch = new byte[count];
        float c = n * 0.5f, half = (n - 2) * 0.5f, inner = half - radius;
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float qx = MathF.Abs(i + 0.5f - c) - inner, qy = MathF.Abs(j + 0.5f - c) - inner;
                float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
                float d = MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
                float a = MathX.Clamp01(0.5f - d);
                if (outline > 0) a -= MathX.Clamp01(0.5f - (d + outline));
                int p = (j * n + i) * 4;
                scratch[p] = scratch[p + 1] = scratch[p + 2] = 255;
                scratch[p + 3] = (byte)MathF.Round(MathX.Clamp01(a) * 255f);
            }
    }

    /// <summary>Called when the window closes: its GL context took the texture, so a later window starts afresh.</summary>
    public static void Forget()
    {
        ready = false;
        regions.Clear();
        pictures = new ConditionalWeakTable<Texture, Placed>();
        Generation++;
    }

    static void Create()
    {
        var img = Raylib.GenImageColor(Size, Size, new Raylib_cs.Color(255, 255, 255, 0));
        texture = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var white = new byte[4 * 4 * 4];
        Array.Fill(white, (byte)255);
        Raylib.UpdateTextureRec(texture, new Rectangle(0, 0, 4, 4), white);
        penX = 4 + Gap;
        penY = 0;
        shelfHeight = 4;
        ready = true;
    }
}
