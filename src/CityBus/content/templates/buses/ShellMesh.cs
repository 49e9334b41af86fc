using System.Numerics;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// Collects the fixed pieces of one bus layer (every panel painted the body colour, say) into one mesh, so
/// a whole layer is one renderer and one draw. Faces are flat-shaded; each piece may carry its own vertex
/// colour, which the renderer's colour multiplies.
/// </summary>
public sealed class ShellMesh
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Color> colors = new();
    readonly List<int> triangles = new();

    public bool IsEmpty => triangles.Count == 0;

    /// <summary>An axis-aligned box between two corners.</summary>
    public void Box(Vector3 min, Vector3 max, Color? tint = null) =>
        Box((min + max) * 0.5f, Vector3.Abs(max - min), Quaternion.Identity, tint);

    /// <summary>A box of <paramref name="size"/> at <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public void Box(Vector3 centre, Vector3 size, Quaternion rotation, Color? tint = null)
    {
        var c = tint ?? Color.white;
        var h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                var faceCentre = n * Dot(h, axis);
                var du = u * Dot(h, (axis + 1) % 3);
                var dv = v * Dot(h, (axis + 2) % 3);
                Quad(Place(faceCentre - du - dv), Place(faceCentre + du - dv), Place(faceCentre + du + dv), Place(faceCentre - du + dv),
                    Vector3.Transform(n, rotation), c);
            }

        Vector3 Place(Vector3 local) => centre + Vector3.Transform(local, rotation);
    }

    /// <summary>
    /// A prism: the closed outline <paramref name="profile"/> (x, y; convex) swept along Z from
    /// <paramref name="z0"/> to <paramref name="z1"/>, with both ends capped.
    /// </summary>
    public void Extrude(IReadOnlyList<Vector2> profile, float z0, float z1, Color? tint = null)
    {
        var c = tint ?? Color.white;
        var mid = Vector2.Zero;
        foreach (var p in profile) mid += p;
        mid /= profile.Count;
        for (int i = 0; i < profile.Count; i++)
        {
            var a = profile[i];
            var b = profile[(i + 1) % profile.Count];
            var edge = b - a;
            var n2 = new Vector2(edge.Y, -edge.X);
            if (Vector2.Dot(n2, (a + b) * 0.5f - mid) < 0f) n2 = -n2;
            if (n2.LengthSquared() < 1e-12f) continue;
            n2 = Vector2.Normalize(n2);
            Quad(new(a, z0), new(b, z0), new(b, z1), new(a, z1), new Vector3(n2, 0f), c);
        }
        Cap(profile, mid, z1, Vector3.UnitZ, c);
        Cap(profile, mid, z0, -Vector3.UnitZ, c);
    }

    /// <summary>Makes the mesh; the collected pieces are kept, so this is called once per layer.</summary>
    public Mesh ToMesh(string name, bool withColors)
    {
        var mesh = new Mesh(name)
        {
            vertices = positions.ToArray(),
            normals = normals.ToArray(),
            triangles = triangles.ToArray(),
        };
        if (withColors) mesh.colors = colors.ToArray();
        return mesh;
    }

    void Cap(IReadOnlyList<Vector2> profile, Vector2 mid, float z, Vector3 n, Color c)
    {
        int centre = Vertex(new Vector3(mid, z), n, c);
        int first = positions.Count;
        foreach (var p in profile) Vertex(new Vector3(p, z), n, c);
        for (int i = 0; i < profile.Count; i++)
            Triangle(centre, first + i, first + (i + 1) % profile.Count, n);
    }

    void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Color tint)
    {
        int ia = Vertex(a, n, tint), ib = Vertex(b, n, tint), ic = Vertex(c, n, tint), id = Vertex(d, n, tint);
        Triangle(ia, ib, ic, n);
        Triangle(ia, ic, id, n);
    }

    int Vertex(Vector3 p, Vector3 n, Color c)
    {
        positions.Add(p);
        normals.Add(n);
        colors.Add(c);
        return positions.Count - 1;
    }

    /// <summary>Adds the triangle wound to face <paramref name="outward"/>, whatever order its corners come in.</summary>
    void Triangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    static float Dot(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
