using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// A collision shape on a scene object, taking the object's tag and layer. A trigger reports
/// overlaps and has no response. Shapes on children of a body move with it.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 center;
}
