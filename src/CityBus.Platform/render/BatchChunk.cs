namespace CityBus.Platform;

/// <summary>
/// One merged mesh of a <see cref="StaticBatch"/>: the parts that share a texture, a layer and a cell, up to one
/// page's worth. Copies of a batched object share the chunk; the last one destroyed frees it.
/// </summary>
internal sealed class BatchChunk : IInstantiateCopy
{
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

    /// <summary>The shared buffer the chunk's triangles went to on its first draw; null until then. Window only.</summary>
    public BatchPage? page;

    /// <summary>Which of <see cref="page"/>'s chunks this is.</summary>
    public int slot;

    /// <summary>Called by the page that took the triangles: the GPU copy is all that is drawn from now on.</summary>
    public void Paged(BatchPage into, int at)
    {
        page = into;
        slot = at;
        data = null;
    }

    public object CopyFor(CloneMap map)
    {
        users++;
        return this;
    }

    /// <summary>Called when a batch using the chunk is destroyed; the last user hands its share of the page back.</summary>
    public void Release()
    {
        if (--users > 0) return;
        page?.Release();
        page = null;
        data = null;
    }
}
