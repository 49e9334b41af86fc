using System.Numerics;
using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// Keeps the UI's parts as pictures in one texture and redraws a part only when one of its calls changes, so a
/// frame of UI is mostly a few quads from one texture instead of hundreds of shapes and glyphs, each shaded by a
/// software rasteriser. Parts are played in premultiplied alpha, so blending the pictures over the scene gives
/// the same result as drawing the parts straight onto it. Parts showing a camera's picture, changing from frame
/// to frame, or with no room in the cache are drawn straight onto the screen, after the pictures where no later
/// picture covers them, so the pictures go out in one draw call.
/// Parts are played into a render texture last in the frame, and their pixels copied at the start of the next
/// frame into a plain texture the pictures are drawn from: a software renderer asked to sample a texture it has
/// drawn into lately waits for the whole 3D scene first, and the copy is made when there is nothing left to wait for.
/// Window host only.
/// </summary>
internal static class UiCache
{
    const int Gap = 2;

    /// <summary>Frames a part may go unseen before its entry is dropped.</summary>
    const int KeepFrames = 120;

    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    static readonly Dictionary<SceneObject, UiCacheGroup> subtrees = new(), own = new();
    static readonly List<UiCacheGroup> order = new(), straight = new(), copies = new();
    static readonly List<SceneObject> dropScratch = new();
    static RenderTexture2D target;
    static Texture2D pictures;
    static byte[] pixels = Array.Empty<byte>();
    static bool ready, failed, usable;
    static int frame, generation, penX, penY, shelf, width, height;

    /// <summary>Parts the last frame drew from their pictures rather than from their calls.</summary>
    public static int picturesDrawn { get; private set; }

    /// <summary>Called by <see cref="UiRenderer"/> before the walk.</summary>
    public static void BeginFrame()
    {
        frame++;
        order.Clear();
    }

    /// <summary>The part for a subtree (or, with <paramref name="ownOnly"/>, for an object's own graphics), queued to be drawn in walk order.</summary>
    public static UiCacheGroup Group(SceneObject o, bool ownOnly)
    {
        var table = ownOnly ? own : subtrees;
        if (!table.TryGetValue(o, out var g))
        {
            g = new UiCacheGroup();
            table.Add(o, g);
        }
        g.lastFrame = frame;
        order.Add(g);
        return g;
    }

    /// <summary>Called after the walk, before the 3D scene: copies last frame's new pictures and sees which parts they show.</summary>
    public static void Prepare()
    {
        usable = Ensure();
        if (usable) CopyPlayed();
        for (int i = 0; i < order.Count; i++)
        {
            var g = order[i];
            g.current = usable && g.cached && g.generation == generation && !g.live && g.Unchanged;
        }
    }

    /// <summary>Copies the places of the parts played last frame from the render texture into the pictures drawn.</summary>
    static void CopyPlayed()
    {
        if (copies.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Id);
        for (int i = 0; i < copies.Count; i++)
        {
            var g = copies[i];
            if (!g.cached || g.generation != generation) continue;
            int bytes = g.width * g.height * 4, rowsFromBottom = height - g.y - g.height;
            if (pixels.Length < bytes) pixels = new byte[Math.Max(bytes, pixels.Length * 2)];
            if (!GlReadback.Read(g.x, rowsFromBottom, g.width, g.height, pixels)) continue;
            Raylib.UpdateTextureRec(pictures, new Rectangle(g.x, rowsFromBottom, g.width, g.height), new ReadOnlySpan<byte>(pixels, 0, bytes));
        }
        Rlgl.DisableFramebuffer();
        copies.Clear();
    }

    /// <summary>
    /// Called after the 3D scene: draws every part, from its picture when that is up to date, then plays the parts
    /// that changed and have held still for a frame into the render texture, last, after everything else drawn.
    /// </summary>
    public static void EndFrame()
    {
        Present();
        if (usable && PlaceChanged()) Refresh();
        for (int i = 0; i < order.Count; i++)
        {
            var g = order[i];
            if (g.played)
            {
                g.Shown();
                copies.Add(g);
            }
            else g.Passed();
            g.played = false;
        }
        if (frame % KeepFrames == 0)
        {
            Drop(subtrees);
            Drop(own);
        }
    }

    /// <summary>
    /// Finds places for the parts that changed and have held still for a frame; whether there are any. Out of
    /// room, the cache starts over once and places the parts in walk order; those left without a place are drawn
    /// straight until it starts over again, which only a part that has not been turned away yet makes it do.
    /// </summary>
    static bool PlaceChanged()
    {
        bool any = false;
        for (int pass = 0; pass < 2; pass++)
        {
            bool full = false;
            any = false;
            for (int i = 0; i < order.Count; i++)
            {
                var g = order[i];
                g.played = false;
                if (g.live || g.bounds.width <= 0f || g.bounds.height <= 0f || !Fits(g)) { g.cached = false; continue; }
                if (pass == 0 && g.current) continue;
                if (g.overflowed == generation || !(g.Unchanged || g.Steady)) continue;
                if (Place(g))
                {
                    g.played = any = true;
                    continue;
                }
                g.cached = false;
                if (pass == 0) { full = true; break; }
                g.overflowed = generation;
            }
            if (!full) break;
            generation++;
            penX = penY = shelf = 0;
        }
        return any;
    }

