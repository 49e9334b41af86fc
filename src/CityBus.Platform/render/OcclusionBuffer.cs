using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// A small depth picture of the solid boxes nearest a camera (building bodies), drawn on the CPU each frame, against
/// which the renderer tests what it is about to draw: a chunk or an object whose whole box lies behind them is not
/// sent. Under a software rasteriser that saves the vertex work on the main thread and the hidden pixels' shading.
/// Cells are sampled at their centres and every test widens its box by a cell, so only what is hidden with a cell
/// of margin all round is turned away; depths are the camera's view distance.
/// </summary>
internal sealed class OcclusionBuffer
{
    public const int Width = 160, Height = 90;

    /// <summary>Cells per side of a tile whose farthest depth is kept, so most tests read tiles instead of cells.</summary>
    const int Tile = 6;
    const int TilesX = (Width + Tile - 1) / Tile, TilesY = (Height + Tile - 1) / Tile;

    /// <summary>Nearest view distance a box corner may have; closer boxes are clipped there.</summary>
    const float Near = 0.05f;

    /// <summary>How far beyond an occluder's surface a box must start to count as hidden: a share of the distance plus a fixed margin.</summary>
    const float DepthSlack = 0.01f, DepthMargin = 0.5f;

    readonly float[] depth = new float[Width * Height];
    readonly float[] tileFar = new float[TilesX * TilesY];
    readonly Vector4[] clip = new Vector4[8];
    readonly Vector4[] polygon = new Vector4[8], clipped = new Vector4[8];
    readonly Vector3[] screen = new Vector3[8];
    Matrix4x4 viewProjection;
    Vector3 eye;

    /// <summary>How many boxes drew into the picture since <see cref="Begin"/>.</summary>
    public int occluders;

    /// <summary>Four corners of each face of a box whose corner i sits at bit 0: x, bit 1: y, bit 2: z; each face in order round its edge.</summary>
    static readonly int[] Faces =
    {
        0, 2, 6, 4, // −x
        1, 5, 7, 3, // +x
        0, 4, 5, 1, // −y
        2, 3, 7, 6, // +y
        0, 1, 3, 2, // −z
        4, 6, 7, 5, // +z
    };

    /// <summary>Called once a frame per camera before its occluders: clears the picture for <paramref name="viewProjection"/> (row vectors, GL clip space).</summary>
    public void Begin(in Matrix4x4 viewProjection, Vector3 eye)
    {
        this.viewProjection = viewProjection;
        this.eye = eye;
        occluders = 0;
        Array.Fill(depth, float.PositiveInfinity);
    }

    /// <summary>Draws the front faces of the box with world-space corners <paramref name="corners"/> (see <see cref="Faces"/> for their order).</summary>
    public void AddBox(ReadOnlySpan<Vector3> corners)
    {
        var mid = Vector3.Zero;
        for (int i = 0; i < 8; i++)
        {
            clip[i] = Vector4.Transform(new Vector4(corners[i], 1f), viewProjection);
            mid += corners[i];
        }
        mid *= 0.125f;
        for (int f = 0; f < 24; f += 4)
        {
            var faceMid = (corners[Faces[f]] + corners[Faces[f + 1]] + corners[Faces[f + 2]] + corners[Faces[f + 3]]) * 0.25f;
            // Faces turned away are behind the front ones anyway.
            if (Vector3.Dot(faceMid - mid, eye - faceMid) <= 0f) continue;
            for (int k = 0; k < 4; k++) polygon[k] = clip[Faces[f + k]];
            DrawPolygon(ClipNear(4));
        }
        occluders++;
    }

    /// <summary>Called after the last occluder: keeps each tile's farthest depth.</summary>
    public void Finish()
    {
        for (int ty = 0; ty < TilesY; ty++)
            for (int tx = 0; tx < TilesX; tx++)
            {
                float far = 0f;
                int x1 = Math.Min(Width, (tx + 1) * Tile), y1 = Math.Min(Height, (ty + 1) * Tile);
                for (int y = ty * Tile; y < y1; y++)
                    for (int x = tx * Tile; x < x1; x++) far = MathF.Max(far, depth[y * Width + x]);
                tileFar[ty * TilesX + tx] = far;
            }
    }

