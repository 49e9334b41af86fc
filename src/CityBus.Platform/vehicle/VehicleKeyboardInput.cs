namespace CityBus.Platform;

/// <summary>
/// Desktop driving keys, fed to the vehicle on the same object every frame: W/Up throttle, S/Down
/// brake (and reverse from a standstill, which the gearbox decides), A/D or Left/Right steer.
/// Steering eases in while held and back to centre when released. A gamepad drives too: right
/// trigger throttle, left trigger brake, left stick steer.
/// </summary>
public sealed class VehicleKeyboardInput : Component
{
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
        bool up = Input.GetKey(Key.W) || Input.GetKey(Key.Up);
        bool down = Input.GetKey(Key.S) || Input.GetKey(Key.Down);
        bool left = Input.GetKey(Key.A) || Input.GetKey(Key.Left);
        bool right = Input.GetKey(Key.D) || Input.GetKey(Key.Right);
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
}
