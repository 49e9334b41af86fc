using System.Numerics;

namespace CityBus.Platform;

/// <summary>Flat outline helpers for <see cref="MeshBuilder"/>.</summary>
internal static class Polygon
{
    /// <summary>Positive when the outline runs counter-clockwise (x right, y up).</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> pts)
    {
        float area = 0f;
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area * 0.5f;
    }

    /// <summary>
    /// Ear clipping of a simple counter-clockwise outline into triangles (index triples, counter-clockwise).
    /// An outline that crosses itself stops early and leaves part of the cap open rather than looping forever.
    /// </summary>
    public static List<int> Triangulate(Vector2[] pts)
    {
        var result = new List<int>();
        var remaining = new List<int>(pts.Length);
        for (int i = 0; i < pts.Length; i++) remaining.Add(i);
        int guard = pts.Length * pts.Length;
        while (remaining.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                int prev = remaining[(i + remaining.Count - 1) % remaining.Count];
                int cur = remaining[i];
                int next = remaining[(i + 1) % remaining.Count];
                if (Cross(pts[prev], pts[cur], pts[next]) <= 1e-9f || AnyInside(pts, remaining, prev, cur, next)) continue;
                result.Add(prev);
                result.Add(cur);
                result.Add(next);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            if (clipped) continue;
            // Only straight runs are left (or the outline crosses itself): drop a collinear corner and go on.
            if (!DropCollinear(pts, remaining)) break;
        }
        if (remaining.Count == 3 && Cross(pts[remaining[0]], pts[remaining[1]], pts[remaining[2]]) > 1e-9f)
        {
            result.Add(remaining[0]);
            result.Add(remaining[1]);
            result.Add(remaining[2]);
        }
        return result;
    }

    static bool DropCollinear(Vector2[] pts, List<int> remaining)
    {
        for (int i = 0; i < remaining.Count; i++)
        {
            int prev = remaining[(i + remaining.Count - 1) % remaining.Count];
            int next = remaining[(i + 1) % remaining.Count];
            if (MathF.Abs(Cross(pts[prev], pts[remaining[i]], pts[next])) <= 1e-9f)
            {
                remaining.RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    static bool AnyInside(Vector2[] pts, List<int> remaining, int a, int b, int c)
    {
        foreach (int i in remaining)
        {
            if (i == a || i == b || i == c) continue;
            var p = pts[i];
            if (Cross(pts[a], pts[b], p) >= 0f && Cross(pts[b], pts[c], p) >= 0f && Cross(pts[c], pts[a], p) >= 0f) return true;
        }
        return false;
    }
}
