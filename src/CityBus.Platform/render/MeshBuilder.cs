using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// Builds a <see cref="Mesh"/> from parts in code: boxes with rounded edges, cylinders, quads and extruded
/// outlines (bus bodies and roofs from a side profile, kerbs from a cross-section). Each part is moved by
/// <see cref="transform"/>, painted <see cref="color"/> (vertex colour, times the renderer's) and goes into
/// sub-mesh <see cref="subMesh"/> as they are when it is added. Texture coordinates are in metres along each
/// surface, so a tiling texture keeps its scale across parts; scale it on the material.
/// <code>
/// var b = new MeshBuilder();
/// b.AddBox(new Vector3(0, 1.6f, 0), new Vector3(2.5f, 2.8f, 12f), bevel: 0.25f);
/// b.transform = Matrix4x4.CreateRotationY(-MathF.PI / 2); // outline x runs along +Z (forward)
/// b.subMesh = 1;
/// b.AddExtrudedPolygon(roofProfile, depth: 2.3f, smoothAngle: 40f);
/// renderer.mesh = b.ToMesh("bus body");
/// </code>
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<List<int>> subMeshes = new() { new List<int>() };
    bool coloured;
    Matrix4x4 normalMatrixFor = Matrix4x4.Identity, normalMatrix = Matrix4x4.Identity;

    /// <summary>Applied to the parts added after it is set.</summary>
    public Matrix4x4 transform = Matrix4x4.Identity;

    /// <summary>Vertex colour of the parts added after it is set.</summary>
    public Color color = Color.white;

    /// <summary>The sub-mesh (and so the renderer's material) that parts added after it is set belong to.</summary>
    public int subMesh;

    public int vertexCount => positions.Count;

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        subMeshes.Clear();
        subMeshes.Add(new List<int>());
        coloured = false;
    }

    /// <summary>
    /// A box centred on <paramref name="center"/>. A <paramref name="bevel"/> above 0 rounds every edge and corner
    /// with that radius (clamped to half the smallest side) in <paramref name="bevelSegments"/> steps per face;
    /// one step gives a plain chamfer.
    /// </summary>
    public void AddBox(Vector3 center, Vector3 size, float bevel = 0f, int bevelSegments = 2)
    {
        var half = Vector3.Abs(size) * 0.5f;
        float r = Math.Clamp(bevel, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        int steps = r > 0f ? Math.Max(1, bevelSegments) : 0;
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
                BoxFace(center, half, r, steps, axis, sign);
    }

    void BoxFace(Vector3 center, Vector3 half, float r, int steps, int axis, int sign)
    {
        var n = Axis(axis) * sign;
        var u = Axis((axis + 1) % 3);
        var v = Axis((axis + 2) % 3);
        float hn = Component(half, axis), hu = Component(half, (axis + 1) % 3), hv = Component(half, (axis + 2) % 3);
        var su = Samples(hu, r, steps);
        var sv = Samples(hv, r, steps);
        int start = positions.Count;
        foreach (var (cv, tv) in sv)
            foreach (var (cu, tu) in su)
            {
                // The point on the inner box, pushed out by the radius along a direction that sweeps from the
                // face normal to the diagonals; neighbouring faces meet on those diagonals, so seams match.
                var inner = n * (hn - r) + u * cu + v * cv;
                var d = Vector3.Normalize(n + u * tu + v * tv);
                var p = inner + d * r;
                Vertex(center + p, r > 0f ? d : n, new Vector2(Vector3.Dot(p, u) + hu, Vector3.Dot(p, v) + hv));
            }
        int row = su.Length;
        for (int j = 0; j + 1 < sv.Length; j++)
            for (int i = 0; i + 1 < row; i++)
            {
                int a = start + j * row + i;
                Quad(a, a + 1, a + row + 1, a + row);
            }
    }

    /// <summary>Coordinates across one side of a rounded box: the inner box's edge and how far the rounding has turned.</summary>
    static (float c, float t)[] Samples(float half, float r, int steps)
    {
        var s = new (float, float)[2 * steps + 2];
        float inner = half - r;
        for (int j = 0; j < steps; j++)
        {
            float t = MathF.Tan(MathF.PI / 4f * (steps - j) / steps);
            s[j] = (-inner, -t);
            s[s.Length - 1 - j] = (inner, t);
        }
        s[steps] = (-inner, 0f);
        s[steps + 1] = (inner, 0f);
        return s;
    }

    /// <summary>A round bar from <paramref name="start"/> to <paramref name="end"/> (a wheel, a pole, a pipe), smooth-sided, with flat caps if asked.</summary>
    public void AddCylinder(Vector3 start, Vector3 end, float radius, int segments = 16, bool caps = true)
    {
        var axis = end - start;
        float length = axis.Length();
        if (length < 1e-6f || radius <= 0f) return;
        axis /= length;
        var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var other = Vector3.Cross(axis, side);
        segments = Math.Max(3, segments);
        float around = 2f * MathF.PI * radius;
        int first = positions.Count;
        for (int k = 0; k <= segments; k++)
        {
            float a = 2f * MathF.PI * k / segments;
            var d = side * MathF.Cos(a) + other * MathF.Sin(a);
            Vertex(start + d * radius, d, new Vector2(around * k / segments, 0f));
            Vertex(end + d * radius, d, new Vector2(around * k / segments, length));
        }
        for (int k = 0; k < segments; k++)
        {
            int a = first + 2 * k;
            Quad(a, a + 2, a + 3, a + 1);
        }
        if (!caps) return;
        Disc(start, -axis, side, other, radius, segments);
        Disc(end, axis, side, other, radius, segments);
    }

    void Disc(Vector3 centre, Vector3 normal, Vector3 side, Vector3 other, float radius, int segments)
    {
        int c = Vertex(centre, normal, new Vector2(radius, radius));
        for (int k = 0; k <= segments; k++)
        {
            float a = 2f * MathF.PI * k / segments;
            var d = side * MathF.Cos(a) + other * MathF.Sin(a);
            Vertex(centre + d * radius, normal, new Vector2(radius + MathF.Cos(a) * radius, radius + MathF.Sin(a) * radius));
        }
        for (int k = 0; k < segments; k++) Triangle(c, c + 1 + k, c + 2 + k);
    }

    /// <summary>A flat four-cornered face. Corners go clockwise as seen from the side that shows.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) n = Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-14f) return;
        n = Vector3.Normalize(n);
        var u = Vector3.Normalize(b - a);
        var v = Vector3.Cross(n, u);
        int i = Vertex(a, n, Vector2.Zero);
        Vertex(b, n, new Vector2(Vector3.Dot(b - a, u), Vector3.Dot(b - a, v)));
        Vertex(c, n, new Vector2(Vector3.Dot(c - a, u), Vector3.Dot(c - a, v)));
        Vertex(d, n, new Vector2(Vector3.Dot(d - a, u), Vector3.Dot(d - a, v)));
        Quad(i, i + 1, i + 2, i + 3);
    }

    /// <summary>
    /// A prism: the outline (a simple polygon in the XY plane, either winding, concave allowed) swept along Z from
    /// −depth/2 to +depth/2, with flat caps at both ends. Corners of the outline turning by less than
    /// <paramref name="smoothAngle"/> degrees are shaded smooth, so a many-pointed curve looks round.
    /// </summary>
    public void AddExtrudedPolygon(ReadOnlySpan<Vector2> outline, float depth, float smoothAngle = 0f, bool caps = true)
    {
        int n = outline.Length;
        if (n < 3) return;
        // Walk the outline counter-clockwise, so edge normals (dy, −dx) point out.
        var pts = new Vector2[n];
        bool reversed = Polygon.SignedArea(outline) < 0f;
        for (int i = 0; i < n; i++) pts[i] = outline[reversed ? n - 1 - i : i];
        var edgeNormal = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var e = pts[(i + 1) % n] - pts[i];
            edgeNormal[i] = e.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(e.Y, -e.X)) : Vector2.Zero;
        }
        float cosSmooth = MathF.Cos(Math.Clamp(smoothAngle, 0f, 180f) * MathX.Deg2Rad);
        float z0 = -depth * 0.5f, z1 = depth * 0.5f, along = 0f;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            float length = (pts[j] - pts[i]).Length();
            if (length < 1e-6f) continue;
            var na = CornerNormal(edgeNormal, i, i, cosSmooth, smoothAngle > 0f);
            var nb = CornerNormal(edgeNormal, j, i, cosSmooth, smoothAngle > 0f);
            int a = Vertex(new Vector3(pts[i], z0), na, new Vector2(along, 0f));
            Vertex(new Vector3(pts[j], z0), nb, new Vector2(along + length, 0f));
            Vertex(new Vector3(pts[j], z1), nb, new Vector2(along + length, depth));
            Vertex(new Vector3(pts[i], z1), na, new Vector2(along, depth));
            Quad(a, a + 1, a + 2, a + 3);
            along += length;
        }
        if (!caps) return;
        var tris = Polygon.Triangulate(pts);
        for (int side = 0; side < 2; side++)
        {
            float z = side == 0 ? z0 : z1;
            var normal = new Vector3(0f, 0f, side == 0 ? -1f : 1f);
            int start = positions.Count;
            foreach (var p in pts) Vertex(new Vector3(p, z), normal, p);
            for (int t = 0; t + 2 < tris.Count; t += 3) Triangle(start + tris[t], start + tris[t + 1], start + tris[t + 2]);
        }
    }

    /// <summary>The normal at outline corner <paramref name="corner"/> for edge <paramref name="edge"/>: shared with the neighbouring edge when the turn is gentle.</summary>
    static Vector3 CornerNormal(Vector2[] edgeNormal, int corner, int edge, float cosSmooth, bool smooth)
    {
        int n = edgeNormal.Length;
        var own = edgeNormal[edge];
        var neighbour = edgeNormal[corner == edge ? (edge + n - 1) % n : (edge + 1) % n];
        if (smooth && Vector2.Dot(own, neighbour) >= cosSmooth && (own + neighbour).LengthSquared() > 1e-12f)
            own = Vector2.Normalize(own + neighbour);
        return new Vector3(own, 0f);
    }

    /// <summary>Builds the mesh from everything added so far; the builder can go on or be cleared for the next.</summary>
    public Mesh ToMesh(string name = "")
    {
        var mesh = new Mesh(name) { vertices = positions.ToArray(), normals = normals.ToArray(), uv = uvs.ToArray() };
        if (coloured) mesh.colors = colors.ToArray();
        mesh.subMeshCount = subMeshes.Count;
        for (int i = 0; i < subMeshes.Count; i++) mesh.SetTriangles(subMeshes[i].ToArray(), i);
        return mesh;
    }

    int Vertex(Vector3 localPosition, Vector3 localNormal, Vector2 uv)
    {
        positions.Add(Vector3.Transform(localPosition, transform));
        var n = Vector3.TransformNormal(localNormal, NormalMatrix());
        normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : localNormal);
        uvs.Add(uv);
        colors.Add(color);
        if (color != Color.white) coloured = true;
        return positions.Count - 1;
    }

    Matrix4x4 NormalMatrix()
    {
        if (normalMatrixFor != transform)
        {
            normalMatrixFor = transform;
            normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        }
        return normalMatrix;
    }

    void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Adds the triangle facing the way its corners' normals point, whatever order they came in (and whatever mirroring the transform does).</summary>
    void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (face.LengthSquared() < 1e-16f) return;
        if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f) (b, c) = (c, b);
        while (subMeshes.Count <= subMesh) subMeshes.Add(new List<int>());
        var list = subMeshes[Math.Max(subMesh, 0)];
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
