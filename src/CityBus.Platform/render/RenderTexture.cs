using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// A picture on the GPU that a camera draws into (<see cref="Camera.targetTexture"/>) before the main view:
/// the minimap and the rear-view mirror. Show it with a RawImage or on a material through <see cref="texture"/>
/// (or the implicit conversion); its pixels never come back to the CPU. Created on first use in a window,
/// never headless; <see cref="Release"/> frees it, and it is made again if used afterwards.
/// </summary>
public sealed class RenderTexture
{
    RenderTexture2D target;
    bool created;

    public RenderTexture(int width, int height, int depth = 24, string name = "")
    {
        if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
            throw new ArgumentException($"Render texture '{name}' cannot be {width}×{height}.");
        this.width = width;
        this.height = height;
        this.depth = depth;
        this.name = name;
        texture = new Texture(this);
    }

    const int MaxSize = 8192;

    public int width { get; }
    public int height { get; }

    /// <summary>Bits of depth asked for; every render texture gets a depth buffer, as cameras need one.</summary>
    public int depth { get; }
    public string name { get; }

    /// <summary>The picture as a <see cref="Texture"/>, for RawImage.texture or a material's main texture.</summary>
    public Texture texture { get; }

    public static implicit operator Texture?(RenderTexture? renderTexture) => renderTexture?.texture;

    public bool IsCreated() => created;

    /// <summary>Makes the GPU buffers now rather than on first use; does nothing without a window.</summary>
    public void Create()
    {
        if (created || !Raylib.IsWindowReady()) return;
        target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0)
        {
            Log.Error($"Render texture '{name}' ({width}×{height}) could not be made; what it shows stays blank.");
            return;
        }
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        created = true;
    }

    public void Release()
    {
        if (created && Raylib.IsWindowReady()) Raylib.UnloadRenderTexture(target);
        created = false;
    }

    /// <summary>The framebuffer a camera binds; made on first use. Window only.</summary>
    internal RenderTexture2D Target
    {
        get
        {
            Create();
            return target;
        }
    }
}
