using CityBus.Platform;

namespace CityBus.Traffic;

/// <summary>A road piece; its rank decides which of two overlapping pieces is drawn on top.</summary>
public sealed class Road : Component
{
    public int identifier;
}
