namespace CityBus.Platform;

/// <summary>A wheel of a vehicle and its role: front wheels steer, the others are driven.</summary>
public readonly record struct VehicleWheel(WheelCollider collider, bool steers, bool drives);
