using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// One GPU vertex buffer shared by many chunks of a static batch (same texture and layer, neighbouring cells, up to
/// 16-bit indices' worth). Chunks stay the units of culling, but each camera draws the chunks it sees of a page in
/// one call, from an index list rebuilt only when that set changes: under a software renderer the fixed cost of a
/// draw call outweighs a small chunk's triangles. Window only.
/// </summary>
internal sealed class BatchPage
{
    /// <summary>Views kept per page: the main camera, the minimap and a mirror, with room for a camera that left.</summary>
    const int MaxViews = 4;

    readonly ushort[] indices;
    readonly int[] firstIndex, indexCount;
    readonly BatchPageView?[] views = new BatchPageView?[MaxViews];
    Raylib_cs.Mesh mesh;
    int users;

    public readonly Texture? texture;

    /// <summary>
    /// Packs <paramref name="chunks"/> (one texture and layer, in the order given) into one buffer and points each
    /// at its slot; their CPU triangles are dropped once uploaded.
    /// </summary>
    public BatchPage(List<BatchChunk> chunks, Texture? texture)
    {
        this.texture = texture;
        int vertices = 0, total = 0;
        foreach (var c in chunks)
        {
            vertices += c.data!.VertexCount;
            total += c.data.indices.Count;
        }
        indices = new ushort[total];
        firstIndex = new int[chunks.Count];
        indexCount = new int[chunks.Count];
        mesh = new Raylib_cs.Mesh(vertices, total / 3);
        Upload(chunks, vertices);
        users = chunks.Count;
    }

    public int ChunkCount => firstIndex.Length;

    unsafe void Upload(List<BatchChunk> chunks, int vertices)
    {
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        int v = 0, k = 0;
        for (int slot = 0; slot < chunks.Count; slot++)
        {
            var d = chunks[slot].data!;
            int n = d.VertexCount;
            CollectionsMarshal.AsSpan(d.positions).CopyTo(new Span<Vector3>(mesh.Vertices + v * 3, n));
            CollectionsMarshal.AsSpan(d.normals).CopyTo(new Span<Vector3>(mesh.Normals + v * 3, n));
            CollectionsMarshal.AsSpan(d.uvs).CopyTo(new Span<Vector2>(mesh.TexCoords + v * 2, n));
            var colors = new Span<Raylib_cs.Color>(mesh.Colors + v * 4, n);
            if (d.colors.Count == n) CollectionsMarshal.AsSpan(d.colors).CopyTo(colors);
            else colors.Fill(new Raylib_cs.Color(255, 255, 255, 255));
            firstIndex[slot] = k;
            indexCount[slot] = d.indices.Count;
            foreach (ushort i in d.indices) indices[k++] = (ushort)(v + i);
            v += n;
            chunks[slot].Paged(this, slot);
        }
        // No element buffer of its own: each view uploads the indices of what it sees.
        Raylib.UploadMesh(ref mesh, false);
        MeshData.DropVertexCopy(ref mesh);
    }

    /// <summary>The view of this page that <paramref name="camera"/> has of <paramref name="batch"/> (copies of a batch share pages); the longest unused is given up for a new one.</summary>
    public BatchPageView ViewFor(Camera camera, StaticBatch batch)
    {
        int oldest = 0;
        for (int i = 0; i < views.Length; i++)
        {
            var v = views[i];
            if (v == null) { oldest = i; break; }
            if (v.camera == camera && v.batch == batch) return v;
            if (v.lastFrame < views[oldest]!.lastFrame) oldest = i;
        }
        views[oldest]?.Release();
        return views[oldest] = new BatchPageView(this, camera, batch, indices.Length);
    }

    public uint Vao => mesh.VaoId;

    /// <summary>Copies the triangles of the chunks in <paramref name="slots"/> into <paramref name="into"/>, in that order; returns the index count.</summary>
    public int Gather(int[] slots, int count, ushort[] into)
    {
        int k = 0;
        for (int i = 0; i < count; i++)
        {
            int s = slots[i];
            Array.Copy(indices, firstIndex[s], into, k, indexCount[s]);
            k += indexCount[s];
        }
        return k;
    }

    /// <summary>Called by a chunk's last user; the last chunk frees the buffers, if the window still exists.</summary>
    public void Release()
    {
        if (--users > 0) return;
        if (!Raylib.IsWindowReady()) return;
        foreach (var v in views) v?.Release();
        Raylib.UnloadMesh(mesh);
    }
}
