using System.Numerics;

namespace CityBus.Platform;

/// <summary>The instances one camera draws for one <see cref="DrawKey"/>; its arrays are kept and reused from frame to frame.</summary>
internal sealed class DrawBatch
{
    public DrawBatch(DrawKey key) => this.key = key;

    public readonly DrawKey key;

    /// <summary>Model matrices in raylib's layout, each carrying its instance's colour in the bottom row.</summary>
    public Matrix4x4[] instances = new Matrix4x4[16];

    /// <summary>Per instance, minus its squared distance from the camera: sorting ascending puts the farthest first.</summary>
    public float[] order = new float[16];
    public int count;

    /// <summary>Frames in a row in which no renderer used the key; a batch idle for long is dropped.</summary>
    public int idleFrames;

    /// <summary>Set while gathering when some renderer uses the key this frame.</summary>
    public bool used;

    public void Add(in Matrix4x4 packed, float sortKey)
    {
        if (count == instances.Length)
        {
            Array.Resize(ref instances, count * 2);
            Array.Resize(ref order, count * 2);
        }
        order[count] = sortKey;
        instances[count++] = packed;
    }

    /// <summary>Called for see-through batches before drawing, so nearer instances blend over farther ones.</summary>
    public void SortBackToFront() => Array.Sort(order, instances, 0, count);

    /// <summary>
    /// Transposes into raylib's column-vector layout and stores the colour in the bottom row, which an
    /// affine transform leaves as (0, 0, 0, 1); the shader restores that row.
    /// </summary>
    public static Matrix4x4 Pack(in Matrix4x4 world, Color color)
    {
        var m = Matrix4x4.Transpose(world);
        m.M41 = color.r;
        m.M42 = color.g;
        m.M43 = color.b;
        m.M44 = color.a;
        return m;
    }
}
