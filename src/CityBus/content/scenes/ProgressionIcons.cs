/*
 * Describes each icon as a function from a point to a signed distance, negative inside the shape,
 * and passes it through Get to Pictures.Icon for a sprite. MathF.Min joins two shapes, and
 * MathF.Max with a negated distance cuts one out of another. The shapes stay within about -1 to 1
 * on both axes, with y pointing up.
 */
using System.Numerics;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>The white icons of the tasks, rewards and coin pop-up, painted once from distance fields; an image's colour tints them.</summary>
internal static class ProgressionIcons
{
    /// <summary>A coin with a raised rim and a dollar bar.</summary>
    public static Sprite Coin => Get("coin", p =>
        MathF.Max(Pictures.Circle(p, Vector2.Zero, 0.92f), -MathF.Max(Pictures.Circle(p, Vector2.Zero, 0.72f), -Pictures.Circle(p, Vector2.Zero, 0.62f))));

    public static Sprite Trophy => Get("trophy", p =>
    {
        // The Max slices the circle flat at y = 0.62, below its natural top of 0.85, which gives
        // the cup its level brim.
        float cup = MathF.Max(Pictures.Circle(p, new(0f, 0.3f), 0.55f), p.Y - 0.62f);
        float handles = MathF.Min(Pictures.Arc(p, new(-0.55f, 0.35f), 0.22f, 0.1f, 90f, 270f), Pictures.Arc(p, new(0.55f, 0.35f), 0.22f, 0.1f, -90f, 90f));
        float stem = Pictures.Segment(p, new(0f, -0.2f), new(0f, -0.55f), 0.16f);
        float foot = Pictures.Segment(p, new(-0.4f, -0.72f), new(0.4f, -0.72f), 0.2f);
        return MathF.Min(MathF.Min(cup, handles), MathF.Min(stem, foot));
    });

    public static Sprite Gift => Get("gift", p =>
    {
        float box = Pictures.Box(p, new(0f, -0.25f), new(0.7f, 0.55f));
        float lid = Pictures.Box(p, new(0f, 0.38f), new(0.8f, 0.14f));
        // Two crossing strips, |x| < 0.1 and y from 0.36 to 0.40, used below as a cut and not as a
        // solid.
        float ribbon = MathF.Min(MathF.Abs(p.X) - 0.1f, MathF.Abs(p.Y - 0.38f) - 0.02f);
        float bow = MathF.Min(Pictures.Circle(p, new(-0.22f, 0.68f), 0.18f), Pictures.Circle(p, new(0.22f, 0.68f), 0.18f));
        // The bow joins after the cut, otherwise the upright strip would slice through its loops
        // too.
        return MathF.Min(MathF.Max(MathF.Min(box, lid), -ribbon), bow);
    });

    /// <summary>The wheel's pointer: a triangle pointing down.</summary>
    public static Sprite Pointer => Get("pointer", p => Pictures.Triangle(p, new(0f, -0.9f), new(0.75f, 0.7f), new(-0.75f, 0.7f)));

    public static Sprite Clock => Get("clock", p =>
        MathF.Min(Pictures.Arc(p, Vector2.Zero, 0.78f, 0.16f, 0f, 360f),
            MathF.Min(Pictures.Segment(p, Vector2.Zero, new(0f, 0.5f), 0.14f), Pictures.Segment(p, Vector2.Zero, new(0.38f, 0f), 0.14f))));

    public static Sprite Check => Get("check", p =>
        MathF.Min(Pictures.Segment(p, new(-0.6f, 0f), new(-0.18f, -0.45f), 0.2f), Pictures.Segment(p, new(-0.18f, -0.45f), new(0.65f, 0.5f), 0.2f)));

    /// <summary>
    /// The prefix marks these short names as this set's own, so each icon here needs a different
    /// name.
    /// </summary>
    static Sprite Get(string name, Func<Vector2, float> distance) => Pictures.Icon("progress-" + name, distance);
}
