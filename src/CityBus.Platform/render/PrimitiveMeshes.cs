using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// The built-in shapes, built on first use and kept for the whole run. Texture coordinates run left to
/// right and bottom to top as a face is seen from outside (a plane seen from above has +X right, +Z up),
/// so pictures on them are upright and not mirrored.
/// </summary>
internal static class PrimitiveMeshes
{
    const int Slices = 24;
    const int SphereRings = 16;
    const int ShapeCount = 6;

    static readonly MeshData?[] data = new MeshData?[ShapeCount];
    static readonly Raylib_cs.Mesh[] gpu = new Raylib_cs.Mesh[ShapeCount];
    static readonly bool[] uploaded = new bool[ShapeCount];

    /// <summary>The box each shape fills (see <see cref="PrimitiveShape"/>).</summary>
    public static Bounds BoundsOf(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Plane => new Bounds(Vector3.Zero, new Vector3(1f, 0f, 1f)),
        PrimitiveShape.Capsule => new Bounds(Vector3.Zero, new Vector3(1f, 2f, 1f)),
        _ => new Bounds(Vector3.Zero, Vector3.One),
    };

    public static MeshData Data(PrimitiveShape shape) => data[(int)shape] ??= Build(shape);

    /// <summary>The uploaded mesh of the shape; window only.</summary>
    public static Raylib_cs.Mesh Gpu(PrimitiveShape shape)
    {
        int i = (int)shape;
        if (!uploaded[i])
        {
            gpu[i] = Data(shape).Upload();
            uploaded[i] = true;
        }
        return gpu[i];
    }

    /// <summary>Called when the window closes: a later window uploads the shapes again.</summary>
    public static void Forget() => Array.Clear(uploaded);

