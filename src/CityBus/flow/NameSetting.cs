using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>A layout tool for waypoint chains: numbers the children in their order.</summary>
public sealed class NameSetting : Component
{
    public void ChangeNames()
    {
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.name = "Waypoint_" + i;
    }
}
