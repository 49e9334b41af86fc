/*
 * Describes each icon as a distance function around the origin, with +Y up and negative values
 * inside the shape. MathF.Min joins shapes, and MathF.Max intersects them or, with a negated
 * distance, cuts one out. Get adds the menu prefix to the name and hands the function to
 * Pictures.Icon for painting.
 */
using System.Numerics;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>The menu's white icons, painted once from distance fields; an image's colour tints them.</summary>
internal static class MenuIcons
{
    public static Sprite Lock => Get("lock", p =>
    {
        float body = Pictures.Box(p, new(0f, -0.28f), new(0.62f, 0.46f), 0.12f);
        float shackle = Pictures.Arc(p, new(0f, 0.18f), 0.4f, 0.18f, 0f, 180f);
        float legs = MathF.Min(Pictures.Segment(p, new(-0.4f, 0.18f), new(-0.4f, -0.1f), 0.18f), Pictures.Segment(p, new(0.4f, 0.18f), new(0.4f, -0.1f), 0.18f));
        float keyhole = MathF.Min(Pictures.Circle(p, new(0f, -0.2f), 0.12f), Pictures.Segment(p, new(0f, -0.2f), new(0f, -0.48f), 0.1f));
        // Negating the keyhole cuts it out: at its centre the distance -0.12 becomes 0.12, which
        // is outside.
        return MathF.Max(MathF.Min(body, MathF.Min(shackle, legs)), -keyhole);
    });

    public static Sprite Star => Get("star", p =>
    {
        // Ten wedges from the centre between the five outer and five inner points.
        float d = float.MaxValue;
        // The last wedge closes the star, as point 10 falls on point 0.
        for (int i = 0; i < 10; i++)
        {
            var a = StarPoint(i);
            var b = StarPoint(i + 1);
            d = MathF.Min(d, Pictures.Triangle(p, new Vector2(0f, -0.06f), a, b));
        }
        return d;
    });

    /// <summary>
    /// Even points are outer, odd ones inner, 36 degrees apart from the top: point 0 is (0, 0.89).
    /// The -0.06 shift must match the wedges' centre.
    /// </summary>
    static Vector2 StarPoint(int i)
    {
        float angle = MathF.PI * 0.5f + i * MathF.PI / 5f;
        float r = i % 2 == 0 ? 0.95f : 0.42f;
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r - 0.06f);
    }

    public static Sprite Person => Get("person", p =>
        MathF.Min(Pictures.Circle(p, new(0f, 0.38f), 0.34f), MathF.Max(Pictures.Circle(p, new(0f, -0.78f), 0.78f), -p.Y - 0.86f)));

    public static Sprite Gear => Get("gear", p =>
    {
        float r = p.Length();
        // The cosine peaks eight times per turn, giving eight teeth.
        float teeth = MathF.Cos(MathF.Atan2(p.Y, p.X) * 8f) > 0.2f ? 0.84f : 0.66f;
        return MathF.Max(r - teeth, 0.3f - r);
    });

    public static Sprite Pencil => Get("pencil", p =>
        MathF.Min(Pictures.Segment(p, new(-0.5f, -0.5f), new(0.55f, 0.55f), 0.34f), Pictures.Triangle(p, new(-0.78f, -0.78f), new(-0.42f, -0.72f), new(-0.72f, -0.42f))));

    static Sprite Get(string name, Func<Vector2, float> distance) => Pictures.Icon("menu-" + name, distance);
}
