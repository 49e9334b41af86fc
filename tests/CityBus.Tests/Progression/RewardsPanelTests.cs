/*
 * Opens the REWARDS panel through the menu and checks what that grants and how the daily spin
 * behaves. Play-time rewards are paid by the opening itself, so those tests store a play time,
 * open the panel and read the settings. The spin depends on a stored start time: a day after it
 * the button wakes, and spinning pays a prize and starts a new period. Settings must be written
 * before the menu opens.
 */
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Progression;
using CityBus.Tests.Flow;

namespace CityBus.Tests.Progression;

/// <summary>The REWARDS panel: play-time rewards granted as it opens, and the daily spin's period and wheel.</summary>
public class RewardsPanelTests : MenuFixture
{
    static readonly DateTime now = new(2026, 3, 15, 12, 0, 0, DateTimeKind.Utc);

    public RewardsPanelTests()
    {
        WallClock.Set(now);
        StoredSettings.SetInt(PrefNames.ShowOnBoarding, 1);
    }

    /// <summary>
    /// Goes through the front page each time, so a second call in one test is a fresh visit. The
    /// 0.7 s lets the panel finish appearing before it is checked.
    /// </summary>
    static void OpenRewards()
    {
        OpenMenu();
        Tap("RewardsButton");
        Seconds(0.7);
        Assert.True(Shown(Menu.rewardsPanel));
    }

    static DateTime StoredSpin()
    {
        Assert.True(DateCode.TryParse(StoredSettings.GetString(PrefNames.OldSpin), out var start));
        // The start is stored in local time, so it is converted to UTC before being compared with
        // the pinned clock.
        return start.ToUniversalTime();
    }

    [Theory]
    [InlineData(299f, 0)]
    [InlineData(300f, 1000)]
    public void PlayTime_GrantsTheRewardsItHasReached_OnceAndForTheSelectedBus(float seconds, int cashGained)
    {
        // The cash reward falls due at 300 s, five minutes, so the two cases sit on either side of
        // it. The paint reward is due earlier and is granted in both.
        StoredSettings.SetFloat(PrefNames.TimePlayedGamePlay, seconds);
        StoredSettings.SetInt(PrefNames.SelectedBus, 2);
        StoredSettings.SetInt(PrefNames.cash, 50);
        OpenRewards();
        Assert.Equal(1, StoredSettings.GetInt(PrefNames.PaintUnlocked(7)));
        Assert.Equal(7, StoredSettings.GetInt(PrefNames.BusPaint(2)));
        // The paint goes to the selected bus 2; bus 0 must not even get a key.
        Assert.False(StoredSettings.HasKey(PrefNames.BusPaint(0)));
        Assert.Equal(50 + cashGained, StoredSettings.GetInt(PrefNames.cash));
        Assert.Equal(cashGained > 0 ? 1 : 0, StoredSettings.GetInt(PrefNames.TimePlayedReward(2)));
        Assert.Equal(0, StoredSettings.GetInt(PrefNames.TimePlayedReward(3)));
        var rewards = Menu.rewardsPanel!.GetComponentInChildren<TimeRewards>()!;
        // The text names the last reward mark reached, not the minutes played: 299 s is four whole
        // minutes but shows "2".
        Assert.Equal(cashGained > 0 ? "5" : "2", rewards.currentTime!.text);
        // The reward is already stored at this point, while its claimed mark appears later, within
        // the next 3.1 s. On the second visit the mark is there from the start.
        Assert.False(Shown(rewards.claimed[0]));
        Seconds(3.1);
        Assert.True(Shown(rewards.claimed[0]));

        // The next visit shows them granted and pays nothing more.
        OpenRewards();
        Assert.Equal(50 + cashGained, StoredSettings.GetInt(PrefNames.cash));
        Assert.True(Shown(Menu.rewardsPanel!.GetComponentInChildren<TimeRewards>()!.claimed[0]));
    }

    [Fact]
    public void EveryItemReward_UnlocksAndChoosesItsItem()
    {
        StoredSettings.SetFloat(PrefNames.TimePlayedGamePlay, 30 * 60f);
        OpenRewards();
        // No bus is selected here, so the items land on bus 0. Two tyres are unlocked and the
        // later one, 3, ends up fitted. The cash is the sum of three rewards, 14000.
        var expected = new (string key, int value)[]
        {
            (PrefNames.CurtainUnlocked(7), 1), (PrefNames.BusCurtain(0), 7), (PrefNames.TyreUnlocked(1), 1),
            (PrefNames.SteeringUnlocked(7), 1), (PrefNames.Steering, 7), (PrefNames.TyreUnlocked(3), 1), (PrefNames.BusTyre(0), 3),
            (PrefNames.cash, 1000 + 5000 + 8000),
        };
        foreach (var (key, value) in expected) Assert.True(StoredSettings.GetInt(key) == value, key);
    }

