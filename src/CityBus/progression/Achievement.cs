using CityBus.Platform;

namespace CityBus.Progression;

/// <summary>One row of the achievements tab: progress text and bar, and the claim button, checked whenever the row shows.</summary>
public sealed class Achievement : Component
{
    public AchievementPanel.Achievements achievement;
    public Text? currentValueTxt;
    public AchievementPanel? achievementPanel;
    public Image? filledImage;
    public Button? rewardBtn;
    public SceneObject? claimedStuff;
    public SceneObject? unClaimedStuff;

    /// <summary>The whole value the text shows now, −1 before the first check.</summary>
    int shown = -1;

    protected override void OnEnabled()
    {
        achievementPanel ??= GetComponentInParent<AchievementPanel>();
        Check();
    }

    void Check()
    {
        if (achievementPanel == null) return;
        bool claimable = achievementPanel.RewardCheck(achievement, currentValueTxt, filledImage, claimedStuff, unClaimedStuff);
        if (rewardBtn != null) rewardBtn.interactable = claimable;
        shown = (int)AchievementPanel.Value(achievement);
    }

    /// <summary>The hour of play fills while the row shows.</summary>
    protected override void OnFrame()
    {
        if (shown < 0 || achievement != AchievementPanel.Achievements.OneHourGameplay || AchievementPanel.Claimed(achievement)) return;
        float minutes = AchievementPanel.Value(achievement);
        if ((int)minutes != shown) Check();
        else if (filledImage != null) filledImage.fillAmount = minutes / AchievementPanel.Target(achievement);
    }

    /// <summary>The claim button.</summary>
    public void RewardBtn()
    {
        achievementPanel?.Reward(achievement, rewardBtn, claimedStuff, unClaimedStuff);
        Check();
    }
}
