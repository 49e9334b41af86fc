using System.Globalization;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Progression;

/// <summary>
/// The daily-task list, one tab of the tasks panel: starts the day's tasks afresh when the day of the
/// month has changed, and holds the rows' check and claim. Every count first runs the roll-over, so a
/// count made on a new day is never wiped by that day's first roll-over.
/// </summary>
public sealed class DailyTasks : Component
{
    public enum DailyTask
    {
        ThirtyMinutesGameplay, FifteenMinutesGameplay, TenMinutesGameplay, PlayDailyChallenge, PlayOffroadMode,
        PlayTrafficMode, PlayHardMode, PlayEasyMode, CreateTwoLevels, CustomizeOnce,
    }

    public const int Count = 10;

    /// <summary>Minutes for the three time tasks, else the count to reach.</summary>
    public static int Target(DailyTask task) => task switch
    {
        DailyTask.ThirtyMinutesGameplay => 30,
        DailyTask.FifteenMinutesGameplay => 15,
        DailyTask.TenMinutesGameplay => 10,
        DailyTask.CreateTwoLevels => 2,
        _ => 1,
    };

    public static int RewardOf(DailyTask task) => task switch
    {
        DailyTask.ThirtyMinutesGameplay => 1000,
        DailyTask.FifteenMinutesGameplay => 800,
        DailyTask.TenMinutesGameplay => 650,
        DailyTask.PlayDailyChallenge => 350,
        DailyTask.PlayOffroadMode => 400,
        DailyTask.PlayTrafficMode => 450,
        DailyTask.PlayHardMode => 300,
        DailyTask.PlayEasyMode => 250,
        DailyTask.CreateTwoLevels => 500,
        _ => 200,
    };

    public static bool IsTimeTask(DailyTask task) => task <= DailyTask.TenMinutesGameplay;

    /// <summary>Counts shown clamped to their target; the others show as stored.</summary>
    static bool Clamped(DailyTask task) => task is DailyTask.PlayHardMode or DailyTask.PlayEasyMode or DailyTask.CreateTwoLevels;

    protected override void OnFirstRun() => RollOver();

    /// <summary>A new day of the month (a clock moved back to another day too) clears every task and today's play time.</summary>
    public static void RollOver()
    {
        int today = WallClock.Now.Day;
        if (StoredSettings.HasKey(PrefNames.CurrentDay))
        {
            if (StoredSettings.GetInt(PrefNames.CurrentDay) == today) return;
            // Yesterday's unsaved seconds still count towards the total.
            PlayTime.Save();
            StoredSettings.SetFloat(PrefNames.TimePlayedToday, 0f);
            for (int i = 0; i < Count; i++) StoredSettings.SetInt(PrefNames.DailyTask((DailyTask)i), 0);
            Log.Info("A new day: the daily tasks start again.");
        }
        StoredSettings.SetInt(PrefNames.CurrentDay, today);
    }

    /// <summary>Called when something the task counts has happened; a claimed task (−1) stays claimed for the day.</summary>
    public static void Add(DailyTask task)
    {
        RollOver();
        string key = PrefNames.DailyTask(task);
        if (StoredSettings.GetInt(key) < 0) return;
        ProgressCounters.Count(key);
    }

    public static bool Claimed(DailyTask task) => StoredSettings.GetInt(PrefNames.DailyTask(task)) < 0;

    /// <summary>What the row counts: whole or part minutes played today for the time tasks, else the stored count.</summary>
    public static float Value(DailyTask task)
    {
        int target = Target(task);
        if (IsTimeTask(task)) return Math.Clamp(PlayTime.Today / 60f, 0f, target);
        int v = StoredSettings.GetInt(PrefNames.DailyTask(task));
        return Clamped(task) ? Math.Clamp(v, 0, target) : v;
    }

    public static bool Claimable(DailyTask task) => !Claimed(task) && Value(task) >= Target(task);

    public static bool AnyClaimable()
    {
        for (int i = 0; i < Count; i++)
            if (Shown((DailyTask)i) && Claimable((DailyTask)i)) return true;
        return false;
    }

    /// <summary>Tasks nothing in this game can complete are left off the list.</summary>
    public static bool Shown(DailyTask task) => task is not (DailyTask.PlayDailyChallenge or DailyTask.PlayOffroadMode);

    /// <summary>Shows the task's progress on its row; true when it can be claimed now.</summary>
    public bool RewardCheck(DailyTask dailyTask, Text? text, Image? img, SceneObject? claimedStuff, SceneObject? unClaimedStuff)
    {
        int target = Target(dailyTask);
        bool claimed = Claimed(dailyTask);
        float value = claimed ? target : Value(dailyTask);
        if (text != null) text.text = ProgressText((int)value, target);
        if (img != null) img.fillAmount = value / target;
        claimedStuff?.SetActive(claimed);
        unClaimedStuff?.SetActive(!claimed);
        return !claimed && value >= target;
    }

    /// <summary>The claim button: pays only what can be claimed at the moment of the press, so a second press pays nothing.</summary>
    public void Reward(DailyTask dailyTask, Button? rewardBtn, SceneObject? claimedStuff, SceneObject? unClaimedStuff)
    {
        if (rewardBtn != null) rewardBtn.interactable = false;
        if (!Claimable(dailyTask)) return;
        StoredSettings.SetInt(PrefNames.DailyTask(dailyTask), -1);
        claimedStuff?.SetActive(true);
        unClaimedStuff?.SetActive(false);
        CashReward.Pay(RewardOf(dailyTask));
        Log.Info($"Daily task {dailyTask} claimed for {RewardOf(dailyTask)}.");
    }

    public static string ProgressText(int value, int target) =>
        string.Create(CultureInfo.InvariantCulture, $"({value}/{target})");
}
