using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// One texture holding a white block and anti-aliased rounded-corner shapes, drawn on demand per
/// pixel radius and outline width. Panels, buttons, bars and pies all sample it, so consecutive
/// shapes stay in one draw call. Window host only.
/// </summary>
internal static class UiAtlas
{
    const int Size = 1024, Gap = 1;
    /// <summary>Largest corner radius in pixels; bigger corners are drawn at this radius.</summary>
    const int MaxRadius = 240;

    static Texture2D texture;
    static bool ready;
    static readonly Dictionary<int, Rectangle> regions = new();
    static int penX, penY, shelfHeight;
    static byte[] scratch = Array.Empty<byte>();

    /// <summary>A fully white 2×2 patch, for solid rectangles.</summary>
    public static readonly Rectangle White = new(1, 1, 2, 2);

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
        if (!Allocate(n, out int x, out int y))
        {
            // Full: draw what is queued (it samples the old pixels), then start over.
            Rlgl.DrawRenderBatchActive();
            regions.Clear();
            penX = 4 + Gap;
            penY = 0;
            shelfHeight = 4;
            Allocate(n, out x, out y);
        }
        r = new Rectangle(x, y, n, n);
        Paint(n, radius, outline);
        Raylib.UpdateTextureRec(texture, r, new ReadOnlySpan<byte>(scratch, 0, n * n * 4));
        regions[key] = r;
        return r;
    }

    static bool Allocate(int n, out int x, out int y)
    {
        if (penX + n > Size)
        {
            penX = 0;
            penY += shelfHeight + Gap;
            shelfHeight = 0;
        }
        x = penX;
        y = penY;
        if (penY + n > Size) return false;
        penX += n + Gap;
        shelfHeight = Math.Max(shelfHeight, n);
        return true;
    }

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
