using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// One merged mesh of a <see cref="StaticBatch"/>: the parts that share a texture, up to one GPU mesh's worth.
/// Copies of a batched object share the chunk; the last one destroyed frees it.
/// </summary>
internal sealed class BatchChunk : IInstantiateCopy
{
    Raylib_cs.Mesh mesh;
    int users = 1;

    public BatchChunk(Texture? texture) => this.texture = texture;

    public readonly Texture? texture;

    /// <summary>The merged triangles until they are uploaded; then dropped, as the GPU copy is all that is drawn.</summary>
    public MeshData? data = new();

    /// <summary>True while only one batch uses the chunk, so more parts may still be merged into it.</summary>
    public bool CanGrow => users == 1 && data != null;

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
