namespace CityBus.Platform;

/// <summary>Spring toward the rest angle: torque = -(positionSpring·angle + positionDamper·rate), capped by maximumForce (0 = no cap). SI units, radians.</summary>
public struct JointDrive
{
    public float positionSpring;
    public float positionDamper;
    public float maximumForce;
}
