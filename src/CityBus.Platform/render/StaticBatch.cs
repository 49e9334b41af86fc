using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// Merges the opaque mesh renderers below an object into a few meshes (one per texture and layer, split where a
/// mesh would outgrow 16-bit indices, and optionally per square of a grid so chunks out of view are skipped),
/// so a block of buildings costs a draw call or two. The merged parts keep their colours but no longer move,
/// hide or change one by one; the batch follows its own object's transform. Destroying the batch hands
/// drawing back to the renderers. Transparent and light-mapped renderers are left out: the first must draw after everything opaque, and the
/// chunks carry no light map.
/// </summary>
public sealed class StaticBatch : Component
{
    static readonly List<StaticBatch> enabledBatches = new();
    static readonly List<MeshRenderer> found = new();

    readonly List<BatchChunk> chunks = new();
    readonly List<MeshRenderer> merged = new();
    static readonly List<BatchChunk> pageGroup = new();
    static readonly List<BatchChunk> unpaged = new();

    /// <summary>How many of <see cref="chunks"/> have been handed to pages (those merged later come after them).</summary>
    int pagedChunks;

    /// <summary>
    /// Metres from the camera beyond which the batch's chunks are skipped; 0 draws them as far as the fog and the
    /// far plane allow. Small detail that the fog has mostly swallowed at that distance goes in such a batch.
    /// </summary>
    public float drawDistance;

    /// <summary>The merged occluders' corners in the batch object's space, eight a box (see <see cref="OcclusionBuffer.AddBox"/>).</summary>
    readonly List<Vector3> occluderCorners = new();

    /// <summary>Each merged occluder's bounding sphere in the batch object's space: centre and radius.</summary>
    readonly List<Vector4> occluderSpheres = new();

    internal List<Vector3> OccluderCorners => occluderCorners;

    internal List<Vector4> OccluderSpheres => occluderSpheres;

    /// <summary>Renderers this batch draws.</summary>
    public int mergedCount => merged.Count;

    internal List<BatchChunk> Chunks => chunks;

    internal static List<StaticBatch> Live => enabledBatches;

    protected override void OnEnabled() => enabledBatches.Add(this);

    protected override void OnDisabled() => enabledBatches.Remove(this);

    protected override void OnDestroyed()
    {
        foreach (var c in chunks) c.Release();
        chunks.Clear();
        foreach (var r in merged)
            if (r.batch == this) r.batch = null;
        merged.Clear();
    }

    /// <summary>
    /// Called once the static part of a scene under <paramref name="root"/> is built. Merges its active, enabled,
    /// opaque renderers not yet in a batch into the root's batch (added if missing) and returns that batch.
    /// With <paramref name="cellSize"/> above 0, parts are also grouped by the square (in the root's X and Z, that
    /// many metres wide) their centre falls in: a whole city batched at once then still skips what is out of view.
    /// </summary>
    public static StaticBatch Combine(SceneObject root, float cellSize = 0f)
    {
        var batch = root.GetComponent<StaticBatch>() ?? root.AddComponent<StaticBatch>();
        if (!Matrix4x4.Invert(root.transform.LocalToWorld, out var toRoot))
        {
            Log.Warning($"Cannot batch under '{root.name}': its scale is zero.");
            return batch;
        }
        found.Clear();
        root.GetComponentsInChildren(found);
        foreach (var r in found)
        {
            // A light-mapped renderer keeps its own draw: the merged chunks carry no light map.
            if (!r.enabled || r.batch != null || !IsOpaque(r) || r.lightmapIndex >= 0) continue;
            var transform = r.transform.LocalToWorld * toRoot;
            long cell = cellSize > 0f ? CellOf(Vector3.Transform(r.LocalBounds.center, transform), cellSize) : 0;
            for (int part = 0; part < r.PartCount; part++)
            {
                var m = r.DrawnMaterialOf(part);
                var drawn = m.ColorOrMain(r.colorProperty);
                var color = new Raylib_cs.Color(drawn.R8, drawn.G8, drawn.B8, (byte)255);
                if (r.mesh == null)
                {
                    var shape = PrimitiveMeshes.Data(r.shape);
                    batch.ChunkFor(m.mainTexture, r.gameObject.layer, cell, shape.VertexCount).data!
                        .Append(shape, transform, color, m.mainTextureScale, m.mainTextureOffset);
                    continue;
                }
                r.mesh.Parts(part, out var pieces, out int start, out int count);
                for (int i = start; i < start + count; i++)
                    batch.ChunkFor(m.mainTexture, r.gameObject.layer, cell, pieces[i].data.VertexCount).data!
                        .Append(pieces[i].data, transform, color, m.mainTextureScale, m.mainTextureOffset);
            }
            if (r.occluder) batch.AddOccluder(r.LocalBounds, transform);
            r.batch = batch;
            batch.merged.Add(r);
        }
        found.Clear();
        foreach (var c in batch.chunks) c.FitBounds();
        return batch;
    }

