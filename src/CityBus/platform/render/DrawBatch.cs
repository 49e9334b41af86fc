using System.Numerics;

namespace CityBus.Platform;

/// <summary>The instances gathered this frame for one <see cref="DrawKey"/>; its array is kept and reused from frame to frame.</summary>
internal sealed class DrawBatch
{
    public DrawBatch(DrawKey key) => this.key = key;

    public readonly DrawKey key;

    /// <summary>Model matrices in raylib's layout, each carrying its instance's colour in the bottom row.</summary>
    public Matrix4x4[] instances = new Matrix4x4[16];
    public int count;

    /// <summary>Frames in a row with nothing to draw; a batch idle for long is dropped.</summary>
    public int idleFrames;

    public void Add(in Matrix4x4 world, Color color)
    {
        if (count == instances.Length) Array.Resize(ref instances, count * 2);
        instances[count++] = Pack(world, color);
    }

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
