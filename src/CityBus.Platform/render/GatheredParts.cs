using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// What the gather worked out for each part of one renderer (its batch and packed matrix), kept while the part's
/// batch key, colour and world pose stay the same, so a city standing still skips the batch lookup and the packing
/// each frame. A copy of the renderer starts with none.
/// </summary>
internal sealed class GatheredParts : IInstantiateCopy
{
    struct Part
    {
        public DrawBatch? batch;
        public Color color;
        public long worldVersion;
        public Matrix4x4 packed;
    }

    Part[] parts = Array.Empty<Part>();

    /// <summary>Called at the start of a renderer's gather: a new part count forgets every part.</summary>
    public void Begin(int partCount)
    {
        if (parts.Length != partCount) parts = new Part[partCount];
    }

    /// <summary>Part <paramref name="i"/>'s batch, or null when its key changed or the batch was dropped since.</summary>
    public DrawBatch? BatchOf(int i, in DrawKey key)
    {
        var b = parts[i].batch;
        return b == null || b.dropped || !b.key.Equals(key) ? null : b;
    }

    /// <summary>Remembers the batch part <paramref name="i"/> was put in; its matrix is packed again.</summary>
    public void Keep(int i, DrawBatch batch)
    {
        ref var p = ref parts[i];
        p.batch = batch;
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
