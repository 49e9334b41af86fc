using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Progression;

/// <summary>
/// The tasks panel: its two tabs (lifetime achievements and the daily tasks) and the achievements'
/// check and claim. Each achievement pays once; its key holds −1 from then on.
/// </summary>
public sealed class AchievementPanel : Component
{
    public enum Achievements
    {
        OneHourGameplay, EasyModeComplete, HardModeComplete, OffroadModeComplete, TrafficModeComplete,
        TwentyUserCreativeLevels, BuyAllBuses, SpendTwentyThousandCoins, SpendFourtyThousandCoins, BuyTenCustomizations,
    }

    public const int Count = 10;

    public SceneObject? achievementsPanel;
    public SceneObject? dailyTasksPanel;
    public Image? achievementsBtnImg;
    public Image? dailyTasksBtnImg;
    /// <summary>The open tab's colour and the other's.</summary>
    public Color yellowSprite = UiTheme.accent;
    public Color greySprite = UiTheme.secondary;
    /// <summary>The tab labels, dark on the open tab for contrast.</summary>
    public Text? achievementsBtnText;
    public Text? dailyTasksBtnText;

    public static int Target(Achievements a) => a switch
    {
        Achievements.OneHourGameplay => 60,
        Achievements.TwentyUserCreativeLevels => 20,
        Achievements.BuyAllBuses => 5,
        Achievements.SpendTwentyThousandCoins => 20000,
        Achievements.SpendFourtyThousandCoins => 40000,
        Achievements.BuyTenCustomizations => 10,
        _ => 30,
    };

    public static int RewardOf(Achievements a) => a switch
    {
        Achievements.OneHourGameplay => 4000,
        Achievements.EasyModeComplete => 4500,
        Achievements.HardModeComplete => 5000,
        Achievements.OffroadModeComplete => 6000,
        Achievements.TrafficModeComplete => 7000,
        Achievements.TwentyUserCreativeLevels => 6500,
        Achievements.BuyAllBuses => 9000,
        Achievements.SpendTwentyThousandCoins => 8000,
        Achievements.SpendFourtyThousandCoins => 10000,
        _ => 7000,
    };

    /// <summary>
    /// The progress the row shows. The three level counts are counts of completed levels, shown as they
    /// are; the highest open level of the first city counts levels from 1.
    /// </summary>
    public static float Value(Achievements a) => a switch
    {
        Achievements.OneHourGameplay => Math.Clamp(PlayTime.Total / 60f, 0f, 60f),
        Achievements.EasyModeComplete => StoredSettings.GetInt(PrefNames.level0),
        Achievements.HardModeComplete => StoredSettings.GetInt(PrefNames.Level(Modes.City_1)) + 1,
        Achievements.OffroadModeComplete => StoredSettings.GetInt(PrefNames.offroadLevel),
        Achievements.TrafficModeComplete => StoredSettings.GetInt(PrefNames.trafficLevel),
        Achievements.TwentyUserCreativeLevels => Math.Clamp(StoredSettings.GetInt(PrefNames.UserCreatedLevel), 0, 20),
        Achievements.BuyAllBuses => StoredSettings.GetInt(PrefNames.BusesBought),
        Achievements.SpendTwentyThousandCoins => Math.Clamp(StoredSettings.GetInt(PrefNames.cashSpent), 0, 20000),
        Achievements.SpendFourtyThousandCoins => Math.Clamp(StoredSettings.GetInt(PrefNames.cashSpent), 0, 40000),
        _ => Math.Clamp(StoredSettings.GetInt(PrefNames.CustomizationBuy), 0, 10),
    };

    public static bool Claimed(Achievements a) => StoredSettings.GetInt(PrefNames.Achievement(a)) == -1;

    public static bool Claimable(Achievements a) =>
        !Claimed(a) && (a == Achievements.BuyAllBuses ? Value(a) > 4 : Value(a) >= Target(a));

    /// <summary>Achievements nothing in this game can reach are left off the list (twenty levels never make thirty).</summary>
    public static bool Shown(Achievements a) => a is not (Achievements.HardModeComplete or Achievements.TwentyUserCreativeLevels);

    public static bool AnyClaimable()
    {
        for (int i = 0; i < Count; i++)
            if (Shown((Achievements)i) && Claimable((Achievements)i)) return true;
        return false;
    }

    protected override void OnEnabled()
    {
        if (!StoredSettings.HasKey(PrefNames.OldDate)) StoredSettings.SetString(PrefNames.OldDate, DateCode.Now());
        AchievementsBtn();
    }

    /// <summary>Shows the achievement's progress on its row; true when it can be claimed now.</summary>
    public bool RewardCheck(Achievements achievement, Text? text, Image? img, SceneObject? claimedStuff, SceneObject? unClaimedStuff)
    {
        int target = Target(achievement);
        bool claimed = Claimed(achievement);
        float value = claimed ? target : Value(achievement);
        if (text != null) text.text = DailyTasks.ProgressText((int)value, target);
        if (img != null) img.fillAmount = value / target;
        claimedStuff?.SetActive(claimed);
        unClaimedStuff?.SetActive(!claimed);
        return Claimable(achievement);
    }

    /// <summary>The claim button: pays only what can be claimed at the moment of the press.</summary>
    public void Reward(Achievements achievement, Button? rewardBtn, SceneObject? claimedStuff, SceneObject? unClaimedStuff)
    {
        if (rewardBtn != null) rewardBtn.interactable = false;
        if (!Claimable(achievement)) return;
        StoredSettings.SetInt(PrefNames.Achievement(achievement), -1);
        claimedStuff?.SetActive(true);
        unClaimedStuff?.SetActive(false);
        CashReward.Pay(RewardOf(achievement));
        Log.Info($"Achievement {achievement} claimed for {RewardOf(achievement)}.");
    }

    public void AchievementsBtn() => Tab(true);

    public void DailyTasksBtn() => Tab(false);

    void Tab(bool achievements)
    {
        achievementsPanel?.SetActive(achievements);
        dailyTasksPanel?.SetActive(!achievements);
        if (achievementsBtnImg != null) achievementsBtnImg.color = achievements ? yellowSprite : greySprite;
        if (dailyTasksBtnImg != null) dailyTasksBtnImg.color = achievements ? greySprite : yellowSprite;
        if (achievementsBtnText != null) achievementsBtnText.color = achievements ? UiTheme.track : Color.white;
        if (dailyTasksBtnText != null) dailyTasksBtnText.color = achievements ? Color.white : UiTheme.track;
    }
}
