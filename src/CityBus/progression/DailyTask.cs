using CityBus.Platform;

namespace CityBus.Progression;

/// <summary>
/// One row of the daily-task list: its progress text and bar, and its claim button. The button is
/// off until the check 0.1 s after the row shows; a time task's bar follows the clock while it shows.
/// </summary>
public sealed class DailyTask : Component
{
    public DailyTasks.DailyTask dailyTask;
    public Text? currentValueTxt;
    public DailyTasks? dailyTasksPanel;
    public Image? filledImage;
    public Button? rewardBtn;
    public SceneObject? claimedStuff;
    public SceneObject? unClaimedStuff;

    /// <summary>The whole value the text shows now, −1 before the first check.</summary>
    int shown = -1;

    protected override void OnEnabled()
    {
        if (rewardBtn != null) rewardBtn.interactable = false;
        shown = -1;
        CallLater(nameof(Check), 0.1f);
    }

    protected override void OnFirstRun() => dailyTasksPanel ??= GetComponentInParent<DailyTasks>();

    public void Check()
    {
        if (dailyTasksPanel == null || !isActiveAndEnabled) return;
        bool claimable = dailyTasksPanel.RewardCheck(dailyTask, currentValueTxt, filledImage, claimedStuff, unClaimedStuff);
        if (rewardBtn != null) rewardBtn.interactable = claimable;
        shown = (int)DailyTasks.Value(dailyTask);
    }

    protected override void OnFrame()
    {
        if (shown < 0 || !DailyTasks.IsTimeTask(dailyTask) || DailyTasks.Claimed(dailyTask)) return;
        float minutes = DailyTasks.Value(dailyTask);
        if ((int)minutes != shown) Check();
        else if (filledImage != null) filledImage.fillAmount = minutes / DailyTasks.Target(dailyTask);
    }

    /// <summary>The claim button.</summary>
    public void RewardBtn()
    {
        dailyTasksPanel?.Reward(dailyTask, rewardBtn, claimedStuff, unClaimedStuff);
        if (dailyTasksPanel != null) Check();
    }
}
