namespace CityBus.Platform;

/// <summary>Global settings of the vehicle package for the whole session.</summary>
public static class VehicleSettings
{
    /// <summary>The gameplay controller switches this to <see cref="VehicleInputMode.Mobile"/> when a level starts.</summary>
    public static VehicleInputMode inputMode = VehicleInputMode.Keyboard;
}
