using System.Numerics;

namespace CityBus.Platform;

/// <summary>A contact that began during a step, copied out of the solver's memory for delivery after the step.</summary>
internal struct ContactEvent
{
    public Collider first, second;
    public Vector3 point, normal;
    public Vector3 firstVelocity, secondVelocity;
}
