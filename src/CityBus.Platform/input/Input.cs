using System.Numerics;
using System.Text;

namespace CityBus.Platform;

/// <summary>
/// Keyboard, mouse and the touch the mouse stands in for: while the left button is held there is
/// one touch, moving with the mouse. Positions are pixels from the bottom-left corner of the window.
/// The host (or a test) writes the raw state before each frame.
/// </summary>
public static class Input
{
    const int KeyCount = 512, MouseButtons = 4;

    /// <summary>The mouse's back (thumb) button, which the menu takes as the back key.</summary>
    public const int BackButton = 3;
    static readonly bool[] keys = new bool[KeyCount], keysBefore = new bool[KeyCount];
    static readonly bool[] buttons = new bool[MouseButtons], buttonsBefore = new bool[MouseButtons];
    static readonly bool[] rawKeys = new bool[KeyCount], rawButtons = new bool[MouseButtons];
    static Vector2 rawMouse, mouse, mouseBefore;
    static float rawWheel, wheel;
    static readonly StringBuilder rawChars = new(), chars = new();
    static string inputString = "";
    static Vector2 physicsDelta;
    const int ButtonCount = 18, AxisCount = 6;
    static readonly bool[] pad = new bool[ButtonCount], padBefore = new bool[ButtonCount], rawPad = new bool[ButtonCount];
    static readonly float[] axes = new float[AxisCount], rawAxes = new float[AxisCount];
    static bool padConnected, rawPadConnected;

    /// <summary>Set while a script plays the game (the autopilot): the window's own devices are not read, so a watcher's mouse cannot interfere.</summary>
    public static bool scripted;

    /// <summary>Whether a gamepad is plugged in (the first one is read).</summary>
    public static bool GamepadConnected => padConnected;

    /// <summary>Sticks −1..1 (small movements near the centre read 0); triggers 0..1.</summary>
    public static float GetGamepadAxis(GamepadAxis a)
    {
        float v = axes[(int)a];
        if (a is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger) return v;
        return MathF.Abs(v) < 0.15f ? 0f : v;
    }

    public static bool GetGamepadButtonDown(GamepadButton b) => pad[(int)b] && !padBefore[(int)b];

    public static Vector2 MousePosition => mouse;
    public static Vector2 MouseDelta => mouse - mouseBefore;
    public static float MouseWheel => wheel;

    public static bool GetKey(Key k) => keys[(int)k];
    public static bool GetKeyDown(Key k) => keys[(int)k] && !keysBefore[(int)k];

    /// <summary>0 left, 1 right, 2 middle, 3 back.</summary>
    public static bool GetMouseButton(int b) => buttons[b];
    public static bool GetMouseButtonDown(int b) => buttons[b] && !buttonsBefore[b];
    public static bool GetMouseButtonUp(int b) => !buttons[b] && buttonsBefore[b];

    /// <summary>The mouse acts as one finger while its left button is held.</summary>
    public static int touchCount => buttons[0] ? 1 : 0;

    /// <summary>Movement of the finger since the last frame, in pixels.</summary>
    public static Vector2 TouchDelta => buttons[0] && buttonsBefore[0] ? MouseDelta : Vector2.Zero;

    /// <summary>
    /// Finger movement since the previous physics step, so several steps in one frame do not count it twice.
    /// Read it in physics hooks.
    /// </summary>
    public static Vector2 TouchDeltaSincePhysicsStep => physicsDelta;

    /// <summary>Characters typed this frame.</summary>
    public static string InputString => inputString;

    /// <summary>"Mouse X", "Mouse Y" (mouse motion), "Horizontal", "Vertical" (arrows or WASD).</summary>
    public static float GetAxis(string axis) => axis switch
    {
        "Mouse X" => MouseDelta.X * 0.1f,
        "Mouse Y" => MouseDelta.Y * 0.1f,
        "Horizontal" => (GetKey(Key.Right) || GetKey(Key.D) ? 1f : 0f) - (GetKey(Key.Left) || GetKey(Key.A) ? 1f : 0f),
        "Vertical" => (GetKey(Key.Up) || GetKey(Key.W) ? 1f : 0f) - (GetKey(Key.Down) || GetKey(Key.S) ? 1f : 0f),
        _ => 0f,
    };

    // ---- written by the host or a test ----

    public static void SetKey(Key k, bool down) => rawKeys[(int)k] = down;
    public static void SetMouseButton(int b, bool down) => rawButtons[b] = down;
    public static void SetMousePosition(Vector2 bottomLeftPixels) => rawMouse = bottomLeftPixels;
    public static void AddWheel(float delta) => rawWheel += delta;
    public static void AddChar(char c) => rawChars.Append(c);

    public static void SetGamepad(bool connected) => rawPadConnected = connected;
    public static void SetGamepadButton(GamepadButton b, bool down) => rawPad[(int)b] = down;
    public static void SetGamepadAxis(GamepadAxis a, float value) => rawAxes[(int)a] = value;

    /// <summary>Start of a frame: the raw state becomes this frame's state.</summary>
    internal static void BeginFrame()
    {
        Array.Copy(keys, keysBefore, KeyCount);
        Array.Copy(rawKeys, keys, KeyCount);
        Array.Copy(buttons, buttonsBefore, MouseButtons);
        Array.Copy(rawButtons, buttons, MouseButtons);
        Array.Copy(pad, padBefore, ButtonCount);
        Array.Copy(rawPad, pad, ButtonCount);
        Array.Copy(rawAxes, axes, AxisCount);
        padConnected = rawPadConnected;
        mouseBefore = mouse;
        mouse = rawMouse;
        wheel = rawWheel;
        rawWheel = 0f;
        physicsDelta += TouchDelta;
        if (rawChars.Length > 0 || chars.Length > 0)
        {
            chars.Clear().Append(rawChars);
            rawChars.Clear();
            inputString = chars.Length == 0 ? "" : chars.ToString();
        }
    }

    /// <summary>After each physics step the accumulated finger movement starts again.</summary>
    internal static void ConsumePhysicsDelta() => physicsDelta = Vector2.Zero;

    internal static void Reset()
    {
        Array.Clear(keys); Array.Clear(keysBefore); Array.Clear(rawKeys);
        Array.Clear(buttons); Array.Clear(buttonsBefore); Array.Clear(rawButtons);
        rawMouse = mouse = mouseBefore = physicsDelta = Vector2.Zero;
        Array.Clear(pad); Array.Clear(padBefore); Array.Clear(rawPad); Array.Clear(axes); Array.Clear(rawAxes);
        padConnected = rawPadConnected = false;
        rawWheel = wheel = 0f;
        rawChars.Clear(); chars.Clear();
        inputString = "";
    }
}
