using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// Triangles made in code or read from data, drawn by a <see cref="MeshRenderer"/> whose <see cref="MeshRenderer.mesh"/>
/// is set. A triangle's corners go clockwise as seen from the side that shows (so the cross product of its
/// first two edges points out), as in <see cref="MeshBuilder"/>. Sub-mesh i is drawn with the renderer's
/// material i. Renderers sharing a mesh and texture draw in one instanced call, and static batches merge them.
/// The arrays are the mesh's own: after changing one in place call <see cref="MarkChanged"/> (assigning one does it).
/// </summary>
public sealed class Mesh
{
    static readonly int[] NoTriangles = Array.Empty<int>();

    Vector3[] vertexArray = Array.Empty<Vector3>();
    Vector3[] normalArray = Array.Empty<Vector3>();
    Vector2[] uvArray = Array.Empty<Vector2>();
    Color[] colorArray = Array.Empty<Color>();
    int[][] subMeshes = { NoTriangles };
    int version = 1, builtVersion;
    readonly List<MeshPart> parts = new();
    int[] partStart = { 0, 0 };

    public Mesh(string name = "") => this.name = name;

    public string name;

    /// <summary>The box the vertices fill; set when vertices are assigned, or by hand for a looser fit.</summary>
    public Bounds bounds;

    public Vector3[] vertices
    {
        get => vertexArray;
        set
        {
            vertexArray = value ?? Array.Empty<Vector3>();
            RecalculateBounds();
            MarkChanged();
        }
    }

    /// <summary>One per vertex; left empty, they are worked out from the triangles when the mesh is first drawn.</summary>
    public Vector3[] normals { get => normalArray; set { normalArray = value ?? Array.Empty<Vector3>(); MarkChanged(); } }

    /// <summary>Texture coordinates, one per vertex, (0, 0) at the picture's bottom-left; empty means all zero.</summary>
    public Vector2[] uv { get => uvArray; set { uvArray = value ?? Array.Empty<Vector2>(); MarkChanged(); } }

    /// <summary>Optional vertex colours, multiplied with the renderer's colour; empty means white.</summary>
    public Color[] colors { get => colorArray; set { colorArray = value ?? Array.Empty<Color>(); MarkChanged(); } }

    /// <summary>The triangles of the first sub-mesh; setting them makes the mesh a single sub-mesh.</summary>
    public int[] triangles
    {
        get => subMeshes[0];
        set
        {
            subMeshes = new[] { value ?? NoTriangles };
            MarkChanged();
        }
    }

    public int subMeshCount
    {
        get => subMeshes.Length;
        set
        {
            int n = Math.Max(1, value);
            int old = subMeshes.Length;
            Array.Resize(ref subMeshes, n);
            for (int i = old; i < n; i++) subMeshes[i] = NoTriangles;
            MarkChanged();
        }
    }

    public int vertexCount => vertexArray.Length;

    public void SetTriangles(int[] triangleIndices, int subMesh)
    {
        if (subMesh < 0) throw new ArgumentOutOfRangeException(nameof(subMesh));
        if (subMesh >= subMeshes.Length) subMeshCount = subMesh + 1;
        subMeshes[subMesh] = triangleIndices ?? NoTriangles;
        MarkChanged();
    }

    public int[] GetTriangles(int subMesh) => subMeshes[subMesh];

    /// <summary>Call after changing the arrays in place, so the next draw uploads the new shape.</summary>
    public void MarkChanged() => version++;

    public void RecalculateBounds()
    {
        if (vertexArray.Length == 0) { bounds = default; return; }
        var min = vertexArray[0];
        var max = min;
        foreach (var v in vertexArray)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' faces. Split vertices to keep hard edges.</summary>
    public void RecalculateNormals()
    {
        normalArray = ComputeNormals();
        MarkChanged();
    }

    Vector3[] ComputeNormals()
    {
        var result = new Vector3[vertexArray.Length];
        foreach (var tris in subMeshes)
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if (!InRange(a) || !InRange(b) || !InRange(c)) continue;
                // The cross product's length is twice the area, which weights big faces more.
                var face = Vector3.Cross(vertexArray[b] - vertexArray[a], vertexArray[c] - vertexArray[a]);
                result[a] += face;
                result[b] += face;
                result[c] += face;
            }
        for (int i = 0; i < result.Length; i++)
            result[i] = result[i].LengthSquared() > 1e-20f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        return result;
    }

    bool InRange(int index) => (uint)index < (uint)vertexArray.Length;

    /// <summary>Frees the GPU copy; the next draw uploads it again. Call when a mesh made at run time is thrown away.</summary>
    public void Release()
    {
        foreach (var p in parts) p.Release();
        parts.Clear();
        builtVersion = 0;
    }

    /// <summary>The pieces of one sub-mesh, rebuilt after a change; called by the renderer and static batches.</summary>
    internal void Parts(int subMesh, out List<MeshPart> all, out int start, out int count)
    {
        if (builtVersion != version) Build();
        all = parts;
        if (subMesh >= subMeshes.Length) { start = 0; count = 0; return; }
        start = partStart[subMesh];
        count = partStart[subMesh + 1] - start;
    }

    /// <summary>Checks the arrays and cuts each sub-mesh into pieces one GPU mesh can hold; bad data is logged and left out.</summary>
    void Build()
    {
        Release();
        builtVersion = version;
        int n = vertexArray.Length;
        var normalsToUse = normalArray;
        if (normalArray.Length != n)
        {
            if (normalArray.Length != 0) Log.Warning($"Mesh '{name}' has {normalArray.Length} normals for {n} vertices; working them out instead.");
            normalsToUse = ComputeNormals();
        }
        if (uvArray.Length != 0 && uvArray.Length != n) Log.Warning($"Mesh '{name}' has {uvArray.Length} texture coordinates for {n} vertices; ignoring them.");
        if (colorArray.Length != 0 && colorArray.Length != n) Log.Warning($"Mesh '{name}' has {colorArray.Length} colours for {n} vertices; ignoring them.");
        bool hasUv = uvArray.Length == n, hasColor = colorArray.Length == n;

        partStart = new int[subMeshes.Length + 1];
        var map = new int[n];
        int dropped = 0;
        for (int s = 0; s < subMeshes.Length; s++)
        {
            partStart[s] = parts.Count;
            var tris = subMeshes[s];
            if (tris.Length % 3 != 0) dropped += tris.Length % 3;
            MeshData? data = null;
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if (!InRange(a) || !InRange(b) || !InRange(c)) { dropped += 3; continue; }
                if (data == null || data.VertexCount + 3 > MeshData.MaxVertices)
                {
                    data = new MeshData();
                    parts.Add(new MeshPart(data));
                    Array.Fill(map, -1);
                }
                data.indices.Add(Local(data, a));
                data.indices.Add(Local(data, b));
                data.indices.Add(Local(data, c));
            }
        }
        partStart[subMeshes.Length] = parts.Count;
        if (dropped > 0) Log.Warning($"Mesh '{name}': {dropped} triangle indices were out of range or left over; those triangles are not drawn.");

        ushort Local(MeshData data, int v)
        {
            if (map[v] < 0)
            {
                map[v] = data.AddVertex(vertexArray[v], normalsToUse[v], hasUv ? uvArray[v] : Vector2.Zero);
                if (hasColor) data.colors.Add(new Raylib_cs.Color(colorArray[v].R8, colorArray[v].G8, colorArray[v].B8, colorArray[v].A8));
            }
            return (ushort)map[v];
        }
    }
}
