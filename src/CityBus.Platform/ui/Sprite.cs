using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// A region of a texture for UI images. <see cref="rect"/> is in texture pixels with the origin at the
/// bottom-left of the texture; <see cref="border"/> (left, bottom, right, top pixels) marks the edges
/// a sliced image keeps unstretched.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect rect, Vector4 border = default)
    {
        this.texture = texture;
        this.rect = rect;
        this.border = border;
    }

    public Texture texture { get; }
    public Rect rect { get; }
    public Vector4 border { get; }

    /// <summary>The whole texture.</summary>
    public static Sprite Create(Texture texture, Vector4 border = default) =>
        new(texture, new Rect(0f, 0f, texture.width, texture.height), border);
}
