using System.Numerics;
using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// The raylib calls behind the UI, in screen pixels with y up (converted to raylib's y down here).
/// Shapes sample <see cref="UiAtlas"/> so runs of them batch into one draw call. Window host only.
/// </summary>
internal static class UiDraw
{
    static readonly Rect[] clipStack = new Rect[32];
    static int clipDepth;
    static float screenHeight;
    static uint lastTexture;
    static List<UiCommand>? recording;
    static Vector2 recordedMin, recordedMax, cacheOffset;
    static bool recordedLive, caching;
    static Rect cacheRegion;

    /// <summary>Draw calls the last frame's UI took: one per change of texture or of the clipping box.</summary>
    public static int drawCalls { get; private set; }

    /// <summary>Called by <see cref="UiRenderer"/> before the first canvas.</summary>
    public static void Begin()
    {
        clipDepth = 0;
        screenHeight = Device.ScreenHeight;
        drawCalls = 0;
        lastTexture = 0;
    }

    /// <summary>Counts the draw call a switch to <paramref name="texture"/> starts.</summary>
    static Texture2D Use(Texture2D texture)
    {
        if (texture.Id != lastTexture)
        {
            drawCalls++;
            lastTexture = texture.Id;
        }
        return texture;
    }

    /// <summary>The texture a picture is drawn from, the atlas when it is there, and where its pixels start in it.</summary>
    static Texture2D PictureOf(Texture t, out Vector2 origin)
    {
        if (UiAtlas.Place(t, out var region))
        {
            origin = new Vector2(region.X, region.Y);
            return Use(UiAtlas.Texture);
        }
        origin = Vector2.Zero;
        return Use(t.Gpu);
    }

    /// <summary>Called by <see cref="UiRenderer"/> after the last canvas.</summary>
    public static void End()
    {
        if (clipDepth > 0) Raylib.EndScissorMode();
        clipDepth = 0;
    }

    /// <summary>Counted by the UI cache for the draw calls it adds (its pictures and the pass that fills it).</summary>
    public static void CountDraw(uint texture)
    {
        if (texture == lastTexture) return;
        drawCalls++;
        lastTexture = texture;
    }

    public static bool Clipping => clipDepth > 0;

    public static Rect CurrentClip => clipStack[clipDepth - 1];

    /// <summary>Whole pixels, so 1:1 corners and glyphs land crisp.</summary>
    public static Rect Snap(Rect r)
    {
        float x0 = MathF.Round(r.xMin), y0 = MathF.Round(r.yMin);
        return new Rect(x0, y0, MathF.Round(r.xMax) - x0, MathF.Round(r.yMax) - y0);
    }

    public static void PushClip(Rect r)
    {
        r = Snap(r);
        if (clipDepth > 0) r = r.Intersect(clipStack[clipDepth - 1]);
        if (clipDepth == clipStack.Length) { Log.Warning("UI masks nested too deep; inner masks ignored."); return; }
        clipStack[clipDepth++] = r;
        Emit(new(UiCommand.Kind.Clip, r, default, default, default, 0f, 0f, 0, false, null));
    }

    public static void PopClip()
    {
        if (clipDepth == 0) return;
        clipDepth--;
        if (clipDepth == 0) Emit(new(UiCommand.Kind.NoClip, default, default, default, default, 0f, 0f, 0, false, null));
        else Emit(new(UiCommand.Kind.Clip, clipStack[clipDepth - 1], default, default, default, 0f, 0f, 0, false, null));
    }

    /// <summary>
    /// Called by <see cref="UiRenderer"/> before walking a part of the UI: its calls go into
    /// <paramref name="into"/> instead of onto the screen, starting inside the clipping box in force.
    /// </summary>
    public static void Record(List<UiCommand> into)
    {
        recording = into;
        into.Clear();
        recordedMin = new Vector2(float.MaxValue);
        recordedMax = new Vector2(float.MinValue);
        recordedLive = false;
        if (clipDepth > 0) into.Add(new(UiCommand.Kind.Clip, CurrentClip, default, default, default, 0f, 0f, 0, false, null));
    }

    /// <summary>
    /// Ends <see cref="Record"/>: the screen box the recorded calls cover (empty when none drew), and whether one
    /// shows a camera's picture, which changes without any call changing.
    /// </summary>
    public static Rect StopRecording(out bool live)
    {
        var into = recording!;
        recording = null;
        live = recordedLive;
        if (clipDepth > 0) into.Add(new(UiCommand.Kind.NoClip, default, default, default, default, 0f, 0f, 0, false, null));
        if (recordedMax.X <= recordedMin.X || recordedMax.Y <= recordedMin.Y) return default;
        var box = Rect.MinMax(MathF.Floor(recordedMin.X), MathF.Floor(recordedMin.Y), MathF.Ceiling(recordedMax.X), MathF.Ceiling(recordedMax.Y));
        return box.Intersect(new Rect(0f, 0f, Device.ScreenWidth, screenHeight));
    }

