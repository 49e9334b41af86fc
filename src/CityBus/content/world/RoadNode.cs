using System.Numerics;

namespace CityBus.Content;

/// <summary>A junction of the resolved network and the streets that meet there.</summary>
public sealed class RoadNode
{
    public RoadNode(string id, Vector3 position)
    {
        this.id = id;
        this.position = position;
    }

    public readonly string id;
    public readonly Vector3 position;
    public readonly List<int> edges = new();

    /// <summary>Three or more streets meet here, so it gets crossings and stop lines.</summary>
    public bool IsJunction => edges.Count >= 3;
}