    /// <summary>
    /// Called by the renderer before drawing: packs the chunks merged since the last call into shared pages, per
    /// texture and layer, neighbouring cells together so a page's chunks tend to be in view together.
    /// </summary>
    internal void EnsurePaged()
    {
        if (pagedChunks == chunks.Count) return;
        unpaged.Clear();
        for (int i = pagedChunks; i < chunks.Count; i++)
            if (chunks[i].data is { VertexCount: > 0 }) unpaged.Add(chunks[i]);
        pagedChunks = chunks.Count;
        unpaged.Sort(static (a, b) => SpatialOrder(a.cell).CompareTo(SpatialOrder(b.cell)));
        while (unpaged.Count > 0)
        {
            var first = unpaged[0];
            pageGroup.Clear();
            int vertices = 0;
            for (int i = 0; i < unpaged.Count; i++)
            {
                var c = unpaged[i];
                if (c.texture != first.texture || c.layer != first.layer || vertices + c.data!.VertexCount > MeshData.MaxVertices) continue;
                vertices += c.data.VertexCount;
                pageGroup.Add(c);
            }
            _ = new BatchPage(pageGroup, first.texture);
            unpaged.RemoveAll(static c => c.page != null);
        }
        pageGroup.Clear();
    }

    /// <summary>The cell's place along a Z-order curve: cells close on the ground are mostly close along it.</summary>
    static ulong SpatialOrder(long cell)
    {
        uint x = (uint)((int)(cell >> 32) + 32768) & 0xFFFF, z = (uint)((int)cell + 32768) & 0xFFFF;
        return Spread(x) | (Spread(z) << 1);
    }

    static ulong Spread(uint v)
    {
        ulong x = v;
        x = (x | (x << 8)) & 0x00FF00FFUL;
        x = (x | (x << 4)) & 0x0F0F0F0FUL;
        x = (x | (x << 2)) & 0x33333333UL;
        x = (x | (x << 1)) & 0x55555555UL;
        return x;
    }

    void AddOccluder(in Bounds local, in Matrix4x4 toBatch)
    {
        var c = local.center;
        var e = local.extents;
        for (int i = 0; i < 8; i++)
            occluderCorners.Add(Vector3.Transform(new Vector3((i & 1) != 0 ? c.X + e.X : c.X - e.X,
                (i & 2) != 0 ? c.Y + e.Y : c.Y - e.Y, (i & 4) != 0 ? c.Z + e.Z : c.Z - e.Z), toBatch));
        occluderSpheres.Add(new Vector4(Vector3.Transform(c, toBatch), Culling.WorldRadius(local, toBatch)));
    }

    static bool IsOpaque(MeshRenderer r)
    {
        for (int part = 0; part < r.PartCount; part++)
            if (r.DrawnMaterialOf(part).ColorOrMain(r.colorProperty).a < 1f) return false;
        return true;
    }

    static long CellOf(Vector3 p, float size) =>
        ((long)(int)MathF.Floor(p.X / size) << 32) | (uint)(int)MathF.Floor(p.Z / size);

    BatchChunk ChunkFor(Texture? texture, int layer, long cell, int vertices)
    {
        for (int i = chunks.Count - 1; i >= 0; i--)
        {
            var c = chunks[i];
            if (c.texture == texture && c.layer == layer && c.cell == cell && c.CanGrow
                && c.data!.VertexCount + vertices <= MeshData.MaxVertices) return c;
        }
        var fresh = new BatchChunk(texture, layer, cell);
        chunks.Add(fresh);
        return fresh;
    }
}