    static void Refresh()
    {
        Raylib.BeginTextureMode(target);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        for (int i = 0; i < order.Count; i++)
            if (order[i].played) Play(order[i]);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    static bool Fits(UiCacheGroup g) => g.bounds.width + Gap <= width && g.bounds.height + Gap <= height;

    /// <summary>Keeps the part's place if it still fits there, else finds a new one; false when there is none.</summary>
    static bool Place(UiCacheGroup g)
    {
        int w = (int)g.bounds.width, h = (int)g.bounds.height;
        if (g.generation == generation && w <= g.width && h <= g.height) return true;
        if (!Fits(g)) return false;
        if (penX + w > width)
        {
            penX = 0;
            penY += shelf + Gap;
            shelf = 0;
        }
        if (penY + h > height) return false;
        g.x = penX;
        g.y = penY;
        g.width = w;
        g.height = h;
        g.generation = generation;
        penX += w + Gap;
        shelf = Math.Max(shelf, h);
        return true;
    }

    /// <summary>Clears the part's place and plays its calls into it.</summary>
    static void Play(UiCacheGroup g)
    {
        Raylib.BeginScissorMode(g.x, g.y, g.width, g.height);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Raylib.EndScissorMode();
        float top = Device.ScreenHeight - g.bounds.yMax;
        var offset = new Vector2(g.x - g.bounds.x, g.y - top);
        Rlgl.PushMatrix();
        Rlgl.Translatef(offset.X, offset.Y, 0f);
        UiDraw.BeginCacheTarget(offset, g.bounds);
        var calls = g.next;
        for (int i = 0; i < calls.Count; i++) UiDraw.Execute(calls[i]);
        UiDraw.EndCacheTarget();
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Draws the parts in walk order; a part drawn from its calls waits in <see cref="straight"/> until a picture
    /// that overlaps it comes, or the end, so the pictures go out together.
    /// </summary>
    static void Present()
    {
        straight.Clear();
        picturesDrawn = 0;
        bool premultiplied = false;
        for (int i = 0; i < order.Count; i++)
        {
            var g = order[i];
            if (g.bounds.width <= 0f || g.bounds.height <= 0f) continue;
            if (!g.current)
            {
                straight.Add(g);
                continue;
            }
            if (Overlaps(g.bounds))
            {
                if (premultiplied) Raylib.EndBlendMode();
                premultiplied = false;
                DrawStraight();
            }
            if (!premultiplied)
            {
                Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                premultiplied = true;
            }
            Blit(g);
            picturesDrawn++;
        }
        if (premultiplied) Raylib.EndBlendMode();
        DrawStraight();
        Rlgl.DrawRenderBatchActive();
    }

    static bool Overlaps(Rect box)
    {
        for (int i = 0; i < straight.Count; i++)
            if (straight[i].bounds.Overlaps(box)) return true;
        return false;
    }

    static void Blit(UiCacheGroup g)
    {
        UiDraw.CountDraw(pictures.Id);
        var b = g.bounds;
        var source = new Rectangle(g.x, height - g.y - b.height, b.width, -b.height);
        Raylib.DrawTexturePro(pictures, source, new Rectangle(b.x, Device.ScreenHeight - b.yMax, b.width, b.height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    static void DrawStraight()
    {
        for (int i = 0; i < straight.Count; i++)
        {
            var calls = straight[i].next;
            for (int c = 0; c < calls.Count; c++) UiDraw.Execute(calls[c]);
        }
        straight.Clear();
    }

    /// <summary>Called when the window closes: its GL context took the cache texture.</summary>
    public static void Forget()
    {
        ready = failed = false;
        subtrees.Clear();
        own.Clear();
        order.Clear();
        copies.Clear();
        generation++;
        penX = penY = shelf = 0;
    }

    static void Drop(Dictionary<SceneObject, UiCacheGroup> table)
    {
        dropScratch.Clear();
        foreach (var (o, g) in table)
            if (frame - g.lastFrame > KeepFrames) dropScratch.Add(o);
        foreach (var o in dropScratch) table.Remove(o);
        dropScratch.Clear();
    }

    /// <summary>
    /// Makes the cache's two textures (the render texture parts are played into and the plain one their pictures
    /// are drawn from) on first use and again when the window outgrows them: colour only, as the UI needs no depth,
    /// and a screen and a half big, as the parts of a screen rarely overlap much.
    /// </summary>
    static unsafe bool Ensure()
    {
        if (failed) return false;
        if (!GlReadback.Available)
        {
            failed = true;
            Log.Warning("The UI cache cannot be read back; the UI is drawn straight onto the screen.");
            return false;
        }
        int w = Math.Max(1024, Device.ScreenWidth), h = Math.Max(1024, Device.ScreenHeight * 3 / 2);
        if (ready && w <= width && h <= height) return true;
        if (ready)
        {
            Rlgl.UnloadFramebuffer(target.Id);
            Rlgl.UnloadTexture(target.Texture.Id);
            Rlgl.UnloadTexture(pictures.Id);
            copies.Clear();
            ready = false;
            generation++;
            penX = penY = shelf = 0;
        }
        width = w;
        height = h;
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            failed = true;
            Log.Warning("The UI cache texture could not be made; the UI is drawn straight onto the screen.");
            return false;
        }
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        uint plain = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        pictures = new Texture2D { Id = plain, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        ready = true;
        return true;
    }
}