    static void Emit(in UiCommand c)
    {
        if (recording == null)
        {
            // Between parts a clip only changes the stack; the parts inside record it.
            if (c.kind is not (UiCommand.Kind.Clip or UiCommand.Kind.NoClip)) Execute(c);
            return;
        }
        recording.Add(c);
        if (c.picture is Texture { IsRenderTarget: true }) recordedLive = true;
        Rect r;
        switch (c.kind)
        {
            case UiCommand.Kind.Clip or UiCommand.Kind.NoClip: return;
            // A glyph is placed by its top-left corner; its quad reaches about a size below and may lean out a little.
            case UiCommand.Kind.Glyph: r = new Rect(c.box.x - c.a * 0.25f, c.box.y - c.a * 1.5f, c.a * 2f, c.a * 1.75f); break;
            default: r = new Rect(c.box.x - 2f, c.box.y - 2f, c.box.width + 4f, c.box.height + 4f); break;
        }
        recordedMin = Vector2.Min(recordedMin, new Vector2(r.xMin, r.yMin));
        recordedMax = Vector2.Max(recordedMax, new Vector2(r.xMax, r.yMax));
    }

    /// <summary>
    /// Called by the UI cache around playing a part into its place: calls land moved by <paramref name="offset"/>
    /// (raylib's pixels, y down) and never outside <paramref name="region"/> (screen pixels, y up).
    /// </summary>
    public static void BeginCacheTarget(Vector2 offset, Rect region)
    {
        cacheOffset = offset;
        cacheRegion = region;
        caching = true;
        Scissor(region);
    }

    public static void EndCacheTarget()
    {
        Raylib.EndScissorMode();
        caching = false;
        cacheOffset = Vector2.Zero;
        lastTexture = 0;
    }

    static void Scissor(Rect r)
    {
        if (caching) r = r.Intersect(cacheRegion);
        Raylib.BeginScissorMode((int)(r.x + cacheOffset.X), (int)(screenHeight - r.yMax + cacheOffset.Y), (int)MathF.Max(0f, r.width), (int)MathF.Max(0f, r.height));
        lastTexture = 0;
    }

    static Rectangle ToRaylib(Rect r) => new(r.x, screenHeight - r.yMax, r.width, r.height);

    static Raylib_cs.Color ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>A sprite rect (texture pixels, origin bottom-left) as raylib's source rect (origin top-left) in the texture it is drawn from.</summary>
    static Rectangle Source(Texture t, Rect src, Vector2 origin) => new(origin.X + src.x, origin.Y + t.height - src.yMax, src.width, src.height);

    public static void Solid(Rect r, Color c) => Emit(new(UiCommand.Kind.Solid, r, default, default, c, 0f, 0f, 0, false, null));

    public static void RoundedRect(Rect r, float radius, Color c) => Emit(new(UiCommand.Kind.Rounded, r, default, default, c, radius, 0f, 0, false, null));

    public static void RoundedOutline(Rect r, float radius, float width, Color c) =>
        Emit(new(UiCommand.Kind.Outline, r, default, default, c, radius, width, 0, false, null));

    public static void Texture(Texture t, Rect src, Rect dest, Color c)
    {
        if (dest.width <= 0f || dest.height <= 0f) return;
        Emit(new(UiCommand.Kind.Picture, dest, src, default, c, 0f, 0f, 0, false, t));
    }

    /// <summary>
    /// Nine-slice with borders (left, bottom, right, top texture pixels) scaled by <paramref name="borderScale"/>,
    /// so sliced frames keep their look at every window size.
    /// </summary>
    public static void NineSlice(Texture t, Rect src, Vector4 border, Rect dest, Vector2 borderScale, Color c) =>
        Emit(new(UiCommand.Kind.Sliced, dest, src, border, c, borderScale.X, borderScale.Y, 0, false, t));

    /// <summary>A pie of the sprite: the part of its box swept from the origin by amount × 360°.</summary>
    public static void Radial(Texture t, Rect src, Rect dest, float amount, int origin, bool clockwise, Color c) =>
        Emit(new(UiCommand.Kind.Radial, dest, src, default, c, amount, 0f, origin, clockwise, t));

    /// <summary>A pie of an anti-aliased disk as large as fits the box, centred.</summary>
    public static void RadialDisk(Rect box, float amount, int origin, bool clockwise, Color c) =>
        Emit(new(UiCommand.Kind.RadialDisk, box, default, default, c, amount, 0f, origin, clockwise, null));

    /// <summary>One glyph with its top-left corner at a screen point (y up).</summary>
    public static void Glyph(UiFont font, int codepoint, float x, float top, float size, Color c) =>
        Emit(new(UiCommand.Kind.Glyph, new Rect(x, top, 0f, 0f), default, default, c, size, 0f, codepoint, false, font));

