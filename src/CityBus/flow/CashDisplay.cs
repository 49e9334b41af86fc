using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>Shows the stored cash in the menu's top bar whenever the bar is shown.</summary>
public sealed class CashDisplay : Component
{
    public Text? amount;

    protected override void OnEnabled()
    {
        if (amount != null) amount.text = StoredSettings.GetInt(PrefNames.cash).ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
    }
}
