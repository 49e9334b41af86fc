namespace CityBus.Platform;

/// <summary>
/// A renderer's materials, each either shared with others or this renderer's own. Reading a slot as an
/// instance copies a shared material first, so changing it affects this renderer alone. A copy of the
/// renderer (instantiation) starts out sharing the same materials.
/// </summary>
internal sealed class MaterialSlots : IInstantiateCopy
{
    Material[] items;
    bool[] owned;

    public MaterialSlots()
    {
        items = new[] { new Material() };
        owned = new[] { true };
    }

    MaterialSlots(Material[] items, bool[] owned)
    {
        this.items = items;
        this.owned = owned;
    }

    public Material this[int index] => items[index];

    public int Count => items.Length;

    public Material Instance(int index)
    {
        if (!owned[index])
        {
            items[index] = new Material(items[index]);
            owned[index] = true;
        }
        return items[index];
    }

    public void Set(int index, Material material, bool own)
    {
        items[index] = material ?? throw new ArgumentNullException(nameof(material));
        owned[index] = own;
    }

    public Material[] CopyItems() => (Material[])items.Clone();

    public Material[] CopyInstances()
    {
        for (int i = 0; i < items.Length; i++) Instance(i);
        return CopyItems();
    }

    public void SetAll(Material[] materials, bool own)
    {
        if (materials.Length == 0) throw new ArgumentException("A renderer needs at least one material.", nameof(materials));
        foreach (var m in materials)
            if (m == null) throw new ArgumentException("Materials cannot be null.", nameof(materials));
        items = (Material[])materials.Clone();
        owned = new bool[items.Length];
        Array.Fill(owned, own);
    }

    public object CopyFor(CloneMap map) => new MaterialSlots((Material[])items.Clone(), new bool[items.Length]);
}