    /// <summary>Draws a recorded call; into the UI cache, <see cref="Begin"/>'s offset moves it to its place there.</summary>
    public static void Execute(in UiCommand d)
    {
        switch (d.kind)
        {
            case UiCommand.Kind.Solid: DrawSolid(d.box, d.color); break;
            case UiCommand.Kind.Rounded: DrawRounded(d.box, d.a, d.color); break;
            case UiCommand.Kind.Outline: DrawOutline(d.box, d.a, d.b, d.color); break;
            case UiCommand.Kind.Picture: DrawPicture((Texture)d.picture!, d.source, d.box, d.color); break;
            case UiCommand.Kind.Sliced: DrawSliced((Texture)d.picture!, d.source, d.border, d.box, new Vector2(d.a, d.b), d.color); break;
            case UiCommand.Kind.Radial: DrawRadial((Texture)d.picture!, d.source, d.box, d.a, d.n, d.flag, d.color); break;
            case UiCommand.Kind.RadialDisk: DrawRadialDisk(d.box, d.a, d.n, d.flag, d.color); break;
            case UiCommand.Kind.Glyph: DrawGlyph(((UiFont)d.picture!).font, d.n, d.box.x, d.box.y, d.a, d.color); break;
            case UiCommand.Kind.Clip: Scissor(d.box); break;
            case UiCommand.Kind.NoClip:
                if (caching) Scissor(cacheRegion);
                else Raylib.EndScissorMode();
                lastTexture = 0;
                break;
        }
    }

    static void DrawSolid(Rect r, Color c) =>
        Raylib.DrawTexturePro(Use(UiAtlas.Texture), UiAtlas.White, ToRaylib(r), Vector2.Zero, 0f, ToRaylib(c));

    static void DrawRounded(Rect r, float radius, Color c)
    {
        int rad = (int)MathF.Round(radius);
        if (rad <= 0) { DrawSolid(r, c); return; }
        var region = UiAtlas.Rounded(rad, 0, out int k);
        NinePatch(Use(UiAtlas.Texture), region, k, Expand(r), c);
    }

    static void DrawOutline(Rect r, float radius, float width, Color c)
    {
        var region = UiAtlas.Rounded((int)MathF.Round(radius), (int)MathF.Round(width), out int k);
        NinePatch(Use(UiAtlas.Texture), region, k, Expand(r), c);
    }

    /// <summary>Atlas shapes carry a transparent one-pixel margin, so their box grows by it.</summary>
    static Rect Expand(Rect r) => new(r.x - 1f, r.y - 1f, r.width + 2f, r.height + 2f);

    /// <summary>A square atlas region with equal corners of k pixels drawn 1:1, the centre stretched.</summary>
    static void NinePatch(Texture2D tex, Rectangle region, int k, Rect dest, Color c)
    {
        // Boxes smaller than two corners: raylib shrinks the corners and drops the centre.
        var n = new NPatchInfo { Source = region, Left = k, Top = k, Right = k, Bottom = k, Layout = NPatchLayout.NinePatch };
        Raylib.DrawTextureNPatch(tex, n, ToRaylib(dest), Vector2.Zero, 0f, ToRaylib(c));
    }

    static void DrawPicture(Texture t, Rect src, Rect dest, Color c)
    {
        var tex = PictureOf(t, out var origin);
        Raylib.DrawTexturePro(tex, Source(t, src, origin), ToRaylib(dest), Vector2.Zero, 0f, ToRaylib(c));
    }

    static void DrawSliced(Texture t, Rect src, Vector4 border, Rect dest, Vector2 borderScale, Color c)
    {
        float l = border.X * borderScale.X, b = border.Y * borderScale.Y, r = border.Z * borderScale.X, tp = border.W * borderScale.Y;
        // Borders wider than the box shrink together so the corners never overlap.
        if (l + r > dest.width && l + r > 0f) { float f = dest.width / (l + r); l *= f; r *= f; }
        if (b + tp > dest.height && b + tp > 0f) { float f = dest.height / (b + tp); b *= f; tp *= f; }
        float sx0 = src.x, sx1 = src.x + border.X, sx2 = src.xMax - border.Z, sx3 = src.xMax;
        float sy0 = src.y, sy1 = src.y + border.Y, sy2 = src.yMax - border.W, sy3 = src.yMax;
        float dx0 = dest.x, dx1 = dest.x + l, dx2 = dest.xMax - r, dx3 = dest.xMax;
        float dy0 = dest.y, dy1 = dest.y + b, dy2 = dest.yMax - tp, dy3 = dest.yMax;
        var gpu = PictureOf(t, out var origin);
        var col = ToRaylib(c);
        for (int row = 0; row < 3; row++)
        {
            float sya = row == 0 ? sy0 : row == 1 ? sy1 : sy2, syb = row == 0 ? sy1 : row == 1 ? sy2 : sy3;
            float dya = row == 0 ? dy0 : row == 1 ? dy1 : dy2, dyb = row == 0 ? dy1 : row == 1 ? dy2 : dy3;
            if (syb <= sya || dyb <= dya) continue;
            for (int col3 = 0; col3 < 3; col3++)
            {
                float sxa = col3 == 0 ? sx0 : col3 == 1 ? sx1 : sx2, sxb = col3 == 0 ? sx1 : col3 == 1 ? sx2 : sx3;
                float dxa = col3 == 0 ? dx0 : col3 == 1 ? dx1 : dx2, dxb = col3 == 0 ? dx1 : col3 == 1 ? dx2 : dx3;
                if (sxb <= sxa || dxb <= dxa) continue;
                Raylib.DrawTexturePro(gpu, Source(t, Rect.MinMax(sxa, sya, sxb, syb), origin), ToRaylib(Rect.MinMax(dxa, dya, dxb, dyb)),
                    Vector2.Zero, 0f, col);
            }
        }
    }

