using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// A picture: its pixels live on the CPU (so headless runs and tests can read them) and are
/// uploaded to the GPU the first time a window draws it. The texture of a <see cref="RenderTexture"/>
/// is the exception: it lives on the GPU only, and has no pixels here. A large picture decoded from a
/// file keeps only the file between uses and decodes again when its pixels are wanted: ads and
/// promotions hold several full-screen pictures that are seldom shown, each megabytes unpacked.
/// </summary>
public sealed class Texture
{
    /// <summary>Unpacked size above which a decoded picture keeps just its file while nothing needs the pixels.</summary>
    internal const int KeptDecodedBytes = 256 * 256 * 4;

    readonly RenderTexture? renderTarget;
    readonly byte[]? file;
    readonly string extension = "";
    byte[] pixels;
    Texture2D gpu;
    bool uploaded, changed;

    public Texture(int width, int height, byte[] rgba, string name = "")
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture '{name}' needs {width}×{height}×4 bytes, got {rgba.Length}.");
        this.width = width;
        this.height = height;
        pixels = rgba;
        this.name = name;
    }

    /// <summary>A large decoded picture: the file is kept and the pixels, already checked, are let go.</summary>
    Texture(int width, int height, byte[] file, string extension, string name)
    {
        this.width = width;
        this.height = height;
        this.file = file;
        this.extension = extension;
        pixels = Array.Empty<byte>();
        this.name = name;
    }

    /// <summary>Wraps what a camera draws into; its pictures are stored top row first, like every other texture.</summary>
    internal Texture(RenderTexture target)
    {
        renderTarget = target;
        width = target.width;
        height = target.height;
        pixels = Array.Empty<byte>();
        name = target.name;
    }

    public int width { get; }
    public int height { get; }
    public string name { get; }

    /// <summary>Linear filtering (smooth) or nearest (crisp pixels).</summary>
    public bool smooth = true;

    /// <summary>
    /// Smaller copies for distant surfaces, so a fine repeating pattern (rows of windows) blends to its average
    /// colour far away instead of shimmering. Read when the texture is first uploaded.
    /// </summary>
    public bool mipmaps;

    /// <summary>Read beyond its edges, the edge texels repeat instead of the far side's (gradients, stretched pictures).</summary>
    public bool clampEdges;

    /// <summary>True for what a camera draws into: its picture changes on the GPU without anything here changing.</summary>
    internal bool IsRenderTarget => renderTarget != null;

    /// <summary>Row-major RGBA, top row first; empty for a render texture's picture.</summary>
    public ReadOnlySpan<byte> Pixels => Unpacked();

    /// <summary>True while a large decoded picture holds only its file.</summary>
    internal bool Packed => file != null && pixels.Length == 0;

    /// <summary>The pixels, decoding the kept file again when they were let go.</summary>
    byte[] Unpacked()
    {
        if (!Packed) return pixels;
        var px = DecodePixels(file!, extension, out int w, out int h);
        // The file decoded once already; failing now would mean it changed under us, so show an empty picture.
        pixels = px != null && w == width && h == height ? px : new byte[width * height * 4];
        return pixels;
    }

    /// <summary>
    /// Replaces every pixel (a video frame); the GPU copy is refreshed on the next draw. Allocates nothing, so a
    /// player can hand over a frame every frame.
    /// </summary>
    internal void CopyPixelsFrom(ReadOnlySpan<byte> rgba)
    {
        var px = Unpacked();
        rgba[..px.Length].CopyTo(px);
        changed = true;
    }

    /// <summary>A texture of one colour.</summary>
    public static Texture Solid(int width, int height, Color c, string name = "")
    {
        var px = new byte[width * height * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = c.R8; px[i + 1] = c.G8; px[i + 2] = c.B8; px[i + 3] = c.A8; }
        return new Texture(width, height, px, name);
    }

    /// <summary>Decodes a PNG/JPG/BMP from memory; null (with a log line) when the data is not a picture.</summary>
    public static Texture? Decode(byte[] data, string extension, string name = "")
    {
        var px = DecodePixels(data, extension, out int width, out int height);
        if (px == null)
        {
            Log.Warning($"Picture '{name}' could not be decoded.");
            return null;
        }
        if (px.Length <= KeptDecodedBytes) return new Texture(width, height, px, name);
        // A copy, so a caller reusing its buffer cannot change the picture; files are a small share of the pixels.
        return new Texture(width, height, data.ToArray(), extension, name);
    }

    /// <summary>RGBA pixels of an encoded picture, or null when it does not decode.</summary>
    static unsafe byte[]? DecodePixels(byte[] data, string extension, out int width, out int height)
    {
        width = height = 0;
        Raylib_cs.Image img;
        fixed (byte* p = data)
        {
            var ext = System.Text.Encoding.ASCII.GetBytes(extension + "\0");
            fixed (byte* e = ext) img = Raylib.LoadImageFromMemory((sbyte*)e, p, data.Length);
        }
        if (img.Data == null || img.Width <= 0 || img.Height <= 0) return null;
        try
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var px = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, px.Length).CopyTo(px);
            width = img.Width;
            height = img.Height;
            return px;
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>The GPU copy, uploaded on first use. Window host only.</summary>
    internal unsafe Texture2D Gpu
    {
        get
        {
            if (renderTarget != null) return renderTarget.Target.Texture;
            if (!uploaded)
            {
                fixed (byte* p = Unpacked())
                {
                    var img = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    gpu = Raylib.LoadTextureFromImage(img);
                }
                // The GPU has its copy; the file gives the pixels again should they be wanted.
                if (file != null) pixels = Array.Empty<byte>();
                if (mipmaps) Raylib.GenTextureMipmaps(ref gpu);
                if (clampEdges) Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
                // Bilinear within the nearest mip level: blending two levels as well costs a software rasteriser
                // a tenth of the frame, for a difference too small to see at the city's distances.
                Raylib.SetTextureFilter(gpu, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
                uploaded = true;
                changed = false;
            }
            else if (changed)
            {
                fixed (byte* p = pixels) Raylib.UpdateTexture(gpu, p);
                changed = false;
            }
            return gpu;
        }
    }

    /// <summary>Frees the GPU copy (render textures released, pictures unloaded).</summary>
    public void Release()
    {
        renderTarget?.Release();
        if (!uploaded) return;
        // After the window has closed its GL context is gone, and the copy with it.
        if (Raylib.IsWindowReady()) Raylib.UnloadTexture(gpu);
        uploaded = false;
    }
}
