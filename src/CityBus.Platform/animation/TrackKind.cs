namespace CityBus.Platform;

/// <summary>What a track writes on its target.</summary>
internal enum TrackKind
{
    Position,
    Rotation,
    Scale,
    Color,
    Alpha,
    Float,
}
