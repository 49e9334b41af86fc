using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// Triangles on the CPU: the primitives are built here once and uploaded, and static batches merge
/// transformed copies of them. Corners are wound as in raylib's own meshes (the cross product of the
/// first two edges points out of the surface); the renderer culls accordingly.
/// </summary>
internal sealed class MeshData
{
    /// <summary>The most vertices one GPU mesh holds: raylib's indices are 16-bit.</summary>
    public const int MaxVertices = 65535;

    public readonly List<Vector3> positions = new();
    public readonly List<Vector3> normals = new();
    public readonly List<Vector2> uvs = new();

    /// <summary>Empty, or one colour per vertex (static batches carry their renderers' colours this way).</summary>
    public readonly List<Raylib_cs.Color> colors = new();
    public readonly List<ushort> indices = new();

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Adds the triangle wound to face <paramref name="outward"/>, whatever order its corners come in; degenerate ones are dropped.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>
    /// Appends <paramref name="source"/> moved by <paramref name="transform"/>, painted one colour (times its own
    /// vertex colours, if it has them) and with its texture tiling baked into the coordinates. The caller keeps the vertex count within <see cref="MaxVertices"/>.
    /// </summary>
    public void Append(MeshData source, Matrix4x4 transform, Raylib_cs.Color color, Vector2 uvScale, Vector2 uvOffset)
    {
        if (!Matrix4x4.Invert(transform, out var inverse)) return;
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0f;
        int start = positions.Count;
        bool tinted = source.colors.Count == source.positions.Count;
        for (int i = 0; i < source.positions.Count; i++)
        {
            positions.Add(Vector3.Transform(source.positions[i], transform));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(source.normals[i], normalMatrix)));
            uvs.Add(source.uvs[i] * uvScale + uvOffset);
            colors.Add(tinted ? Multiply(color, source.colors[i]) : color);
        }
        var src = source.indices;
        for (int i = 0; i < src.Count; i += 3)
        {
            // A mirroring transform turns the winding inside out; swapping two corners turns it back.
            indices.Add((ushort)(start + src[i]));
            indices.Add((ushort)(start + src[mirrored ? i + 2 : i + 1]));
            indices.Add((ushort)(start + src[mirrored ? i + 1 : i + 2]));
        }
    }

    static Raylib_cs.Color Multiply(Raylib_cs.Color a, Raylib_cs.Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>Copies the triangles into a new GPU mesh (window only); raylib frees it in UnloadMesh.</summary>
    public unsafe Raylib_cs.Mesh Upload()
    {
        int count = positions.Count;
        var mesh = new Raylib_cs.Mesh(count, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        CollectionsMarshal.AsSpan(positions).CopyTo(new Span<Vector3>(mesh.Vertices, count));
        CollectionsMarshal.AsSpan(normals).CopyTo(new Span<Vector3>(mesh.Normals, count));
        CollectionsMarshal.AsSpan(uvs).CopyTo(new Span<Vector2>(mesh.TexCoords, count));
        CollectionsMarshal.AsSpan(indices).CopyTo(new Span<ushort>(mesh.Indices, indices.Count));
        if (colors.Count == count)
        {
            mesh.AllocColors();
            CollectionsMarshal.AsSpan(colors).CopyTo(new Span<Raylib_cs.Color>(mesh.Colors, count));
        }
        Raylib.UploadMesh(ref mesh, false);
        DropVertexCopy(ref mesh);
        return mesh;
    }

    /// <summary>
    /// Frees an uploaded mesh's CPU vertex arrays: drawing needs only the GPU buffers, and the copy would double the
    /// city's vertex memory. The indices stay: raylib's mesh draws test that pointer to choose an indexed draw, and
    /// without it join the vertices in order.
    /// </summary>
    internal static unsafe void DropVertexCopy(ref Raylib_cs.Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
    }
}