    static void DrawRadial(Texture t, Rect src, Rect dest, float amount, int origin, bool clockwise, Color c)
    {
        var tex = PictureOf(t, out var at);
        Fan(tex, Source(t, src, at), dest, amount, origin, clockwise, c);
    }

    static void DrawRadialDisk(Rect box, float amount, int origin, bool clockwise, Color c)
    {
        float d = MathF.Floor(MathF.Min(box.width, box.height));
        int radius = (int)(d * 0.5f);
        if (radius <= 0) return;
        var region = UiAtlas.Rounded(radius, 0, out _);
        var cen = box.center;
        // The region is 2r+3 pixels: the disk plus its margin.
        float side = region.Width;
        var dest = new Rect(MathF.Round(cen.X - side * 0.5f), MathF.Round(cen.Y - side * 0.5f), side, side);
        Fan(Use(UiAtlas.Texture), region, dest, amount, origin, clockwise, c);
    }

    /// <summary>
    /// Triangles from the box centre to its edge, split at every 45° so each edge piece is straight,
    /// with texture coordinates following the positions. Quads with a repeated corner keep the batch's mode.
    /// </summary>
    static void Fan(Texture2D tex, Rectangle src, Rect dest, float amount, int origin, bool clockwise, Color c)
    {
        float start = origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float sweep = MathX.Clamp01(amount) * 360f * (clockwise ? -1f : 1f);
        if (MathF.Abs(sweep) < 0.01f) return;
        Rlgl.CheckRenderBatchLimit(4 * 10);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        float a0 = start, end = start + sweep, dir = MathF.Sign(sweep);
        while (dir * (end - a0) > 1e-4f)
        {
            // Next 45° boundary in the sweep's direction, or the end.
            float next = dir > 0f ? (MathF.Floor(a0 / 45f + 1e-4f) + 1f) * 45f : (MathF.Ceiling(a0 / 45f - 1e-4f) - 1f) * 45f;
            if (dir * (next - end) > 0f) next = end;
            var p0 = Edge(a0);
            var p1 = Edge(next);
            // raylib culls clockwise faces, so wind every triangle counter-clockwise on screen.
            if (dir < 0f) (p0, p1) = (p1, p0);
            Vertex(new Vector2(0.5f, 0.5f), tex, src, dest);
            Vertex(p0, tex, src, dest);
            Vertex(p1, tex, src, dest);
            Vertex(p1, tex, src, dest);
            a0 = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where the ray from the centre at that angle (degrees, counter-clockwise from +x) leaves the unit box.</summary>
    static Vector2 Edge(float degrees)
    {
        float r = degrees * MathX.Deg2Rad;
        float cx = MathF.Cos(r), cy = MathF.Sin(r);
        float m = MathF.Max(MathF.Abs(cx), MathF.Abs(cy));
        return new Vector2(0.5f + cx * 0.5f / m, 0.5f + cy * 0.5f / m);
    }

    static void Vertex(Vector2 unit, Texture2D tex, Rectangle src, Rect dest)
    {
        float texW = tex.Width, texH = tex.Height;
        Rlgl.TexCoord2f((src.X + unit.X * src.Width) / texW, (src.Y + (1f - unit.Y) * src.Height) / texH);
        Rlgl.Vertex2f(dest.x + unit.X * dest.width, screenHeight - (dest.y + unit.Y * dest.height));
    }

    static void DrawGlyph(in Font font, int codepoint, float x, float top, float size, Color c)
    {
        Use(font.Texture);
        Raylib.DrawTextCodepoint(font, codepoint, new Vector2(x, screenHeight - top), size, ToRaylib(c));
    }
}
