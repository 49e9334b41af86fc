namespace CityBus.Platform;

/// <summary>Gamepad buttons by position (south face button is A on most pads); the numbers are the window library's.</summary>
public enum GamepadButton
{
    DpadUp = 1,
    DpadRight = 2,
    DpadDown = 3,
    DpadLeft = 4,
    North = 5,
    East = 6,
    South = 7,
    West = 8,
    LeftBumper = 9,
    RightBumper = 11,
    Back = 13,
    Start = 15,
}
