/*
 * Each icon property passes Get a name and a function that gives a point's signed distance to the
 * shape, negative inside. On the first request Get samples that function at the pixel centres,
 * turns distance into alpha and caches the sprite; later requests return the same object. Shapes
 * are built from Circle, Box, Segment, Arc and Triangle, joined with Min and carved with Cut.
 * Vignette shares the cache but computes its alpha directly from the position.
 */
using System.Numerics;
using CityBus.Platform;

namespace CityBus.Level;

/// <summary>
/// The HUD's icons, painted once per run from distance fields: white shapes with soft edges on a
/// clear ground, so an image's colour tints them (a green blinking arrow, a red hazard triangle).
/// Coordinates are -1..1 with y up.
/// </summary>
public static class HudIcons
{
    /// <summary>
    /// Side in pixels of an icon. The shapes span 2 units, so a pixel is 2 / 128 = 0.015625 units,
    /// which is also the width of the soft edge.
    /// </summary>
    const int Size = 128;
    /// <summary>
    /// Keyed by the name given to Get, so two icons sharing a name would both show whichever was
    /// painted first.
    /// </summary>
    static readonly Dictionary<string, Sprite> cache = new();

    public static Sprite Pause => Get("pause", p => Min(Box(p, new(-0.32f, 0f), new(0.14f, 0.62f), 0.08f), Box(p, new(0.32f, 0f), new(0.14f, 0.62f), 0.08f)));

    /// <summary>
    /// Subtracting 0.05 moves the zero line outward, which enlarges the triangle and rounds its
    /// corners.
    /// </summary>
    public static Sprite Play => Get("play", p => Triangle(p, new(-0.45f, 0.7f), new(-0.45f, -0.7f), new(0.75f, 0f)) - 0.05f);

    public static Sprite Camera => Get("camera", p =>
    {
        float body = Min(Box(p, new(0f, -0.12f), new(0.82f, 0.52f), 0.16f), Box(p, new(-0.3f, 0.42f), new(0.26f, 0.16f), 0.06f));
        // The lens disc is added after the cut; added before, it would vanish with the hole. Radii
        // 0.4 and 0.24 leave a clear ring 0.16 wide.
        return Min(Cut(body, Circle(p, new(0f, -0.12f), 0.4f)), Circle(p, new(0f, -0.12f), 0.24f));
    });

    public static Sprite Respawn => Get("respawn", p =>
    {
        // Running from 40 to 320 degrees leaves an 80 degree gap on the right, which the arrow
        // head points into.
        float arc = Arc(p, Vector2.Zero, 0.6f, 0.17f, 40f, 320f);
        // The head sits at the start of the arc and points along its clockwise tangent.
        var at = Polar(0.6f, 40f);
        var tangent = new Vector2(MathF.Sin(40f * MathX.Deg2Rad), -MathF.Cos(40f * MathX.Deg2Rad));
        var radial = Vector2.Normalize(at);
        // The base lies 0.04 behind the arc's start so that head and ring overlap without a seam.
        var head = Triangle(p, at + tangent * 0.34f, at - radial * 0.3f - tangent * 0.04f, at + radial * 0.3f - tangent * 0.04f);
        return Min(arc, head);
    });

    public static Sprite HeadLights => Get("headlights", p => Lamp(p, 0f));

    /// <summary>
    /// The drop of 0.28 equals the spacing of the beams, so each one ends at the height where the
    /// next begins.
    /// </summary>
    public static Sprite Dimmer => Get("dimmer", p => Lamp(p, -0.28f));

    public static Sprite Wipers => Get("wipers", p =>
    {
        // A windscreen with a curved top, its wiper blade swept to the left.
        float screen = MathF.Max(Circle(p, new(0f, -1.7f), 2.45f), Box(p, new(0f, 0.05f), new(0.86f, 0.62f), 0.1f));
        var pivot = new Vector2(0.1f, -0.5f);
        float blade = Segment(p, pivot, new(-0.52f, 0.42f), 0.14f);
        // Taking the absolute distance less 0.07 turns the filled screen into an outline 0.14
        // wide, centred on its edge.
        return Min(Min(MathF.Abs(screen) - 0.07f, blade), Circle(p, pivot, 0.13f));
    });

