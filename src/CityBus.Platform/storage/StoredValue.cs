namespace CityBus.Platform;

/// <summary>One stored setting: a tagged int, float (kept as its bits), string, or an entry kept unread.</summary>
internal readonly struct StoredValue
{
    public readonly StoredValueKind Kind;
    private readonly int number;
    private readonly string? text;

    private StoredValue(StoredValueKind kind, int number, string? text)
    {
        Kind = kind;
        this.number = number;
        this.text = text;
    }

    public int Int => number;

    public float Float => BitConverter.Int32BitsToSingle(number);

    public string Text => text ?? "";

    public static StoredValue FromInt(int value) => new(StoredValueKind.Int, value, null);

    public static StoredValue FromFloat(float value) => new(StoredValueKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static StoredValue FromString(string value) => new(StoredValueKind.String, 0, value);

    /// <summary>The entry's JSON value as it stood in the file.</summary>
    public static StoredValue Unreadable(string json) => new(StoredValueKind.Unreadable, 0, json);

    /// <summary>Bit-level comparison, so re-setting an unchanged value (even NaN or -0) does not dirty the store.</summary>
    public bool SameAs(in StoredValue other) =>
        Kind == other.Kind && number == other.number && string.Equals(text, other.text, StringComparison.Ordinal);
}
