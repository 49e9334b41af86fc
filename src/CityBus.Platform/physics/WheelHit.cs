using System.Numerics;

namespace CityBus.Platform;

/// <summary>A wheel's ground contact after the last step.</summary>
public struct WheelHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;
    /// <summary>Suspension force in newtons.</summary>
    public float force;
    /// <summary>Longitudinal slip ratio (positive when spinning faster than the road).</summary>
    public float forwardSlip;
    /// <summary>Slip angle in radians.</summary>
    public float sidewaysSlip;
}