    /// <summary>The turn signal's tell-tale: an outlined arrow with a broad tail, as on a dashboard.</summary>
    public static Sprite LeftSignal => Get("left-signal", p => Signal(p, -1f));

    public static Sprite RightSignal => Get("right-signal", p => Signal(p, 1f));

    public static Sprite Hazard => Get("hazard", p =>
    {
        float outer = MathF.Abs(Triangle(p, new(0f, 0.82f), new(-0.9f, -0.68f), new(0.9f, -0.68f))) - 0.08f;
        float inner = MathF.Abs(Triangle(p, new(0f, 0.3f), new(-0.34f, -0.3f), new(0.34f, -0.3f))) - 0.065f;
        return Min(outer, inner);
    });

    /// <summary>
    /// The end is written as 415, not 55, because Arc takes its sweep as end minus start: 290
    /// degrees, leaving a 70 degree gap at the top for the stroke.
    /// </summary>
    public static Sprite Power => Get("power", p =>
        Min(Arc(p, new(0f, -0.06f), 0.62f, 0.17f, 125f, 415f), Segment(p, new(0f, 0.08f), new(0f, 0.8f), 0.17f)));

    public static Sprite SeatBelt => Get("seatbelt", p =>
    {
        float body = Min(Circle(p, new(0f, 0.56f), 0.25f), Box(p, new(0f, -0.44f), new(0.54f, 0.46f), 0.34f));
        // The strap runs from the left shoulder to the right hip, set off from the body by a thin gap.
        var a = new Vector2(-0.34f, 0f);
        var b = new Vector2(0.42f, -0.8f);
        // A 0.26 band is removed and a 0.13 strap laid along its middle, leaving 0.065 clear on
        // either side.
        return Min(Cut(body, Segment(p, a, b, 0.26f)), Segment(p, a, b, 0.13f));
    });

    public static Sprite Eye => Get("eye", p =>
    {
        // The larger of two distances keeps only the overlap of the circles, a lens reaching 0.42
        // above and below the centre.
        float lens = MathF.Max(Circle(p, new(0f, -0.58f), 1f), Circle(p, new(0f, 0.58f), 1f));
        return Min(MathF.Abs(lens) - 0.07f, Circle(p, Vector2.Zero, 0.24f));
    });

    public static Sprite Wheel => Get("wheel", p =>
    {
        float rim = MathF.Abs(Circle(p, Vector2.Zero, 0.72f)) - 0.1f;
        float spokes = Min(Min(Segment(p, Vector2.Zero, new(-0.7f, 0.06f), 0.15f), Segment(p, Vector2.Zero, new(0.7f, 0.06f), 0.15f)),
            Segment(p, Vector2.Zero, new(0f, -0.7f), 0.15f));
        return Min(Min(rim, spokes), Circle(p, Vector2.Zero, 0.22f));
    });

    public static Sprite Arrows => Get("arrows", p =>
        Min(Triangle(p, new(-0.9f, 0f), new(-0.15f, 0.55f), new(-0.15f, -0.55f)), Triangle(p, new(0.9f, 0f), new(0.15f, 0.55f), new(0.15f, -0.55f))) - 0.04f);

    public static Sprite ChevronLeft => Get("chevron-left", p => Chevron(p, -1f));

    public static Sprite ChevronRight => Get("chevron-right", p => Chevron(p, 1f));

