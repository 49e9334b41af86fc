using CityBus.Audio;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Progression;

/// <summary>Pays a claim into the stored cash, refreshes the menu's cash display and rings the coin sound.</summary>
public static class CashReward
{
    public static void Pay(int amount)
    {
        long sum = (long)StoredSettings.GetInt(PrefNames.cash) + amount;
        int cash = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        if (MainMenu.instance is { } menu) menu.UpdateCash(cash);
        else StoredSettings.SetInt(PrefNames.cash, cash);
        AudioManager.Instance.PlayOneShot(AudioManager.Instance.audioClips.buyButtonClick);
    }
}
