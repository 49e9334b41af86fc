/*
 * Push sifts an item up and Pop sifts the last one down through two parallel arrays, where the
 * children of slot i sit at 2i+1 and 2i+2 and no parent's key exceeds a child's.
 */
namespace CityBus.Platform;

/// <summary>A binary min-heap of graph points by estimated route cost; its arrays grow once and are reused.</summary>
internal sealed class NavQueue
{
    int[] items = new int[64];
    float[] keys = new float[64];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>
    /// An item pushed twice is held twice, each entry with its own key.
    /// </summary>
    public void Push(int item, float key)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, Count * 2);
            Array.Resize(ref keys, Count * 2);
        }
        int i = Count++;
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (keys[parent] <= key) break;
            items[i] = items[parent];
            keys[i] = keys[parent];
            i = parent;
        }
        items[i] = item;
        keys[i] = key;
    }

    /// <summary>
    /// Needs Count above zero; on an empty heap Count becomes -1 and the read throws.
    /// </summary>
    public int Pop()
    {
        int top = items[0];
        int item = items[--Count];
        float key = keys[Count];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= Count) break;
            // The smaller child must rise, or it would end up below a larger key.
            if (child + 1 < Count && keys[child + 1] < keys[child]) child++;
            if (keys[child] >= key) break;
            items[i] = items[child];
            keys[i] = keys[child];
            i = child;
        }
        items[i] = item;
        keys[i] = key;
        return top;
    }
}
