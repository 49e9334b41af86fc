using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// Merges the opaque mesh renderers below an object into a few meshes (one per texture, split where a mesh
/// would outgrow 16-bit indices), so a block of placeholder buildings costs a draw call or two. The merged
/// parts keep their colours but no longer move, hide or change one by one; the batch follows its own
/// object's transform. Destroying the batch hands drawing back to the renderers. Transparent renderers are
/// left out, as they must draw after everything opaque.
/// </summary>
public sealed class StaticBatch : Component
{
    static readonly List<StaticBatch> enabledBatches = new();
    static readonly List<MeshRenderer> found = new();

    readonly List<BatchChunk> chunks = new();
    readonly List<MeshRenderer> merged = new();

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
    /// </summary>
    public static StaticBatch Combine(SceneObject root)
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
            var m = r.DrawnMaterial;
            if (!r.enabled || r.batch != null || m.color.a < 1f) continue;
            var part = PrimitiveMeshes.Data(r.shape);
            var color = new Raylib_cs.Color(m.color.R8, m.color.G8, m.color.B8, (byte)255);
            batch.ChunkFor(m.mainTexture, part.VertexCount).data!
                .Append(part, r.transform.LocalToWorld * toRoot, color, m.mainTextureScale, m.mainTextureOffset);
            r.batch = batch;
            batch.merged.Add(r);
        }
        found.Clear();
        return batch;
    }

    BatchChunk ChunkFor(Texture? texture, int vertices)
    {
        for (int i = chunks.Count - 1; i >= 0; i--)
        {
            var c = chunks[i];
            if (c.texture == texture && c.CanGrow && c.data!.VertexCount + vertices <= MeshData.MaxVertices) return c;
        }
        var fresh = new BatchChunk(texture);
        chunks.Add(fresh);
        return fresh;
    }
}
