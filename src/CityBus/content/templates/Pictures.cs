using System.Numerics;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// Paints small pictures once per run from distance fields (emoji faces, sign arrows): coordinates -1..1
/// across the width with y up, layers blended over each other with soft edges.
/// </summary>
internal static class Pictures
{
    /// <summary>A picture whose pixel colours come from <paramref name="shade"/>, given the point and one pixel's size.</summary>
    public static Texture Paint(int width, int height, string name, Func<Vector2, float, Color> shade)
    {
        var px = new byte[width * height * 4];
        float pixel = 2f / width;
        float halfHeight = height / (float)width;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Rows run top first; the shapes have y up.
                var p = new Vector2((x + 0.5f) * pixel - 1f, halfHeight - (y + 0.5f) * pixel);
                var c = shade(p, pixel);
                int i = (y * width + x) * 4;
                px[i] = c.R8;
                px[i + 1] = c.G8;
                px[i + 2] = c.B8;
                px[i + 3] = c.A8;
            }
        return new Texture(width, height, px, name) { mipmaps = true };
    }

    /// <summary>How much of a pixel a shape at signed distance <paramref name="d"/> covers.</summary>
    public static float Cover(float d, float pixel) => MathX.Clamp01(0.5f - d / pixel);

    /// <summary><paramref name="top"/> laid over <paramref name="under"/> with coverage <paramref name="a"/>.</summary>
    public static Color Over(Color under, Color top, float a)
    {
        a *= top.a;
        float outA = a + under.a * (1f - a);
        if (outA <= 0f) return Color.clear;
        float k = under.a * (1f - a);
        return new Color((top.r * a + under.r * k) / outA, (top.g * a + under.g * k) / outA, (top.b * a + under.b * k) / outA, outA);
    }

    public static float Circle(Vector2 p, Vector2 c, float r) => (p - c).Length() - r;

    public static float Ellipse(Vector2 p, Vector2 c, Vector2 radii)
    {
        var q = (p - c) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var pa = p - a;
        var ba = b - a;
        float h = MathX.Clamp01(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba));
        return (pa - ba * h).Length() - width * 0.5f;
    }

    /// <summary>A ring of <paramref name="width"/> from <paramref name="fromDeg"/> counter-clockwise to <paramref name="toDeg"/>, with round ends.</summary>
    public static float Arc(Vector2 p, Vector2 c, float r, float width, float fromDeg, float toDeg)
    {
        var d = p - c;
        float angle = MathF.Atan2(d.Y, d.X) / MathX.Deg2Rad;
        while (angle < fromDeg) angle += 360f;
        if (angle <= toDeg) return MathF.Abs(d.Length() - r) - width * 0.5f;
        var a = c + r * new Vector2(MathF.Cos(fromDeg * MathX.Deg2Rad), MathF.Sin(fromDeg * MathX.Deg2Rad));
        var b = c + r * new Vector2(MathF.Cos(toDeg * MathX.Deg2Rad), MathF.Sin(toDeg * MathX.Deg2Rad));
        return MathF.Min((p - a).Length(), (p - b).Length()) - width * 0.5f;
    }

    /// <summary>A box of half-size <paramref name="half"/> around <paramref name="c"/>, its corners rounded by <paramref name="radius"/>.</summary>
    public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius = 0f)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A white 128² icon painted once from its distance field and kept by name; an image's colour tints it.</summary>
    public static Sprite Icon(string name, Func<Vector2, float> distance)
    {
        if (icons.TryGetValue(name, out var s)) return s;
        s = Sprite.Create(Paint(IconSize, IconSize, name, (p, pixel) => Color.white.WithAlpha(Cover(distance(p), pixel))));
        icons[name] = s;
        return s;
    }

    const int IconSize = 128;
    static readonly Dictionary<string, Sprite> icons = new();

    /// <summary>Inside is negative; the corners run counter-clockwise.</summary>
    public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float ab = Edge(p, a, b), bc = Edge(p, b, c), ca = Edge(p, c, a);
        return MathF.Max(ab, MathF.Max(bc, ca));
    }

    /// <summary>Signed distance to the line through a and b, positive on the outside of a counter-clockwise triangle.</summary>
    static float Edge(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = Vector2.Normalize(b - a);
        var n = new Vector2(e.Y, -e.X);
        return Vector2.Dot(p - a, n);
    }
}

