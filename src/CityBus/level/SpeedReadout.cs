using CityBus.Platform;

namespace CityBus.Level;

/// <summary>Shows the player bus's speed in whole km/h, rewriting the text only when the number changes.</summary>
public sealed class SpeedReadout : Component
{
    public Text? value;
    int shown = -1;
    static readonly string[] numbers = BuildNumbers();

    static string[] BuildNumbers()
    {
        var n = new string[200];
        for (int i = 0; i < n.Length; i++) n[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return n;
    }

    protected override void OnFrame()
    {
        var controller = GameManager.instance?.playerController;
        if (value == null || controller == null) return;
        int kmh = Math.Clamp((int)MathF.Round(controller.speed), 0, numbers.Length - 1);
        if (kmh == shown) return;
        shown = kmh;
        value.text = numbers[kmh];
    }
}
