namespace CityBus.Platform;

/// <summary>Gamepad axes; the numbers are the window library's. Triggers read 0 released to 1 fully pressed.</summary>
public enum GamepadAxis
{
    LeftX = 0,
    LeftY = 1,
    RightX = 2,
    RightY = 3,
    LeftTrigger = 4,
    RightTrigger = 5,
}
