namespace CityBus.Platform;

/// <summary>
/// The on-screen driving controls as the vehicle reads them. The HUD assigns its pedal and arrow
/// buttons (or sets the pressed flags) and writes <see cref="steeringWheelInput"/> from its wheel;
/// the gameplay controller binds the player's vehicle. Feeds that vehicle every frame while the
/// input mode is <see cref="VehicleInputMode.Mobile"/>.
/// </summary>
public sealed class MobileInputButtons : Component
{
    public VehicleUIButton? gasPedal, brakePedal, leftButton, rightButton;
    public bool gasPressed, brakePressed, leftPressed, rightPressed;

    /// <summary>−1 full left … 1 full right, from the HUD's steering wheel.</summary>
    public float steeringWheelInput;

    /// <summary>How fast the arrow buttons swing the steering, per second.</summary>
    public float arrowSteerSpeed = 2.5f;

    public VehicleController? vehicle;

    float arrowSteer;

    public void Bind(VehicleController? controller) => vehicle = controller;

    protected override void OnFrame()
    {
        if (vehicle == null || VehicleSettings.inputMode != VehicleInputMode.Mobile) return;
        float gas = MathF.Max(gasPressed ? 1f : 0f, gasPedal != null ? gasPedal.input : 0f);
        float brake = MathF.Max(brakePressed ? 1f : 0f, brakePedal != null ? brakePedal.input : 0f);
        bool left = leftPressed || (leftButton != null && leftButton.pressing);
        bool right = rightPressed || (rightButton != null && rightButton.pressing);
        float target = (right ? 1f : 0f) - (left ? 1f : 0f);
        arrowSteer = MathX.MoveTowards(arrowSteer, target, arrowSteerSpeed * Time.DeltaTime);
        float steer = MathF.Abs(arrowSteer) > MathF.Abs(steeringWheelInput) ? arrowSteer : steeringWheelInput;
        vehicle.Feed(gas, brake, steer);
    }
}
