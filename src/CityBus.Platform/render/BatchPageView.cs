using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// What one camera sees of a <see cref="BatchPage"/> through one batch: the chunks found visible this frame, and the
/// element buffer holding the triangles of the set last drawn, nearest chunk first, so the depth test turns away
/// what nearer walls hide. The buffer is rewritten only when the set changes.
/// </summary>
internal sealed class BatchPageView
{
    readonly BatchPage page;
    readonly int[] slots, shownSlots;
    readonly float[] distances;
    readonly bool[] shown;
    readonly int capacity;
    static ushort[] scratch = Array.Empty<ushort>();
    uint ebo;
    int shownCount, indexCount;

    public readonly Camera camera;
    public readonly StaticBatch batch;

    public BatchPageView(BatchPage page, Camera camera, StaticBatch batch, int indexCapacity)
    {
        this.page = page;
        this.camera = camera;
        this.batch = batch;
        capacity = indexCapacity;
        slots = new int[page.ChunkCount];
        shownSlots = new int[page.ChunkCount];
        distances = new float[page.ChunkCount];
        shown = new bool[page.ChunkCount];
    }

    /// <summary>The frame this view was last filled in; a view found stale is reset before its first chunk.</summary>
    public int lastFrame = -1;

    /// <summary>Chunks seen this frame.</summary>
    public int count;

    /// <summary>Squared distance of the nearest chunk seen this frame.</summary>
    public float nearest;

    public BatchPage Page => page;

    public void Begin(int frame)
    {
        lastFrame = frame;
        count = 0;
        nearest = float.PositiveInfinity;
    }

    public void Add(int slot, float distanceSquared)
    {
        slots[count] = slot;
        distances[count++] = distanceSquared;
        if (distanceSquared < nearest) nearest = distanceSquared;
    }

    /// <summary>Called with the page's vertex array bound: binds this view's indices, rewritten if the set seen changed; returns their count.</summary>
    public unsafe int Bind()
    {
        bool fresh = ebo == 0;
        if (fresh)
        {
            // Created with the vertex array bound, so it becomes that array's element buffer.
            ebo = Rlgl.LoadVertexBufferElement(null, capacity * sizeof(ushort), true);
        }
        else Rlgl.EnableVertexBufferElement(ebo);
        if (fresh || !SameSet())
        {
            Array.Sort(distances, slots, 0, count);
            for (int i = 0; i < shownCount; i++) shown[shownSlots[i]] = false;
            for (int i = 0; i < count; i++) shown[shownSlots[i] = slots[i]] = true;
            shownCount = count;
            if (scratch.Length < capacity) scratch = new ushort[capacity];
            indexCount = page.Gather(slots, count, scratch);
            fixed (ushort* p = scratch) Rlgl.UpdateVertexBufferElements(ebo, p, indexCount * sizeof(ushort), 0);
        }
        return indexCount;
    }

    bool SameSet()
    {
        if (count != shownCount) return false;
        for (int i = 0; i < count; i++)
            if (!shown[slots[i]]) return false;
        return true;
    }

    public void Release()
    {
        if (ebo != 0) Rlgl.UnloadVertexBuffer(ebo);
        ebo = 0;
    }
}
