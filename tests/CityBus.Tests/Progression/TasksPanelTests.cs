/*
 * Plays through the TASKS panel by tapping named objects, then compares the screen with the stored
 * settings. Progress is written to the settings first, the menu is opened, and short waits let
 * panels and buttons become ready before they are used. A claim must do several things together:
 * pay the cash, store -1 for the task and mark the row as claimed. Since those results live in the
 * settings, they have to survive leaving the panel and coming back.
 */
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Progression;
using CityBus.Tests.Flow;

namespace CityBus.Tests.Progression;

/// <summary>The TASKS panel as a player meets it: the front page's badge, the two tabs, and claims pressed through the UI.</summary>
public class TasksPanelTests : MenuFixture
{
    public TasksPanelTests()
    {
        WallClock.Set(new DateTime(2026, 3, 15, 12, 0, 0, DateTimeKind.Utc));
        StoredSettings.SetInt(PrefNames.ShowOnBoarding, 1);
        // With today on record, opening the panel sees no change of day, so the progress a test
        // has stored is not cleared.
        StoredSettings.SetInt(PrefNames.CurrentDay, WallClock.Now.Day);
    }

    /// <summary>
    /// Looks the button up through its row, since every row's button has the same name. It is found
    /// even when hidden, which the check after a claim relies on.
    /// </summary>
    static SceneObject Claim(string row) => Named(row).transform.Find("ClaimButton")!.gameObject;

    static void OpenTasks()
    {
        OpenMenu();
        Tap("TasksButton");
        Seconds(0.7);
        Assert.True(Shown(Menu.tasksPanel));
    }

    [Fact]
    public void ADailyClaim_PaysOnce_IntoTheTopBar_AndStaysClaimedForTheDay()
    {
        StoredSettings.SetInt(PrefNames.cash, 100);
        // A count of 1 meets this task's target of 1, so a claim is waiting before the menu opens
        // and the badge must show.
        StoredSettings.SetInt(PrefNames.DailyTask(DailyTasks.DailyTask.PlayEasyMode), 1);
        OpenMenu();
        Seconds(0.6);
        Assert.True(Shown(Named("TasksButton").transform.Find("Badge")!.gameObject));
        Tap("TasksButton");
        Seconds(0.7);
        Tap("DailyTasksTab");
        Assert.True(Shown(Named("PlayEasyMode")) && Shown(Named("ThirtyMinutesGameplay")));
        // Rows nothing in the game can complete are not offered.
        Assert.False(Shown(Named("PlayDailyChallenge")) || Shown(Named("PlayOffroadMode")));
        // The button wakes 0.1 s after the row shows.
        Assert.False(Claim("PlayEasyMode").GetComponent<Button>()!.interactable);
        Seconds(0.2);
        Assert.True(Claim("PlayEasyMode").GetComponent<Button>()!.interactable);
        Assert.False(Claim("CreateTwoLevels").GetComponent<Button>()!.interactable);

        // The position is taken before the claim because the button hides afterwards. The second
        // tap lands on the same spot, like a double tap.
        var at = Claim("PlayEasyMode").GetComponent<RectTransform>()!.screenRect.center;
        Tap(Claim("PlayEasyMode"));
        TapAt(at);
        // 100 + 250 = 350; a claim paid twice would give 600.
        Assert.Equal(350, StoredSettings.GetInt(PrefNames.cash));
        Assert.Equal("350", Menu.cash!.text);
        Assert.Equal(-1, StoredSettings.GetInt(PrefNames.DailyTask(DailyTasks.DailyTask.PlayEasyMode)));
        Assert.True(Shown(Named("PlayEasyMode").transform.Find("Claimed")!.gameObject));
        // The stored value is now -1, but the row still has to read as complete rather than show
        // the raw number.
        Assert.Equal("(1/1)", Named("PlayEasyMode").transform.Find("Progress")!.gameObject.GetComponent<Text>()!.text);

        // Back to the front page and in again: still claimed, and no badge is left.
        TapKey(Key.Escape);
        Seconds(0.7);
        Assert.True(Shown(Menu.playPanel) && !Shown(Menu.tasksPanel));
        Assert.False(Shown(Named("TasksButton").transform.Find("Badge")!.gameObject));
        Tap("TasksButton");
        Seconds(0.7);
        Tap("DailyTasksTab");
        Seconds(0.2);
        Assert.False(Shown(Claim("PlayEasyMode")));
        Assert.Equal(350, StoredSettings.GetInt(PrefNames.cash));
    }

    [Fact]
    public void Tabs_ShowOnePageAtATime_AndAnAchievementPaysWhenItsTargetIsReached()
    {
        // 20000 spent meets one target exactly and is half of the next, so one value gives both a
        // claimable row and a locked one.
        StoredSettings.SetInt(PrefNames.cashSpent, 20000);
        OpenTasks();
        var panel = Menu.tasksPanel!.GetComponent<AchievementPanel>()!;
        Assert.True(Shown(panel.achievementsPanel) && !Shown(panel.dailyTasksPanel));
        Assert.Equal(UiTheme.accent, panel.achievementsBtnImg!.color);
        Assert.False(Shown(Named("HardModeComplete")) || Shown(Named("TwentyUserCreativeLevels")));
        Assert.Equal("(20000/20000)", Named("SpendTwentyThousandCoins").transform.Find("Progress")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal("(20000/40000)", Named("SpendFourtyThousandCoins").transform.Find("Progress")!.gameObject.GetComponent<Text>()!.text);
        Assert.False(Claim("SpendFourtyThousandCoins").GetComponent<Button>()!.interactable);

        Tap(Claim("SpendTwentyThousandCoins"));
        // No cash was stored beforehand, so the balance is the reward itself.
        Assert.Equal(8000, StoredSettings.GetInt(PrefNames.cash));
        Assert.Equal(-1, StoredSettings.GetInt(PrefNames.Achievement(AchievementPanel.Achievements.SpendTwentyThousandCoins)));

        Tap("DailyTasksTab");
        Assert.True(Shown(panel.dailyTasksPanel) && !Shown(panel.achievementsPanel));
        Assert.Equal(UiTheme.accent, panel.dailyTasksBtnImg!.color);
        Tap("AchievementsTab");
        // Switching tabs and back must keep the claimed mark on the row.
        Assert.True(Shown(Named("SpendTwentyThousandCoins").transform.Find("Claimed")!.gameObject));
    }

    [Fact]
    public void ATimeTask_TicksWhileThePanelShows_AndBecomesClaimableAtItsTarget()
    {
        // Ten seconds short of ten minutes. Opening the panel uses up part of that, but the first
        // reading still falls under 600 s and shows 9 whole minutes.
        StoredSettings.SetFloat(PrefNames.TimePlayedToday, 590f);
        OpenTasks();
        Tap("DailyTasksTab");
        Seconds(0.2);
        // The same label is read before and after the wait, so the row has to refresh in place
        // without the panel being reopened.
        var progress = Named("TenMinutesGameplay").transform.Find("Progress")!.gameObject.GetComponent<Text>()!;
        Assert.Equal("(9/10)", progress.text);
        Assert.False(Claim("TenMinutesGameplay").GetComponent<Button>()!.interactable);
        Seconds(10);
        Assert.Equal("(10/10)", progress.text);
        Tap(Claim("TenMinutesGameplay"));
        Assert.Equal(650, StoredSettings.GetInt(PrefNames.cash));
    }
}
