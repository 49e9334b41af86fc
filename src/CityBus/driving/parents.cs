#pragma warning disable CS8981 // the scenes know this enumeration by its lower-case name

namespace CityBus.Driving;

/// <summary>Where the animator an obstacle stops sits: on the obstacle, its parent or its grandparent.</summary>
public enum parents
{
    none = 0,
    one = 1,
    two = 2,
}
