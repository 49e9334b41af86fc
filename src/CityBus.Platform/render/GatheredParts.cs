using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// What the gather worked out for each part of one renderer (its batch and packed matrix), kept while the mesh,
/// material, colour, light map and world pose it came from stay the same, so a city standing still costs a few
/// comparisons a part each frame. A copy of the renderer starts with none.
/// </summary>
internal sealed class GatheredParts : IInstantiateCopy
{
    struct Part
    {
        public DrawBatch? batch;
        public Material material;
        public Texture? texture, lightmap;
        public Vector2 uvScale, uvOffset;
        public Vector4 lightmapScaleOffset;
        public Color color;
        public long worldVersion;
        public Matrix4x4 packed;
    }

    Part[] parts = Array.Empty<Part>();
    Mesh? mesh;
    PrimitiveShape shape;
    bool mirrored;

    /// <summary>Called at the start of a renderer's gather: a new mesh, shape, part count or mirroring forgets every part.</summary>
    public void Begin(Mesh? rendererMesh, PrimitiveShape rendererShape, int partCount, bool isMirrored)
    {
        if (ReferenceEquals(mesh, rendererMesh) && shape == rendererShape && parts.Length == partCount && mirrored == isMirrored) return;
        mesh = rendererMesh;
        shape = rendererShape;
        mirrored = isMirrored;
        if (parts.Length != partCount) parts = new Part[partCount];
        else Array.Clear(parts);
    }

    /// <summary>Part <paramref name="i"/>'s batch, or null when what chooses it changed or the batch was dropped since.</summary>
    public DrawBatch? BatchOf(int i, Material material, Color color, Texture? lightmap, Vector4 lightmapScaleOffset)
    {
        ref var p = ref parts[i];
        var b = p.batch;
        if (b == null || b.dropped || !ReferenceEquals(p.material, material) || !ReferenceEquals(p.texture, material.mainTexture)
            || p.uvScale != material.mainTextureScale || p.uvOffset != material.mainTextureOffset
            || !ReferenceEquals(p.lightmap, lightmap) || (lightmap != null && p.lightmapScaleOffset != lightmapScaleOffset)
            || (p.color.a < 1f) != (color.a < 1f))
            return null;
        return b;
    }

    /// <summary>Remembers the batch part <paramref name="i"/> was put in and what chose it.</summary>
    public void Keep(int i, DrawBatch batch, Material material, Color color, Texture? lightmap, Vector4 lightmapScaleOffset)
    {
        ref var p = ref parts[i];
        p.batch = batch;
        p.material = material;
        p.texture = material.mainTexture;
        p.uvScale = material.mainTextureScale;
        p.uvOffset = material.mainTextureOffset;
        p.lightmap = lightmap;
        p.lightmapScaleOffset = lightmapScaleOffset;
        p.color = color;
        p.worldVersion = -1;
    }

    /// <summary>Part <paramref name="i"/>'s matrix as the shader reads it, packed again only when the pose or the colour changed.</summary>
    public ref readonly Matrix4x4 Packed(int i, in Matrix4x4 world, long worldVersion, Color color)
    {
        ref var p = ref parts[i];
        if (p.worldVersion != worldVersion || p.color != color)
        {
            p.worldVersion = worldVersion;
            p.color = color;
            p.packed = DrawBatch.Pack(world, color);
        }
        return ref p.packed;
    }

    public object CopyFor(CloneMap map) => new GatheredParts();
}
