using CityBus.Platform;

namespace CityBus.Level;

/// <summary>
/// Shows on the HUD what the bus's controls are doing, however they are worked (pointer, keys or pad):
/// the pedals go down with throttle and brake, the seat belt and hazard switches light while on, and the
/// gear letter beside the speed reads D, R or N (engine off).
/// </summary>
public sealed class HudStates : Component
{
    public Image? gasPedal, brakePedal, beltSwitch, hazardSwitch;
    public Text? gear;
    public Color pedalUp = Color.FromHex("#263140"), pedalDown = Color.FromHex("#4D6078");
    public Color switchOff = Color.FromHex("#0E1726B8"), beltOn = Color.FromHex("#2E9E5BE0"), hazardOn = Color.FromHex("#B8343AE0");

    string shownGear = "";

    protected override void OnFrame()
    {
        var bus = GameManager.instance?.playerController;
        float throttle = bus != null ? bus.throttleInput : 0f, brake = bus != null ? bus.brakeInput : 0f;
        if (gasPedal != null) gasPedal.color = Color.Lerp(pedalUp, pedalDown, throttle);
        if (brakePedal != null) brakePedal.color = Color.Lerp(pedalUp, pedalDown, brake);
        if (beltSwitch != null)
            beltSwitch.color = beltSwitch.GetComponent<Button>() is { interactable: false } ? beltOn : switchOff;
        if (hazardSwitch != null)
        {
            var props = GameManager.instance?.currentBusProperties;
            bool on = props != null && Lit(props.leftIndicator) && Lit(props.rightIndicator);
            hazardSwitch.color = on ? hazardOn : switchOff;
        }
        if (gear == null) return;
        string letter = bus == null || !bus.engineRunning ? "N" : bus.direction < 0 ? "R" : "D";
        if (letter == shownGear) return;
        shownGear = letter;
        gear.text = letter;
    }

    static bool Lit(SceneObject? lamp) => lamp != null && lamp.activeSelf;
}
