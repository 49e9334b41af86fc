using System.Globalization;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Level;

/// <summary>The refill offer shown when the gauge runs empty: tells the player what they have and lets them pay only when they can.</summary>
public sealed class FuelRefillPanel : Component
{
    public Button? refillButton;
    /// <summary>"YOU HAVE …" under the offer.</summary>
    public Text? cashTxt;
    /// <summary>Shown instead of the pay button's promise when the cash is too little.</summary>
    public SceneObject? notEnoughCash;

    protected override void OnEnabled()
    {
        bool affordable = EconomyManager.CanAffordRefill;
        if (refillButton != null) refillButton.interactable = affordable;
        notEnoughCash?.SetActive(!affordable);
        if (cashTxt != null) cashTxt.text = "YOU HAVE $" + StoredSettings.GetInt(PrefNames.cash).ToString("N0", CultureInfo.InvariantCulture);
    }
}