    [Fact]
    public void ASpinStartAheadOfNow_StartsANewPeriodNow_WithAWarning()
    {
        // A start two days ahead, as after the device's clock was set back, would otherwise keep
        // the spin locked for three days.
        StoredSettings.SetString(PrefNames.OldSpin, DateCode.Of(now.AddDays(2).ToLocalTime()));
        OpenRewards();
        Assert.InRange((StoredSpin() - now).TotalSeconds, -1, 2);
        Assert.Contains(logLines, l => l.StartsWith("Warning") && l.Contains("ahead of now"));
        Assert.Equal(0, StoredSettings.GetInt(PrefNames.Onedaysspin));
        Assert.False(Named("SpinButton").GetComponent<Button>()!.interactable);
        Seconds(1.5);
        // Only the hours and minutes are compared, because the seconds depend on how long the
        // panel has been open.
        Assert.StartsWith("23 : 59 : ", Named("SpinnerTimer").GetComponent<Text>()!.text);
    }

    [Fact]
    public void AnUnreadableSpinStart_CountsAsMissing()
    {
        StoredSettings.SetString(PrefNames.OldSpin, "yesterday");
        OpenRewards();
        // Text that cannot be parsed starts a full period from now; it does not hand out a spin.
        Assert.InRange((StoredSpin() - now).TotalSeconds, -1, 2);
        Assert.Contains(logLines, l => l.StartsWith("Warning") && l.Contains("could not be read"));
    }

    [Fact]
    public void ADayAfterTheLastSpin_TheWheelTurnsForThreeSeconds_AndPaysItsPrizeOnce()
    {
        // 25 hours is past the one-day period, so a spin is due. The front page's badge must tell
        // of it before the panel is opened.
        StoredSettings.SetString(PrefNames.OldSpin, DateCode.Of(now.AddHours(-25).ToLocalTime()));
        StoredSettings.SetInt(PrefNames.cash, 10);
        OpenMenu();
        Seconds(0.6);
        Assert.True(Shown(Named("RewardsButton").transform.Find("Badge")!.gameObject));
        Tap("RewardsButton");
        Seconds(0.7);
        Assert.Equal(1, StoredSettings.GetInt(PrefNames.Onedaysspin));
        Assert.True(Named("SpinButton").GetComponent<Button>()!.interactable);

        var wheel = Menu.rewardsPanel!.GetComponentInChildren<SpinWheel>()!;
        var label = wheel.labels[0]!.anchoredPosition;
        Tap("SpinButton");
        Seconds(1.5);
        Assert.True(wheel.spinning);
        Assert.NotEqual(label, wheel.labels[0]!.anchoredPosition);
        // Nothing is paid while the wheel turns; the prize arrives once it has stopped.
        Assert.Equal(10, StoredSettings.GetInt(PrefNames.cash));
        Seconds(1.6);
        Assert.False(wheel.spinning);
        // The winning segment is read back from the settings rather than assumed, then used as the
        // index for both the amount and the label.
        int prize = StoredSettings.GetInt(PrefNames.spinner);
        Assert.Equal(10 + SpinWheel.prizes[prize], StoredSettings.GetInt(PrefNames.cash));
        Assert.Equal((0, 1), (StoredSettings.GetInt(PrefNames.Onedaysspin), StoredSettings.GetInt(PrefNames.Firsttime)));
        Assert.InRange((StoredSpin() - now).TotalSeconds, 0, 10);
        // The prize's segment has stopped under the pointer at the top.
        var top = wheel.labels[prize]!.anchoredPosition;
        // An offset of almost zero across and more than 100 upwards puts the label straight above
        // the wheel's centre.
        Assert.True(top.Y > 100f && MathF.Abs(top.X) < 1f, top.ToString());

        Assert.False(Named("SpinButton").GetComponent<Button>()!.interactable);
        // Taps the disabled button and waits longer than a whole turn, so a second spin would have
        // had time to pay.
        TapAt(Named("SpinButton"));
        Seconds(3.5);
        Assert.Equal(10 + SpinWheel.prizes[prize], StoredSettings.GetInt(PrefNames.cash));
        Assert.StartsWith("23 : 59 : ", Named("SpinnerTimer").GetComponent<Text>()!.text);
    }
}
