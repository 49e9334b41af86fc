using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// One merged mesh of a <see cref="StaticBatch"/>: the parts that share a texture, a layer and a cell, up to one
/// GPU mesh's worth. Copies of a batched object share the chunk; the last one destroyed frees it.
/// </summary>
internal sealed class BatchChunk : IInstantiateCopy
{
    Raylib_cs.Mesh mesh;
    int users = 1;

    public BatchChunk(Texture? texture, int layer, long cell)
    {
        this.texture = texture;
        this.layer = layer;
        this.cell = cell;
    }

    public readonly Texture? texture;
    public readonly int layer;

    /// <summary>Which square of the batch's grid the parts' centres fall in (0 when the batch has no grid).</summary>
    public readonly long cell;

    /// <summary>The box of the merged triangles in the batch object's space, for skipping chunks out of view.</summary>
    public Bounds bounds;

    /// <summary>The merged triangles until they are uploaded; then dropped, as the GPU copy is all that is drawn.</summary>
    public MeshData? data = new();

    /// <summary>True while only one batch uses the chunk, so more parts may still be merged into it.</summary>
    public bool CanGrow => users == 1 && data != null;

    /// <summary>Called once merging is done: fits <see cref="bounds"/> to the triangles.</summary>
    public void FitBounds()
    {
        if (data == null || data.VertexCount == 0) return;
        var min = data.positions[0];
        var max = min;
        foreach (var p in data.positions)
        {
            min = System.Numerics.Vector3.Min(min, p);
            max = System.Numerics.Vector3.Max(max, p);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>The GPU mesh, uploaded on the first draw. Window only.</summary>
    public Raylib_cs.Mesh Gpu
    {
        get
        {
            if (data != null)
            {
                mesh = data.Upload();
                data = null;
            }
            return mesh;
        }
    }

    public object CopyFor(CloneMap map)
    {
        users++;
        return this;
    }

    /// <summary>Called when a batch using the chunk is destroyed; the last user frees the GPU mesh, if the window still exists.</summary>
    public void Release()
    {
        if (--users > 0) return;
        if (data == null && Raylib.IsWindowReady()) Raylib.UnloadMesh(mesh);
        data = null;
    }
}
