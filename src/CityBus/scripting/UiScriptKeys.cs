using CityBus.Platform;

namespace CityBus.Scripting;

/// <summary>
/// What a script's "key" step can press: the keyboard's keys by name ("Escape", "W", "F3"), plus
/// "MouseBack" (the mouse's back button) and "PadEast" (the gamepad's east face button).
/// </summary>
public static class UiScriptKeys
{
    public const string MouseBack = "MouseBack";
    public const string PadEast = "PadEast";

    public static bool IsKnown(string name) => name is MouseBack or PadEast || TryKey(name, out _);

    public static bool TryKey(string name, out Key key) =>
        Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key) && !int.TryParse(name, out _);

    /// <summary>Holds or lets go of the named key in the raw input the next frame reads.</summary>
    public static void Set(string name, bool down)
    {
        if (name == MouseBack) Input.SetMouseButton(Input.BackButton, down);
        else if (name == PadEast)
        {
            Input.SetGamepad(true);
            Input.SetGamepadButton(GamepadButton.East, down);
        }
        else if (TryKey(name, out var key)) Input.SetKey(key, down);
    }
}
