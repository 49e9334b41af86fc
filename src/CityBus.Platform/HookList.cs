namespace CityBus.Platform;

/// <summary>
/// The components that receive one per-frame hook, in registration order. Removal leaves a hole
/// and additions during a pass wait; both are committed between phases, never mid-iteration.
/// </summary>
internal sealed class HookList
{
    readonly int slotIndex;
    Component?[] items = new Component?[256];
    int count, holes;
    readonly List<Component> pending = new();

    public HookList(int slotIndex) { this.slotIndex = slotIndex; }

    public void Add(Component c)
    {
        if (c.engineSlots[slotIndex] != -1) return;
        c.engineSlots[slotIndex] = -2;
        pending.Add(c);
    }

    public void Remove(Component c)
    {
        int slot = c.engineSlots[slotIndex];
        if (slot >= 0)
        {
            items[slot] = null;
            holes++;
        }
        else if (slot == -2)
        {
            pending.Remove(c);
        }
        c.engineSlots[slotIndex] = -1;
    }

    /// <summary>Runs the hook on every registered component; new registrations wait for the next commit.</summary>
    public void Run(Hook hook)
    {
        Commit();
        int n = count;
        var arr = items;
        for (int i = 0; i < n; i++)
        {
            var c = arr[i];
            if (c != null) c.RunHook(hook);
        }
    }

    public void Commit()
    {
        if (holes > 0) Compact();
        if (pending.Count == 0) return;
        if (count + pending.Count > items.Length)
            Array.Resize(ref items, Math.Max(items.Length * 2, count + pending.Count));
        foreach (var c in pending)
        {
            c.engineSlots[slotIndex] = count;
            items[count++] = c;
        }
        pending.Clear();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            c.engineSlots[slotIndex] = w;
            items[w++] = c;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++)
            if (items[i] is { } c) c.engineSlots[slotIndex] = -1;
        foreach (var c in pending) c.engineSlots[slotIndex] = -1;
        Array.Clear(items, 0, count);
        count = holes = 0;
        pending.Clear();
    }
}