    public static Sprite FuelPump => Get("fuel", p =>
    {
        float body = Cut(Box(p, new(-0.2f, -0.04f), new(0.4f, 0.74f), 0.1f), Box(p, new(-0.2f, 0.34f), new(0.24f, 0.17f), 0.04f));
        float hose = Min(Min(Segment(p, new(0.2f, 0.36f), new(0.58f, 0.12f), 0.12f), Segment(p, new(0.58f, 0.12f), new(0.58f, -0.5f), 0.12f)),
            Segment(p, new(0.58f, -0.5f), new(0.36f, -0.62f), 0.12f));
        return Min(body, hose);
    });

    public static Sprite Home => Get("home", p =>
    {
        float roof = Triangle(p, new(0f, 0.85f), new(-0.9f, 0.02f), new(0.9f, 0.02f));
        float house = Cut(Min(roof, Box(p, new(0f, -0.36f), new(0.6f, 0.46f), 0.06f)), Box(p, new(0f, -0.5f), new(0.18f, 0.32f), 0.04f));
        return house;
    });

    /// <summary>A bright rim fading to clear toward the centre, for the hit indicator over the whole screen.</summary>
    public static Sprite Vignette => cache.TryGetValue("vignette", out var s) ? s : cache["vignette"] = PaintVignette();

    static Sprite Get(string name, Func<Vector2, float> distance)
    {
        if (cache.TryGetValue(name, out var s)) return s;
        var px = new byte[Size * Size * 4];
        float pixel = 2f / Size;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Rows run top first; the shapes have y up.
                var p = new Vector2((x + 0.5f) * pixel - 1f, 1f - (y + 0.5f) * pixel);
                // Coverage is 0.5 on the edge, 1 from half a pixel inside and 0 from half a pixel
                // outside.
                float a = MathX.Clamp01(0.5f - distance(p) / pixel);
                int i = (y * Size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(a * 255f);
            }
        s = Sprite.Create(new Texture(Size, Size, px, "icon-" + name));
        cache[name] = s;
        return s;
    }

    static Sprite PaintVignette()
    {
        const int w = 128, h = 72;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = MathF.Abs((x + 0.5f) / w * 2f - 1f), dy = MathF.Abs((y + 0.5f) / h * 2f - 1f);
                // High powers keep the middle clear: halfway to a side, dx = 0.5 gives about 0.03,
                // while the outermost column gives about 0.96.
                float edge = MathF.Max(MathF.Pow(dx, 5f), MathF.Pow(dy, 4f));
                int i = (y * w + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(MathX.Clamp01(edge) * 255f);
            }
        return Sprite.Create(new Texture(w, h, px, "vignette"));
    }

