namespace CityBus.Platform;

internal enum StoredValueKind : byte
{
    Int,
    Float,
    String,
}
