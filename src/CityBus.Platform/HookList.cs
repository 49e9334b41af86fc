namespace CityBus.Platform;

/// <summary>
/// The components that receive one per-frame hook, in registration order. Removal leaves a hole
/// and additions during a pass wait; both are committed between phases, never mid-iteration.
/// </summary>
internal sealed class HookList
{
    readonly int slotIndex;
    readonly SparseList<Component> items;
    readonly List<Component> pending = new();

    public HookList(int slotIndex)
    {
        this.slotIndex = slotIndex;
        items = new SparseList<Component>(256, (c, slot) => c.engineSlots[this.slotIndex] = slot);
    }

    public void Add(Component c)
    {
        if (c.engineSlots[slotIndex] != -1) return;
        c.engineSlots[slotIndex] = -2;
        pending.Add(c);
    }

    public void Remove(Component c)
    {
        int slot = c.engineSlots[slotIndex];
        if (slot >= 0) items.RemoveAt(slot);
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
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c != null) c.RunHook(hook);
        }
    }

    public void Commit()
    {
        if (items.Holes > 0) items.Compact();
        if (pending.Count == 0) return;
        foreach (var c in pending) c.engineSlots[slotIndex] = items.Add(c, passRunning: false);
        pending.Clear();
    }

    public void Clear()
    {
        for (int i = 0; i < items.Count; i++)
            if (items[i] is { } c) c.engineSlots[slotIndex] = -1;
        foreach (var c in pending) c.engineSlots[slotIndex] = -1;
        items.Clear();
        pending.Clear();
    }
}
