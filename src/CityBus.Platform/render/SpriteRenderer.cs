using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// A picture standing at its object and always turned to face the camera (emojis over vehicles, markers).
/// Shows <see cref="sprite"/>, else <see cref="texture"/>, else a soft round disc of <see cref="color"/>.
/// Unlit, blended with its alpha, and drawn after everything opaque, farthest first.
/// </summary>
public sealed class SpriteRenderer : Component
{
    static readonly List<SpriteRenderer> enabledSprites = new();

    int liveIndex = -1;

    /// <summary>A region of an atlas; takes precedence over <see cref="texture"/>.</summary>
    public Sprite? sprite;
    public Texture? texture;

    /// <summary>Multiplies the picture; its alpha fades the whole sprite.</summary>
    public Color color = Color.white;

    /// <summary>Height in metres, times the object's largest scale; the width follows the picture's shape.</summary>
    public float size = 1f;

    internal static List<SpriteRenderer> Live => enabledSprites;

    protected override void OnEnabled()
    {
        liveIndex = enabledSprites.Count;
        enabledSprites.Add(this);
    }

    protected override void OnDisabled()
    {
        if (liveIndex < 0 || liveIndex >= enabledSprites.Count || !ReferenceEquals(enabledSprites[liveIndex], this)) return;
        var last = enabledSprites[^1];
        enabledSprites[liveIndex] = last;
        last.liveIndex = liveIndex;
        enabledSprites.RemoveAt(enabledSprites.Count - 1);
        liveIndex = -1;
    }

    /// <summary>Width and height in metres as drawn.</summary>
    internal Vector2 DrawnSize
    {
        get
        {
            var s = transform.LossyScale;
            float h = size * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            float aspect = sprite != null ? sprite.rect.width / Math.Max(sprite.rect.height, 1e-3f)
                : texture != null ? (float)texture.width / texture.height : 1f;
            return new Vector2(h * aspect, h);
        }
    }
}
