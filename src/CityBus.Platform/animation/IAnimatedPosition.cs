using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// Lets an object whose layout ignores its transform's local position (a UI element placed by its
/// anchored position) take a clip's position track instead of the transform.
/// </summary>
public interface IAnimatedPosition
{
    Vector3 animatedPosition { get; set; }
}
