using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// The flat strip a <see cref="LineRenderer"/> draws: a band of even width lying level (facing up) along the
/// points, lifted a little above them, with mitred corners so the band keeps its width through turns.
/// </summary>
internal static class LineRibbon
{
    /// <summary>Longest a mitre may grow, in half widths, so a sharp turn back does not shoot a spike out.</summary>
    public const float MaxMiter = 3f;

    const float MinStep = 1e-4f;

    /// <summary>
    /// Fills <paramref name="left"/> and <paramref name="right"/> (each at least as long as the points) with the band's
    /// two edges and returns how many pairs it wrote: points closer than a tenth of a millimetre across the ground
    /// to the last kept one are skipped, and 0 comes back when fewer than two remain.
    /// </summary>
    public static int Build(ReadOnlySpan<Vector3> points, float width, float lift, Span<Vector3> left, Span<Vector3> right)
    {
        float half = Math.Max(width, 0f) * 0.5f;
        int kept = 0;
        // First pass: keep the points that move across the ground, written to left[] for now.
        for (int i = 0; i < points.Length; i++)
        {
            if (kept > 0 && Flat(points[i] - left[kept - 1]).LengthSquared() < MinStep * MinStep) continue;
            left[kept++] = points[i];
        }
        if (kept < 2) return 0;
        var previous = Vector3.Zero;
        for (int i = 0; i < kept; i++)
        {
            var p = left[i];
            var toNext = i + 1 < kept ? Vector3.Normalize(Flat(left[i + 1] - p)) : previous;
            var fromPrev = i > 0 ? previous : toNext;
            var along = fromPrev + toNext;
            // A full reversal has no bisector; the incoming direction serves.
            along = along.LengthSquared() < 1e-8f ? fromPrev : Vector3.Normalize(along);
            var side = Side(along);
            float scale = 1f / Math.Max(Vector3.Dot(side, Side(fromPrev)), 1f / MaxMiter);
            var lifted = p + new Vector3(0f, lift, 0f);
            // left[i] is read again only as p above and as left[i + 1] below, which is still untouched.
            left[i] = lifted - side * (half * scale);
            right[i] = lifted + side * (half * scale);
            previous = toNext;
        }
        return kept;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>To the right of travel along <paramref name="along"/>: +X when heading +Z in this left-handed world.</summary>
    static Vector3 Side(Vector3 along) => new(along.Z, 0f, -along.X);
}
