using System.Numerics;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The picture every static part of a town is drawn with: one window bay of one storey on white wall, repeating
/// both ways. Walls map it so each storey is one tile high and each face holds whole bays; parts in a single
/// colour point all their texture coordinates at <see cref="Wall"/>, so the whole town shares one texture and a
/// square of it stays one draw call. Multiplied by each part's colour, the wall takes the facade's colour and the
/// panes a darker shade of it.
/// </summary>
internal static class FacadeTexture
{
    const int Size = 128;

    /// <summary>The pane's sides and top, as fractions of a bay and a storey; its sill sits on the storey line.</summary>
    const float PaneLeft = 0.1f, PaneRight = 0.9f, PaneTop = 0.46f;

    static Texture? texture;

    /// <summary>A point of bare wall, away from the panes.</summary>
    public static readonly Vector2 Wall = new(0.5f, 0.75f);

    /// <summary>Made on first use and kept for the run, like the built-in shapes.</summary>
    public static Texture Texture => texture ??= Make();

    static Texture Make()
    {
        var px = new byte[Size * Size * 4];
        for (int row = 0; row < Size; row++)
            for (int col = 0; col < Size; col++)
            {
                // Rows are stored top first; v counts up from the storey line.
                float u = (col + 0.5f) / Size, v = 1f - (row + 0.5f) / Size;
                var c = Texel(u, v);
                int i = (row * Size + col) * 4;
                px[i] = (byte)(c.X * 255f + 0.5f);
                px[i + 1] = (byte)(c.Y * 255f + 0.5f);
                px[i + 2] = (byte)(c.Z * 255f + 0.5f);
                px[i + 3] = 255;
            }
        return new Texture(Size, Size, px, "Facade") { mipmaps = true };
    }

    static Vector3 Texel(float u, float v)
    {
        const float frame = 0.025f;
        bool inWindow = u > PaneLeft && u < PaneRight && v < PaneTop;
        if (!inWindow)
        {
            // A pale sill just under the pane (the top of the storey below) and a faint shadow line over it.
            if (u > PaneLeft - 0.02f && u < PaneRight + 0.02f && v > 0.975f) return new Vector3(0.93f);
            if (u > PaneLeft && u < PaneRight && v < PaneTop + 0.02f) return new Vector3(0.8f);
            return Vector3.One;
        }
        bool edge = u < PaneLeft + frame || u > PaneRight - frame || v < frame * 1.4f || v > PaneTop - frame * 1.4f;
        if (edge || MathF.Abs(u - 0.5f) < 0.012f) return new Vector3(0.78f, 0.79f, 0.8f);
        // Glass: darker below, paler toward the top where it catches the sky.
        float t = v / PaneTop;
        return Vector3.Lerp(new Vector3(0.26f, 0.33f, 0.42f), new Vector3(0.47f, 0.57f, 0.68f), t * t);
    }
}