    static float Lamp(Vector2 p, float beamDrop)
    {
        // The p.X + 0.2 term cuts the disc to its half left of x = -0.2.
        float lamp = Min(MathF.Max(Circle(p, new(-0.2f, 0f), 0.56f), p.X + 0.2f), Box(p, new(-0.12f, 0f), new(0.09f, 0.56f), 0.04f));
        // The largest float is a neutral start for Min, so the first beam replaces it.
        float beams = float.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            float y = 0.42f - i * 0.28f;
            beams = Min(beams, Segment(p, new(0.16f, y), new(0.82f, y + beamDrop), 0.12f));
        }
        return Min(lamp, beams);
    }

    static float Signal(Vector2 p, float side)
    {
        // The arrow is drawn pointing right; a side of -1 mirrors the sample point instead. Only 1
        // and -1 keep distances true.
        var q = new Vector2(p.X * side, p.Y);
        float head = Triangle(q, new(0.86f, 0f), new(0.05f, 0.7f), new(0.05f, -0.7f));
        float tail = Box(q, new(-0.42f, 0f), new(0.48f, 0.28f), 0.02f);
        return MathF.Abs(Min(head, tail)) - 0.075f;
    }

    static float Chevron(Vector2 p, float side)
    {
        var q = new Vector2(p.X * side, p.Y);
        return Min(Segment(q, new(-0.22f, 0.58f), new(0.32f, 0f), 0.26f), Segment(q, new(0.32f, 0f), new(-0.22f, -0.58f), 0.26f));
    }

    static Vector2 Polar(float r, float degrees) =>
        new(r * MathF.Cos(degrees * MathX.Deg2Rad), r * MathF.Sin(degrees * MathX.Deg2Rad));

    /// <summary>
    /// Union of two shapes: a point is inside if it is inside either.
    /// </summary>
    static float Min(float a, float b) => MathF.Min(a, b);

    /// <summary>Shape <paramref name="a"/> with shape <paramref name="b"/> taken out.</summary>
    static float Cut(float a, float b) => MathF.Max(a, -b);

    static float Circle(Vector2 p, Vector2 c, float r) => (p - c).Length() - r;

    /// <summary>
    /// The half extents include the rounded corners, so the radius must not exceed the smaller one.
    /// </summary>
    static float Box(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        // The first term measures outside the shrunken core, the second inside it. At the centre
        // of a pause bar q is (-0.06, -0.54), giving 0 - 0.06 - 0.08 = -0.14, the depth to the
        // nearest side.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var pa = p - a;
        var ba = b - a;
        // Clamping the projection to the stroke's ends makes them round. The two points must
        // differ, or this divides zero by zero.
        float h = MathX.Clamp01(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba));
        return (pa - ba * h).Length() - width * 0.5f;
    }

    /// <summary>A ring of <paramref name="width"/> from <paramref name="fromDeg"/> counter-clockwise to <paramref name="toDeg"/>, with round ends.</summary>
    static float Arc(Vector2 p, Vector2 c, float r, float width, float fromDeg, float toDeg)
    {
        var d = p - c;
        float angle = MathF.Atan2(d.Y, d.X) / MathX.Deg2Rad;
        // The remainder keeps the sign of its left side, so 360 is added to bring the angle into 0
        // to 360. For Power, angle 0 gives -125, then 235, within the sweep of 290; angle 90 gives
        // 325, in the gap.
        float rel = ((angle - fromDeg) % 360f + 360f) % 360f;
        if (rel <= toDeg - fromDeg) return MathF.Abs(d.Length() - r) - width * 0.5f;
        float toStart = (p - c - Polar(r, fromDeg)).Length(), toEnd = (p - c - Polar(r, toDeg)).Length();
        return MathF.Min(toStart, toEnd) - width * 0.5f;
    }

    /// <summary>Signed distance to a triangle, negative inside.</summary>
    static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        Vector2 e0 = b - a, e1 = c - b, e2 = a - c;
        Vector2 v0 = p - a, v1 = p - b, v2 = p - c;
        Vector2 pq0 = v0 - e0 * MathX.Clamp01(Vector2.Dot(v0, e0) / Vector2.Dot(e0, e0));
        Vector2 pq1 = v1 - e1 * MathX.Clamp01(Vector2.Dot(v1, e1) / Vector2.Dot(e1, e1));
        Vector2 pq2 = v2 - e2 * MathX.Clamp01(Vector2.Dot(v2, e2) / Vector2.Dot(e2, e2));
        // The sign of the winding lets corners come in either order; Arrows uses both.
        float s = MathF.Sign(e0.X * e2.Y - e0.Y * e2.X);
        var d0 = new Vector2(Vector2.Dot(pq0, pq0), s * (v0.X * e0.Y - v0.Y * e0.X));
        var d1 = new Vector2(Vector2.Dot(pq1, pq1), s * (v1.X * e1.Y - v1.Y * e1.X));
        var d2 = new Vector2(Vector2.Dot(pq2, pq2), s * (v2.X * e2.Y - v2.Y * e2.X));
        // X becomes the smallest squared edge distance, and Y stays positive only if the point is
        // on the inner side of all three edges.
        var d = Vector2.Min(Vector2.Min(d0, d1), d2);
        return -MathF.Sqrt(d.X) * MathF.Sign(d.Y);
    }
}