    static MeshData Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Plane => Plane(),
        PrimitiveShape.Cylinder => Cylinder(),
        PrimitiveShape.Sphere => Sphere(),
        PrimitiveShape.Capsule => Capsule(),
        PrimitiveShape.Cone => Cone(),
        _ => Cube(),
    };

    static MeshData Cube()
    {
        var m = new MeshData();
        Face(m, Vector3.UnitX, Vector3.UnitY);
        Face(m, -Vector3.UnitX, Vector3.UnitY);
        Face(m, Vector3.UnitZ, Vector3.UnitY);
        Face(m, -Vector3.UnitZ, Vector3.UnitY);
        Face(m, Vector3.UnitY, Vector3.UnitZ);
        Face(m, -Vector3.UnitY, -Vector3.UnitZ);
        return m;
    }

    static MeshData Plane()
    {
        var m = new MeshData();
        Face(m, Vector3.UnitY, Vector3.UnitZ, offset: 0f);
        return m;
    }

    /// <summary>A unit square facing <paramref name="normal"/> at <paramref name="offset"/> along it, its picture's top toward <paramref name="up"/>.</summary>
    static void Face(MeshData m, Vector3 normal, Vector3 up, float offset = 0.5f)
    {
        // The viewer faces -normal; in this left-handed world their right is up × forward.
        var right = Vector3.Cross(up, -normal);
        var centre = normal * offset;
        int a = m.AddVertex(centre - right * 0.5f - up * 0.5f, normal, new Vector2(0, 0));
        int b = m.AddVertex(centre + right * 0.5f - up * 0.5f, normal, new Vector2(1, 0));
        int c = m.AddVertex(centre + right * 0.5f + up * 0.5f, normal, new Vector2(1, 1));
        int d = m.AddVertex(centre - right * 0.5f + up * 0.5f, normal, new Vector2(0, 1));
        m.AddTriangle(a, b, c, normal);
        m.AddTriangle(a, c, d, normal);
    }

    static MeshData Cylinder()
    {
        var m = new MeshData();
        Lathe(m, new[] { new Ring(0.5f, -0.5f, 1, 0, 0), new Ring(0.5f, 0.5f, 1, 0, 1) });
        Disc(m, 0.5f);
        Disc(m, -0.5f);
        return m;
    }

    static MeshData Cone()
    {
        var m = new MeshData();
        // Side normals lean up by the slope: radius 0.5 over height 1.
        var slope = Vector2.Normalize(new Vector2(1f, 0.5f));
        Lathe(m, new[] { new Ring(0.5f, -0.5f, slope.X, slope.Y, 0), new Ring(0f, 0.5f, slope.X, slope.Y, 1) });
        Disc(m, -0.5f);
        return m;
    }

    static MeshData Sphere()
    {
        var m = new MeshData();
        var rings = new Ring[SphereRings + 1];
        for (int i = 0; i <= SphereRings; i++)
        {
            float phi = MathF.PI * i / SphereRings;
            float s = MathF.Sin(phi), c = MathF.Cos(phi);
            rings[i] = new Ring(0.5f * s, -0.5f * c, s, -c, (float)i / SphereRings);
        }
        Lathe(m, rings);
        return m;
    }

    /// <summary>Two half spheres of radius 0.5 joined by a straight wall: 1 wide, 2 tall.</summary>
    static MeshData Capsule()
    {
        var m = new MeshData();
        int half = SphereRings / 2;
        var rings = new Ring[2 * (half + 1)];
        for (int i = 0; i <= half; i++)
        {
            float phi = MathF.PI * 0.5f * i / half;
            float s = MathF.Sin(phi), c = MathF.Cos(phi);
            rings[i] = new Ring(0.5f * s, -0.5f - 0.5f * c, s, -c, (0.5f - 0.5f * c) / 2f);
            rings[rings.Length - 1 - i] = new Ring(0.5f * s, 0.5f + 0.5f * c, s, c, (1.5f + 0.5f * c) / 2f);
        }
        Lathe(m, rings);
        return m;
    }

    /// <summary>One row of a surface of revolution: radius and height, the normal in (radial, up) terms, and its texture row.</summary>
    readonly record struct Ring(float radius, float y, float normalOut, float normalUp, float v);

    /// <summary>Sweeps the rings around the Y axis; the texture seam faces +Z, and u grows to the right seen from outside.</summary>
    static void Lathe(MeshData m, Ring[] rings)
    {
        int start = m.VertexCount;
        foreach (var r in rings)
            for (int k = 0; k <= Slices; k++)
            {
                var d = Around(k);
                var n = Vector3.Normalize(new Vector3(d.X * r.normalOut, r.normalUp, d.Z * r.normalOut));
                m.AddVertex(new Vector3(d.X * r.radius, r.y, d.Z * r.radius), n, new Vector2((float)k / Slices, r.v));
            }
        int row = Slices + 1;
        for (int i = 0; i + 1 < rings.Length; i++)
            for (int k = 0; k < Slices; k++)
            {
                int a = start + i * row + k, b = a + 1, c = a + row + 1, d = a + row;
                var outward = m.normals[a] + m.normals[b] + m.normals[c] + m.normals[d];
                m.AddTriangle(a, b, c, outward);
                m.AddTriangle(a, c, d, outward);
            }
    }

    /// <summary>A flat cap of radius 0.5 at height <paramref name="y"/>, facing up when above the middle, down below it.</summary>
    static void Disc(MeshData m, float y)
    {
        var n = new Vector3(0, MathF.Sign(y), 0);
        int centre = m.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int k = 0; k <= Slices; k++)
        {
            var d = Around(k);
            m.AddVertex(new Vector3(d.X * 0.5f, y, d.Z * 0.5f), n, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
        }
        for (int k = 0; k < Slices; k++) m.AddTriangle(centre, centre + 1 + k, centre + 2 + k, n);
    }

    /// <summary>The unit direction of slice <paramref name="k"/>, starting at +Z and turning toward -X.</summary>
    static Vector3 Around(int k)
    {
        float a = 2f * MathF.PI * k / Slices;
        return new Vector3(-MathF.Sin(a), 0, MathF.Cos(a));
    }
}
