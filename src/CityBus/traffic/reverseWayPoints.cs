using CityBus.Platform;

namespace CityBus.Traffic;

/// <summary>Layout tool for a chain laid out as ordered children: turns the order round.</summary>
public sealed class reverseWayPoints : Component
{
    public void Reverse()
    {
        var t = transform;
        var children = new List<Transform>(t.childCount);
        for (int i = 0; i < t.childCount; i++) children.Add(t.GetChild(i));
        children.Reverse();
        foreach (var c in children) c.SetParent(null);
        foreach (var c in children) c.SetParent(t);
    }
}
