namespace CityBus.Platform;

/// <summary>
/// The engine's lists that a pass walks by index while it may change: removing leaves a hole, adding
/// appends, and the holes are squeezed out only between passes. An item that records its own index is
/// told the new one when it moves.
/// </summary>
internal sealed class SparseList<T> where T : class
{
    T?[] items;
    int count, holes;
    readonly Action<T, int>? moved;

    public SparseList(int capacity, Action<T, int>? moved = null)
    {
        items = new T?[capacity];
        this.moved = moved;
    }

    /// <summary>Slots in use, holes included: a pass walks up to the count it read at its start.</summary>
    public int Count => count;

    public int Holes => holes;

    public T? this[int index] => items[index];

    /// <summary>
    /// Appends and returns the item's index. Full, it squeezes out the holes first; during a pass
    /// (<paramref name="passRunning"/>) it only grows, so no item moves under the pass.
    /// </summary>
    public int Add(T item, bool passRunning)
    {
        if (count == items.Length)
        {
            if (passRunning) Array.Resize(ref items, items.Length * 2);
            else
            {
                Compact();
                if (count > items.Length / 2) Array.Resize(ref items, items.Length * 2);
            }
        }
        items[count] = item;
        return count++;
    }

    public void RemoveAt(int index)
    {
        items[index] = null;
        holes++;
    }

    /// <summary>Between passes: squeezes the holes out once there are more than <paramref name="atLeast"/> and a quarter of the slots.</summary>
    public void CompactIfSparse(int atLeast)
    {
        if (holes > atLeast && holes > count / 4) Compact();
    }

    public void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var item = items[r];
            if (item == null) continue;
            moved?.Invoke(item, w);
            items[w++] = item;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = holes = 0;
    }
}
