using System.Numerics;

namespace CityBus.Platform;

/// <summary>A box of <see cref="size"/> (local units, scaled by the object) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;
}
