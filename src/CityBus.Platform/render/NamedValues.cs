namespace CityBus.Platform;

/// <summary>
/// A material's few named values ("_ColOut", "_Rotation"). A material holds a handful, and the renderer reads
/// them every frame, so a short array searched by reference first beats hashing the name each time.
/// </summary>
internal sealed class NamedValues<T> where T : struct
{
    string[] names = new string[4];
    T[] values = new T[4];
    int count;

    public NamedValues() { }

    public NamedValues(NamedValues<T> source)
    {
        names = (string[])source.names.Clone();
        values = (T[])source.values.Clone();
        count = source.count;
    }

    public void Set(string name, T value)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            if (count == names.Length)
            {
                Array.Resize(ref names, count * 2);
                Array.Resize(ref values, count * 2);
            }
            i = count++;
            names[i] = name;
        }
        values[i] = value;
    }

    public bool TryGet(string name, out T value)
    {
        int i = IndexOf(name);
        value = i >= 0 ? values[i] : default;
        return i >= 0;
    }

    int IndexOf(string name)
    {
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(names[i], name)) return i;
        for (int i = 0; i < count; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
