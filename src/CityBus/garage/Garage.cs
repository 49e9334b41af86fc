using CityBus.Ads;
using CityBus.Audio;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Garage;

/// <summary>
/// The garage: its children are the display buses in bus-index order. It owns the bus prices and the
/// purchase (with cash, or a rewarded ad), goes on to the mode screen with an owned bus, and holds the
/// customisation assets the bus equipment reads.
/// </summary>
public sealed class Garage : Component
{
    /// <summary>What <see cref="MainMenu.rewardCheck"/> says when the rewarded ad should unlock the shown bus.</summary>
    public const int RewardCheck = 3;

    public static Garage? instance;

    public int[] prices = [];
    public Texture[] curtains = [];
    public Sprite[] steerings = [];
    public AudioClip[] hornClips = [];
    public BusSelection? busSelection;
    /// <summary>Offers a rewarded ad when the cash is short; its video button shows only while an ad is ready.</summary>
    public SceneObject? busRewardedPopup;
    /// <summary>The popup's line naming what is missing.</summary>
    public Text? popupText;

    protected override void OnCreated()
    {
        if (instance != null && instance != (object)this) SceneObject.Destroy(instance);
        instance = this;
    }

    /// <summary>Every display bus wears its stored choices from the start.</summary>
    protected override void OnFirstRun()
    {
        var all = new List<BusProperties>();
        gameObject.GetComponentsInChildren(all, includeInactive: true);
        foreach (var bus in all) bus.ApplyStoredChoices();
    }

    protected override void OnEnabled()
    {
        if (!StoredSettings.HasKey(PrefNames.Bus(0))) StoredSettings.SetInt(PrefNames.Bus(0), 1);
        busSelection?.ShowBus();
    }

    protected override void OnDestroyed()
    {
        if (instance == (object)this) instance = null;
    }

    /// <summary>The price of bus <paramref name="bus"/>; a bus past the table is never for sale.</summary>
    public int Price(int bus) => (uint)bus < (uint)prices.Length ? prices[bus] : int.MaxValue;

    /// <summary>BUY: with enough cash (equal is enough) the bus is bought and the cash taken; otherwise the rewarded offer.</summary>
    public void Buy()
    {
        Play(Clips.uiButtonClick);
        int cash = StoredSettings.GetInt(PrefNames.cash);
        int price = Price(MainMenu.busNum);
        if (cash < price)
        {
            ShowPopup(price - cash);
            return;
        }
        StoredSettings.SetInt(PrefNames.cashSpent, StoredSettings.GetInt(PrefNames.cashSpent) + price);
        BusUnlock();
        var menu = MainMenu.instance;
        if (menu != null) menu.UpdateCash(cash - price);
        else StoredSettings.SetInt(PrefNames.cash, cash - price);
    }

    /// <summary>The bought or rewarded bus becomes owned and the selection.</summary>
    public void BusUnlock()
    {
        busRewardedPopup?.SetActive(false);
        Play(Clips.buyButtonClick);
        if (busSelection == null || !busSelection.Valid(MainMenu.busNum)) return;
        StoredSettings.SetInt(PrefNames.Bus(MainMenu.busNum), 1);
        StoredSettings.SetInt(PrefNames.BusesBought, StoredSettings.GetInt(PrefNames.BusesBought) + 1);
        busSelection.IsBought(true);
    }

    /// <summary>The popup's video button: a rewarded ad unlocks the shown bus for free.</summary>
    public void BusRewardBtn()
    {
        if (!AdsManager_AdmobMediation.IsInternetConnection())
        {
            GlobalManager.Instance.noInternetAvailable?.SetActive(true);
            return;
        }
        MainMenu.rewardCheck = RewardCheck;
        AdsManager_AdmobMediation.Instance?.ShowRewardedAd();
    }

    public void ClosePopup()
    {
        Play(Clips.BackButtonSoundClip);
        busRewardedPopup?.SetActive(false);
    }

    /// <summary>SELECT: on to the mode screen with the shown (owned) bus.</summary>
    public void Select()
    {
        Play(Clips.BusSelectionSoundClip);
        GlobalManager.Instance.InteractableSwitch();
        CallLater(nameof(PanelActiveDeactive), 0.4f);
    }

    public void PanelActiveDeactive()
    {
        var menu = MainMenu.instance;
        if (menu == null) return;
        menu.garagePanel?.SetActive(false);
        menu.customizationPanel?.SetActive(false);
        menu.modeSelection?.SetActive(true);
    }

    /// <summary>Back out of the garage: the last owned bus shown is the one on display again.</summary>
    public void ReturnToStoredBus()
    {
        MainMenu.busNum = StoredSettings.GetInt(PrefNames.SelectedBus);
        busSelection?.ShowBus();
    }

    void ShowPopup(int missing)
    {
        if (busRewardedPopup == null) return;
        if (popupText != null) popupText.text = "You need $" + missing.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " more for this bus.";
        var video = busRewardedPopup.transform.FindDeep("BusRewardedButton");
        video?.gameObject.SetActive(AdsManager_AdmobMediation.Instance?.IsRewardedLoaded() == true);
        busRewardedPopup.SetActive(true);
    }

    static AudioClips Clips => AudioManager.Instance.audioClips;

    static void Play(AudioClip? clip) => AudioManager.Instance.PlayOneShot(clip);
}