    /// <summary>True when the box <paramref name="local"/> placed by <paramref name="world"/> is hidden everywhere on screen behind drawn occluders.</summary>
    public bool Hides(in Bounds local, in Matrix4x4 world)
    {
        float nearest = float.PositiveInfinity, minX = float.PositiveInfinity, minY = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        var c = local.center;
        var e = local.extents;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) != 0 ? c.X + e.X : c.X - e.X, (i & 2) != 0 ? c.Y + e.Y : c.Y - e.Y, (i & 4) != 0 ? c.Z + e.Z : c.Z - e.Z);
            var q = Vector4.Transform(new Vector4(Vector3.Transform(p, world), 1f), viewProjection);
            // A corner at or behind the eye: the box surrounds or touches the viewer, so it is never hidden.
            if (q.W < Near) return false;
            float sx = (q.X / q.W * 0.5f + 0.5f) * Width, sy = (q.Y / q.W * 0.5f + 0.5f) * Height;
            nearest = MathF.Min(nearest, q.W);
            minX = MathF.Min(minX, sx);
            maxX = MathF.Max(maxX, sx);
            minY = MathF.Min(minY, sy);
            maxY = MathF.Max(maxY, sy);
        }
        return HiddenRect(minX, minY, maxX, maxY, nearest);
    }

    /// <summary>True when a sphere is hidden everywhere on screen behind drawn occluders.</summary>
    public bool Hides(Vector3 center, float radius) => Hides(new Bounds(center, new Vector3(2f * radius)), Matrix4x4.Identity);

    bool HiddenRect(float minX, float minY, float maxX, float maxY, float nearest)
    {
        // Widened by a cell, as cells are sampled at their centres only.
        int x0 = Math.Max(0, (int)MathF.Floor(minX) - 1), y0 = Math.Max(0, (int)MathF.Floor(minY) - 1);
        int x1 = Math.Min(Width - 1, (int)MathF.Floor(maxX) + 1), y1 = Math.Min(Height - 1, (int)MathF.Floor(maxY) + 1);
        if (x0 > x1 || y0 > y1) return false;
        float limit = nearest - DepthMargin - nearest * DepthSlack;
        if (limit <= 0f) return false;
        for (int ty = y0 / Tile; ty <= y1 / Tile; ty++)
            for (int tx = x0 / Tile; tx <= x1 / Tile; tx++)
            {
                if (tileFar[ty * TilesX + tx] < limit) continue;
                int cx0 = Math.Max(x0, tx * Tile), cx1 = Math.Min(x1, tx * Tile + Tile - 1);
                int cy0 = Math.Max(y0, ty * Tile), cy1 = Math.Min(y1, ty * Tile + Tile - 1);
                for (int y = cy0; y <= cy1; y++)
                    for (int x = cx0; x <= cx1; x++)
                        if (depth[y * Width + x] >= limit) return false;
            }
        return true;
    }

    /// <summary>Clips the first <paramref name="count"/> points of <see cref="polygon"/> to the near distance, into <see cref="clipped"/>; returns the points kept.</summary>
    int ClipNear(int count)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % count];
            bool aIn = a.W >= Near, bIn = b.W >= Near;
            if (aIn) clipped[n++] = a;
            if (aIn != bIn) clipped[n++] = Vector4.Lerp(a, b, (Near - a.W) / (b.W - a.W));
        }
        return n;
    }

    void DrawPolygon(int count)
    {
        if (count < 3) return;
        for (int i = 0; i < count; i++)
        {
            var q = clipped[i];
            float inv = 1f / q.W;
            screen[i] = new Vector3((q.X * inv * 0.5f + 0.5f) * Width, (q.Y * inv * 0.5f + 0.5f) * Height, inv);
        }
        for (int i = 1; i + 1 < count; i++) DrawTriangle(screen[0], screen[i], screen[i + 1]);
    }

    /// <summary>Screen x, y and 1 / view distance at each corner; 1 / distance is what varies linearly across the screen.</summary>
    void DrawTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        if (x0 > x1 || y0 > y1) return;
        float inv = 1f / area;
        // Barycentric weights of b and c and the interpolated 1 / distance, stepped per cell across and down.
        float bdx = (c.Y - a.Y) * inv, bdy = -(c.X - a.X) * inv;
        float cdx = -(b.Y - a.Y) * inv, cdy = (b.X - a.X) * inv;
        float px = x0 + 0.5f - a.X, py = y0 + 0.5f - a.Y;
        float wbRow = px * bdx + py * bdy, wcRow = px * cdx + py * cdy;
        float zb = b.Z - a.Z, zc = c.Z - a.Z;
        for (int y = y0; y <= y1; y++, wbRow += bdy, wcRow += cdy)
        {
            float wb = wbRow, wc = wcRow;
            int row = y * Width;
            for (int x = x0; x <= x1; x++, wb += bdx, wc += cdx)
            {
                if (wb < 0f || wc < 0f || wb + wc > 1f) continue;
                float d = 1f / (a.Z + wb * zb + wc * zc);
                ref float cell = ref depth[row + x];
                if (d < cell) cell = d;
            }
        }
    }
}
