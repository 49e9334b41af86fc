namespace CityBus.Content;

/// <summary>
/// The pieces' long float buffers, handed from one piece to the next while the start-up makes them all: each song
/// writes into tens of megabytes, and left to the GC several songs' worth would pile up before it looked. Open only
/// during the warm-up; otherwise every request is a fresh array and nothing is kept.
/// </summary>
internal static class SynthBuffers
{
    /// <summary>A song's two buffers and room for the next piece's; a returned buffer beyond that lets the smallest go.</summary>
    const int MaxSpare = 3;

    /// <summary>New pooled buffers are rounded up to this many floats, so a later, slightly longer piece fits too.</summary>
    const int Step = 1 << 20;

    static readonly object gate = new();
    static List<float[]>? spare;

    public static void Open()
    {
        lock (gate) spare = new List<float[]>(MaxSpare + 1);
    }

    public static void Close()
    {
        lock (gate) spare = null;
    }

    /// <summary>A buffer of at least <paramref name="length"/> floats whose first <paramref name="length"/> are zero.</summary>
    public static float[] Rent(int length)
    {
        lock (gate)
        {
            if (spare == null) return new float[length];
            int best = -1;
            for (int i = 0; i < spare.Count; i++)
                if (spare[i].Length >= length && (best < 0 || spare[i].Length < spare[best].Length)) best = i;
            if (best < 0) return new float[(length + Step - 1) / Step * Step];
            var b = spare[best];
            spare.RemoveAt(best);
            Array.Clear(b, 0, length);
            return b;
        }
    }

    /// <summary>Hands a buffer nothing reads any more to the next piece; only this pool's own (whole steps) are kept.</summary>
    public static void Return(float[] buffer)
    {
        lock (gate)
        {
            if (spare == null || buffer.Length == 0 || buffer.Length % Step != 0) return;
            spare.Add(buffer);
            if (spare.Count <= MaxSpare) return;
            int smallest = 0;
            for (int i = 1; i < spare.Count; i++)
                if (spare[i].Length < spare[smallest].Length) smallest = i;
            spare.RemoveAt(smallest);
        }
    }
}
