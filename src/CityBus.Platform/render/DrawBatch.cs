using System.Numerics;
using Raylib_cs;

namespace CityBus.Platform;

/// <summary>The instances one camera draws for one <see cref="DrawKey"/>; its arrays are kept and reused from frame to frame.</summary>
internal sealed class DrawBatch
{
    public DrawBatch(DrawKey key) => this.key = key;

    public readonly DrawKey key;

    /// <summary>Model matrices as the shader reads them (<see cref="Pack"/>), each carrying its instance's colour.</summary>
    public Matrix4x4[] instances = new Matrix4x4[16];

    /// <summary>
    /// Per instance, its place in the drawing order: the squared distance from the camera for opaque batches (nearest
    /// first, for the depth test), minus it for see-through ones (farthest first, for blending).
    /// </summary>
    public float[] order = new float[16];
    public int count;

    /// <summary>Frames in a row in which no renderer used the key; a batch idle for long is dropped.</summary>
    public int idleFrames;

    /// <summary>Set while gathering when some renderer uses the key this frame.</summary>
    public bool used;

    /// <summary>Set when the batch was dropped for idleness, so renderers that kept it look it up again.</summary>
    public bool dropped;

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

    /// <summary>
    /// Called before drawing: copies the instances into the batch's own GPU buffer, kept from frame to frame and
    /// grown when outgrown, and returns it. Window only.
    /// </summary>
    public unsafe uint Upload()
    {
        int bytes = count * sizeof(Matrix4x4);
        fixed (Matrix4x4* p = instances)
        {
            if (bufferBytes < bytes)
            {
                if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
                bufferBytes = instances.Length * sizeof(Matrix4x4);
                buffer = Rlgl.LoadVertexBuffer(null, bufferBytes, true);
            }
            Rlgl.UpdateVertexBuffer(buffer, p, bytes, 0);
        }
        return buffer;
    }

    /// <summary>Called when the batch is dropped: frees its GPU buffer, if the window still exists.</summary>
    public void Release()
    {
        if (buffer != 0 && Raylib.IsWindowReady()) Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
        bufferBytes = 0;
    }

    uint buffer;
    int bufferBytes;

    /// <summary>Called before drawing: puts the instances in <see cref="order"/>'s order.</summary>
    public void SortForDrawing() => Array.Sort(order, instances, 0, count);

    /// <summary>
    /// The instance as the shader reads it: each row of <paramref name="world"/> becomes a column of the shader's
    /// matrix (our row-vector transform read column-vector wise), and the colour takes the last element of each,
    /// which an affine transform leaves as (0, 0, 0, 1); the shader restores them.
    /// </summary>
    public static Matrix4x4 Pack(in Matrix4x4 world, Color color)
    {
        var m = world;
        m.M14 = color.r;
        m.M24 = color.g;
        m.M34 = color.b;
        m.M44 = color.a;
        return m;
    }
}
