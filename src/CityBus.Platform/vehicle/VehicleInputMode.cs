namespace CityBus.Platform;

public enum VehicleInputMode
{
    /// <summary>The on-screen controls (<see cref="MobileInputButtons"/>) drive the bound vehicle.</summary>
    Mobile,
    Keyboard,
}
