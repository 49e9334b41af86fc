namespace CityBus.Platform;

/// <summary>
/// Desktop driving keys, fed to the vehicle on the same object every frame: by default W/Up throttle,
/// S/Down brake (and reverse from a standstill, which the gearbox decides), A/D or Left/Right steer;
/// the game puts the player's bindings into the key lists.
/// Steering eases in while held and back to centre when released. A gamepad drives too: right
/// trigger throttle, left trigger brake, left stick steer.
/// </summary>
public sealed class VehicleKeyboardInput : Component
{
    /// <summary>Two keys each; <see cref="Key.None"/> for an empty slot.</summary>
    public static readonly Key[] throttleKeys = { Key.W, Key.Up };
    public static readonly Key[] brakeKeys = { Key.S, Key.Down };
    public static readonly Key[] leftKeys = { Key.A, Key.Left };
    public static readonly Key[] rightKeys = { Key.D, Key.Right };

    public float steerInSpeed = 1.6f;
    public float steerOutSpeed = 3f;
    public float pedalSpeed = 3f;

    VehicleController? vehicle;
    float steer, throttle, brake;

    protected override void OnFirstRun() => vehicle = GetComponent<VehicleController>();

    protected override void OnFrame()
    {
        if (vehicle == null) return;
        float dt = Time.DeltaTime;
        bool up = Held(throttleKeys);
        bool down = Held(brakeKeys);
        bool left = Held(leftKeys);
        bool right = Held(rightKeys);
        throttle = MathX.MoveTowards(throttle, up ? 1f : 0f, pedalSpeed * dt);
        brake = MathX.MoveTowards(brake, down ? 1f : 0f, pedalSpeed * 2f * dt);
        float target = (right ? 1f : 0f) - (left ? 1f : 0f);
        bool returning = target == 0f || MathF.Sign(target) != MathF.Sign(steer);
        steer = MathX.MoveTowards(steer, target, (returning ? steerOutSpeed : steerInSpeed) * dt);
        if (Input.GamepadConnected)
        {
            vehicle.Feed(MathF.Max(throttle, Input.GetGamepadAxis(GamepadAxis.RightTrigger)),
                MathF.Max(brake, Input.GetGamepadAxis(GamepadAxis.LeftTrigger)),
                steer != 0f ? steer : Input.GetGamepadAxis(GamepadAxis.LeftX));
            return;
        }
        vehicle.Feed(throttle, brake, steer);
    }

    static bool Held(Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
            if (keys[i] != Key.None && Input.GetKey(keys[i])) return true;
        return false;
    }
}
