/*
 * Checks the daily tasks at the level of stored values: when a new day clears them, which counters
 * a completed level raises, and what a task row displays. The clock is pinned and progress is
 * written straight to the settings, then one call is made and the settings or the row's widgets
 * are read back. A stored count of zero or more is progress, and -1 marks a claimed task. Play
 * time has two parts, the stored seconds and those run since launch, which long single frames
 * supply.
 */
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Progression;
using static CityBus.Progression.DailyTasks.DailyTask;

namespace CityBus.Tests.Progression;

/// <summary>The day's roll-over, what completed levels count, and what a row shows.</summary>
public class DailyTasksTests : EngineFixture
{
    /// <summary>
    /// A mid-month day keeps the offsets of -1 and 3 days inside one month, and noon keeps the date
    /// clear of midnight.
    /// </summary>
    public DailyTasksTests() => WallClock.Set(new DateTime(2026, 3, 15, 12, 0, 0, DateTimeKind.Utc));

    static int Get(DailyTasks.DailyTask task) => StoredSettings.GetInt(PrefNames.DailyTask(task));

    static void Set(DailyTasks.DailyTask task, int value) => StoredSettings.SetInt(PrefNames.DailyTask(task), value);

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(-1, true)]
    // The clock moved back to an earlier day than the stored one.
    [InlineData(3, true)]
    public void RollOver_ClearsTasksAndTodaysTime_OnlyWhenTheDayOfTheMonthChanged(int? storedDayOffset, bool resets)
    {
        int today = WallClock.Now.Day;
        // With a null offset no day is stored at all. RollOver then records today but clears
        // nothing, as on a first launch.
        if (storedDayOffset is int d) StoredSettings.SetInt(PrefNames.CurrentDay, WallClock.Now.AddDays(d).Day);
        Set(PlayEasyMode, -1);
        Set(CreateTwoLevels, 1);
        StoredSettings.SetFloat(PrefNames.TimePlayedToday, 500f);
        StoredSettings.SetFloat(PrefNames.TimePlayed, 500f);
        // Adds 40 s that are not stored yet. A reset has to bank them in the total, 500 + 40 =
        // 540, before today's time is zeroed. Without a reset the store keeps 500 and
        // PlayTime.Total adds the 40 on reading, so both cases report 540.
        Engine.Frame(40.0);

        DailyTasks.RollOver();

        Assert.Equal(today, StoredSettings.GetInt(PrefNames.CurrentDay));
        Assert.Equal(resets ? 0 : -1, Get(PlayEasyMode));
        Assert.Equal(resets ? 0 : 1, Get(CreateTwoLevels));
        Assert.Equal(resets ? 0f : 500f, StoredSettings.GetFloat(PrefNames.TimePlayedToday));
        // The seconds before the roll-over stay in the total.
        Assert.Equal(resets ? 540f : 500f, StoredSettings.GetFloat(PrefNames.TimePlayed), 1);
        Assert.Equal(540f, PlayTime.Total, 1);
    }

    [Theory]
    [InlineData(Modes.City_1, 0, new[] { "PlayEasyMode", "CreateTwoLevels", "PlayTrafficMode", "level0", "trafficLevel" })]
    [InlineData(Modes.City_1, 1, new[] { "PlayEasyMode", "CreateTwoLevels", "level0" })]
    [InlineData(Modes.City_2, 3, new[] { "PlayHardMode", "CreateTwoLevels", "offroadLevel" })]
    public void ACompletedLevel_CountsForItsCity_ForTwoLevels_AndWithoutHitsForTraffic(Modes mode, int hits, string[] counted)
    {
        ProgressCounters.LevelCompleted(mode, hits);
        // The list holds keys that must stay at zero as well as those that count, so a level
        // credited to the wrong city or task fails too.
        string[] all = { "PlayEasyMode", "PlayHardMode", "CreateTwoLevels", "PlayTrafficMode", "level0", "offroadLevel", "trafficLevel", "CustomizeOnce" };
        foreach (var key in all) Assert.True(StoredSettings.GetInt(key) == (counted.Contains(key) ? 1 : 0), key);
    }

    [Fact]
    public void Counts_NeverTouchAClaimedTask_AndAStaleDayIsClearedBeforeTheCount()
    {
        // With today on record, the first two completions see no change of day and clear nothing.
        StoredSettings.SetInt(PrefNames.CurrentDay, WallClock.Now.Day);
        Set(PlayEasyMode, -1);
        ProgressCounters.LevelCompleted(Modes.City_1, 0);
        ProgressCounters.LevelCompleted(Modes.City_1, 0);
        Assert.Equal(-1, Get(PlayEasyMode));
        Assert.Equal(2, Get(CreateTwoLevels));

        // The next day's first count starts the day afresh, then counts.
        WallClock.Set(new DateTime(2026, 3, 16, 12, 0, 0, DateTimeKind.Utc));
        ProgressCounters.LevelCompleted(Modes.City_1, 0);
        // The claimed -1 and the count of 2 are both cleared to 0 and then raised to 1. Counting
        // before clearing would leave 0 in both.
        Assert.Equal(1, Get(PlayEasyMode));
        Assert.Equal(1, Get(CreateTwoLevels));
    }

    /// <summary>Seconds are today's stored play time; the launch's running time (60 s here) adds to it.</summary>
    [Theory]
    [InlineData(TenMinutesGameplay, 0, 539f, "(9/10)", false)]
    [InlineData(TenMinutesGameplay, 0, 540f, "(10/10)", true)]
    [InlineData(ThirtyMinutesGameplay, 0, 5000f, "(30/30)", true)]
    [InlineData(FifteenMinutesGameplay, -1, 0f, "(15/15)", false)]
    [InlineData(CreateTwoLevels, 3, 0f, "(2/2)", true)]
    [InlineData(PlayEasyMode, 0, 0f, "(0/1)", false)]
    [InlineData(CustomizeOnce, 3, 0f, "(3/1)", true)]
    [InlineData(PlayEasyMode, -1, 0f, "(1/1)", false)]
    public void RewardCheck_ShowsTheProgress_AndIsTrueOnlyWhenClaimable(DailyTasks.DailyTask task, int stored, float secondsToday, string text, bool claimable)
    {
        Set(task, stored);
        StoredSettings.SetFloat(PrefNames.TimePlayedToday, secondsToday);
        // Supplies the 60 s of running time. With 539 s stored that makes 599 s, still 9 whole
        // minutes; with 540 s it makes 600 s, which reaches 10.
        Engine.Frame(60.0);
        var list = new SceneObject("List").AddComponent<DailyTasks>();
        var label = new SceneObject("Text").AddComponent<Text>();
        var bar = new SceneObject("Bar").AddComponent<Image>();
        var claimed = new SceneObject("Claimed");

        // A claimed row shows a full bar and its target as reached, yet returns false: fifteen
        // minutes reads "(15/15)" after one minute played. Minutes beyond the target are capped,
        // so 5060 s shows as 30, not 84.
        Assert.Equal(claimable, list.RewardCheck(task, label, bar, claimed, null));
        Assert.Equal(text, label.text);
        Assert.Equal(stored < 0, claimed.activeSelf);
        Assert.Equal(stored < 0 || claimable, bar.fillAmount >= 1f);
    }
}
