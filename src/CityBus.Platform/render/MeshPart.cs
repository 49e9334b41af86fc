using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// One drawable piece of a <see cref="Mesh"/>: the triangles of one sub-mesh, or a slice of them when they
/// use more vertices than 16-bit indices reach. Keeps its CPU copy so static batches can merge it.
/// </summary>
internal sealed class MeshPart
{
    Raylib_cs.Mesh gpu;
    bool uploaded;

    public MeshPart(MeshData data) => this.data = data;

    public readonly MeshData data;

    public int TriangleCount => data.indices.Count / 3;

    /// <summary>The GPU copy, uploaded on the first draw. Window only.</summary>
    public Raylib_cs.Mesh Gpu
    {
        get
        {
            if (!uploaded)
            {
                gpu = data.Upload();
                uploaded = true;
            }
            return gpu;
        }
    }

    public void Release()
    {
        if (uploaded && Raylib.IsWindowReady()) Raylib.UnloadMesh(gpu);
        uploaded = false;
    }
}
