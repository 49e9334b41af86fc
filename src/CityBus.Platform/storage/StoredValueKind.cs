namespace CityBus.Platform;

internal enum StoredValueKind : byte
{
    Int,
    Float,
    String,
    /// <summary>An entry the reader cannot use, kept as its JSON text so a save writes it back unchanged.</summary>
    Unreadable,
}
