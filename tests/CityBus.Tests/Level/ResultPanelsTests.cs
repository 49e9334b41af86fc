/*
 * Follows a level from its end through the panels shown over it: the timed result sequence, the
 * reward, failing and skipping, and pausing. Complete fills the economy's counters and
 * MainMenu.cityLevel, then ends the level; the cases step time with Seconds and read the panel
 * texts and the stored counters. Those counters, MainMenu and the time scale are shared state, so
 * a case sets the values it depends on before it acts. Press invokes a button's click directly,
 * while Tap goes through the pointer input and so also meets a button that is locked or covered.
 */
using System.Globalization;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Tests.Level;

public class ResultPanelsTests : LevelPanelsFixture
{
    WinPanel Win => panels.win!;

    /// <summary>Completes level <paramref name="cityLevel"/> (an index) and runs the frame in which the result sequence starts.</summary>
    void Complete(int cityLevel, int passengers, int hits, float fuel)
    {
        // The level index and counters must be in place before LevelComplete, because the result
        // sequence works from them.
        MainMenu.cityLevel = cityLevel;
        economy.passengersPicked = passengers;
        economy.hitCounter = hits;
        economy.fuelConsumed = fuel;
        game.LevelComplete();
        Frames(1);
    }

    /// <summary>
    /// The first row earns 440 less 15 for three hits. The second is charged 30 for a full can and
    /// 25 for hits, and its reward is expected to be 0, not a negative sum.
    /// </summary>
    [Theory]
    [InlineData(3, 8, 3, 0f, 425)]
    [InlineData(-1, 0, 7, 100f, 0)]
    public void ResultSequence_StatisticsThenRewardPage_PaysAtFiveSeconds_StopsAtSeven(int cityLevel, int passengers, int hits, float fuel, int reward)
    {
        // Starting from values other than zero shows that the reward and passengers are added to
        // what is stored and don't replace it.
        StoredSettings.SetInt(PrefNames.cash, 100);
        StoredSettings.SetInt(PrefNames.passengers, 10);
        Seconds(90);
        Complete(cityLevel, passengers, hits, fuel);

        Assert.InRange(economy.timeElapsed, 89.9f, 90.1f);
        Assert.True(Win.dataBG!.activeInHierarchy);
        Assert.True(Win.dataBG!.GetComponent<Animator>()!.enabled);
        // Passengers are stored as the sequence starts, well before the coins.
        Assert.Equal(10 + passengers, StoredSettings.GetInt(PrefNames.passengers));
        Seconds(1);
        // The 90 seconds played before completion, written as hours, minutes and seconds.
        Assert.Equal("00:01:30", TextOf(Win.timeElapsedTxt));
        Assert.Equal(passengers.ToString(), TextOf(Win.passengersPickedTxt));

        // Now 3.8 s into the sequence: the statistics are still up. The 0.3 s step below crosses
        // the four-second mark, where the reward page takes over.
        Seconds(2.8);
        Assert.False(Win.pricesBG!.activeSelf);
        Assert.False(Win.mainBtns!.activeSelf);
        Seconds(0.3);
        Assert.False(Win.dataBG!.activeSelf);
        Assert.True(Win.pricesBG!.activeInHierarchy);
        Assert.True(Named("NextButton").activeInHierarchy);

        // At 4.9 s nothing is paid yet; the next step to 5.2 s crosses the payment.
        Seconds(0.8);
        Assert.Equal(100, StoredSettings.GetInt(PrefNames.cash));
        Seconds(0.3);
        Assert.Equal(100 + reward, StoredSettings.GetInt(PrefNames.cash));
        Assert.Equal(reward, StoredSettings.GetInt(PrefNames.cashEarned));

        // At 6.9 s the game still runs; at 7.2 s the sequence has ended and stopped time.
        Seconds(1.7);
        Assert.Equal(1f, Time.TimeScale);
        Seconds(0.3);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("+" + reward, TextOf(Win.totalTxt));
        // Read again at the end to show that the reward was paid only once.
        Assert.Equal(100 + reward, StoredSettings.GetInt(PrefNames.cash));
    }

    [Fact]
    public void ResultSequence_ShowsEachPartOfTheReward()
    {
        Complete(3, 8, 3, 100f);
        Seconds(7);
        Assert.Equal("LEVEL 4 COMPLETE", Win.levelTxt!.text);
        // The parts add up to the total: 440 - 30 - 15 = 395.
        Assert.Equal("+440", TextOf(Win.incomeTxt));
        Assert.Equal("-30", TextOf(Win.expenseTxt));
        Assert.Equal("-15", TextOf(Win.penaltyTxt));
        Assert.Equal("+395", TextOf(Win.totalTxt));
    }

    /// <summary>
    /// Fuel is charged by the full can of 100, 30 coins each, so 99.9 costs nothing. Hits cost 5
    /// coins each and stop counting at five, so seven cost 25.
    /// </summary>
    [Theory]
    [InlineData(18f, 0, "0", "No full can used up: nothing charged", "0", "No hits along the way")]
    [InlineData(100f, 1, "-30", "1 full can used up", "-5", "1 hit along the way")]
    [InlineData(99.9f, 7, "0", "No full can used up: nothing charged", "-25", "7 hits, 5 charged")]
    public void RewardRows_SayWhatWasCharged_WithNoMinusBeforeNothing(float fuel, int hits, string expense, string expenseHint, string penalty, string penaltyHint)
    {
        Complete(3, 8, hits, fuel);
        Seconds(7);
        Assert.Equal(expense, TextOf(Win.expenseTxt));
        Assert.Equal(expenseHint, Win.expenseHint!.text);
        Assert.Equal(penalty, TextOf(Win.penaltyTxt));
        Assert.Equal(penaltyHint, Win.penaltyHint!.text);
        // Compares both ways: the muted colour must appear on a zero charge and must not appear on
        // a real one.
        Assert.Equal(expense == "0", Win.expenseTxt!.GetComponent<Text>()!.color == UiTheme.textMuted);
    }

    [Fact]
    public void ResultPanel_OnACommaDecimalDesktop_ShowsPointDecimals()
    {
        // The culture is put back in the finally block, so a failed assertion can't leave German
        // formatting to later cases.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Complete(3, 8, 3, 12.5f);
            Seconds(1);
            // Formatting with the current culture would give "12,5L" here.
            Assert.Equal("12.5L", TextOf(Win.fuelConsumedTxt));
            Seconds(6);
            Assert.Equal("LEVEL 4 COMPLETE", Win.levelTxt!.text);
            Assert.Equal("+425", TextOf(Win.totalTxt));
            Assert.Equal("REFILL  $30", Named("PanelCanvas").transform.FindDeep("RefillButton")!.FindDeep("Label")!.gameObject.GetComponent<Text>()!.text);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void DoubleReward_PaysTheRewardAgain_AndHidesItsButton()
    {
        Complete(3, 8, 3, 0f);
        Seconds(7);
        Assert.False(panels.doubleRewardBtn!.activeSelf);
        // The button starts hidden, so the case shows it by hand before pressing it.
        panels.doubleRewardBtn!.SetActive(true);
        Press("DoubleRewardButton");
        // The press only records which reward was asked for. It pays nothing: the cash below is
        // 850, twice 425, and not three times.
        Assert.Equal(PanelManager.DoubleRewardCheck, MainMenu.rewardCheck);

        panels.DoubleReward();
        Assert.Equal("+850", TextOf(Win.totalTxt));
        Assert.Equal(850, StoredSettings.GetInt(PrefNames.cash));
        Assert.Equal(850, StoredSettings.GetInt(PrefNames.cashEarned));
        Assert.False(panels.doubleRewardBtn!.activeSelf);
    }

    [Fact]
    public void StoredCounters_StopAtTheLargestInt_InsteadOfWrappingAround()
    {
        // Each counter starts so near the limit that this level's gain would pass it: 425 coins
        // against room for 0 and 100, and 8 passengers against room for 3.
        StoredSettings.SetInt(PrefNames.cash, int.MaxValue);
        StoredSettings.SetInt(PrefNames.cashEarned, int.MaxValue - 100);
        StoredSettings.SetInt(PrefNames.passengers, int.MaxValue - 3);
        Complete(3, 8, 3, 0f);
        Seconds(7);
        Assert.Equal(int.MaxValue, StoredSettings.GetInt(PrefNames.cash));
        Assert.Equal(int.MaxValue, StoredSettings.GetInt(PrefNames.cashEarned));
        Assert.Equal(int.MaxValue, StoredSettings.GetInt(PrefNames.passengers));

        panels.DoubleReward();
        Assert.Equal(int.MaxValue, StoredSettings.GetInt(PrefNames.cash));
        Assert.Equal(int.MaxValue, StoredSettings.GetInt(PrefNames.cashEarned));

        // Charges stop at the other end: the crash indicator takes 10 coins with no floor above it.
        StoredSettings.SetInt(PrefNames.cash, int.MinValue + 4);
        // Only 4 coins remain above the smallest int, so taking 10 would wrap round to a huge
        // positive balance without the clamp.
        new SceneObject("Crash").AddComponent<CityBus.Driving.CrashIndicator>().TurnOnCoinsAdd();
        Assert.Equal(int.MinValue, StoredSettings.GetInt(PrefNames.cash));
    }

    [Fact]
    public void HomeBeforeTheRewardIsPaid_PaysNothing_AndASecondCompletionIsIgnored()
    {
        Complete(0, 4, 0, 0f);
        // At 4.2 s the reward page and its HomeButton are up, but the payment at five seconds is
        // still to come.
        Seconds(4.2);
        game.LevelComplete();
        Tap("HomeButton");
        // Runs past the moment of payment, to show that leaving cancelled it.
        Seconds(3);
        Assert.False(panels.CompletePanel!.activeInHierarchy);
        Assert.Equal(0, StoredSettings.GetInt(PrefNames.cash));
        Assert.Equal(0, StoredSettings.GetInt(PrefNames.cashEarned));
        // Still 4 and not 8: the second LevelComplete didn't count the passengers again.
        Assert.Equal(4, StoredSettings.GetInt(PrefNames.passengers));
    }

    [Fact]
    public void Resume_TakesEffectHalfASecondOfRealTimeLater_WhileTheGameIsStopped()
    {
        game.PauseButton();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(panels.PausePanel!.activeSelf);
        Assert.False(ui.HUDPanel!.activeSelf);

        Press("ResumeButton");
        // The second press falls within the wait and must neither restart it nor upset it.
        Press("ResumeButton");
        // The time scale is 0 here, so a delay counted in game time would never end. The panel is
        // still up at 0.45 s and gone at 0.55 s.
        Seconds(0.45);
        Assert.True(panels.PausePanel!.activeSelf);
        Assert.Equal(0f, Time.TimeScale);
        Seconds(0.1);
        Assert.False(panels.PausePanel!.activeSelf);
        Assert.True(ui.HUDPanel!.activeSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>The second city's content cannot be had here, so its scene never loads and the panel stays for a second tap.</summary>
    [Fact]
    public void NextPressedAgain_WhileTheNextLevelCannotLoad_AdvancesOnlyOneLevel()
    {
        MainMenu.mode = Modes.City_2;
        Complete(2, 1, 0, 0f);
        // Waits for the reward page, which is what holds the NextButton.
        Seconds(4.2);
        Tap("NextButton");
        Tap("NextButton");
        Seconds(1);
        Assert.Equal(3, MainMenu.cityLevel);
        // The first tap locks the button, which is why the later taps leave the level at 3.
        Assert.False(Named("NextButton").GetComponent<Button>()!.IsInteractable());
        Tap("NextButton");
        Seconds(1);
        Assert.Equal(3, MainMenu.cityLevel);
    }

    [Fact]
    public void SkipPressedAgain_WhileTheNextLevelCannotLoad_SkipsOnlyOneLevel()
    {
        MainMenu.mode = Modes.City_2;
        MainMenu.cityLevel = 5;
        game.LevelFail();
        // A failed level shows its panel at once, so unlike the result page it needs no wait
        // before the tap.
        Tap("SkipButton");
        Seconds(1);
        Assert.Equal(6, MainMenu.cityLevel);
        Tap("SkipButton");
        Seconds(1);
        Assert.Equal(6, MainMenu.cityLevel);
    }

    /// <summary>
    /// Skip needs a level index above the stored one and below 15: 3 over a stored 2 is offered, 3
    /// over 3 is not, 14 over 13 is the last one offered, and 15 is refused even over 10.
    /// </summary>
    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(3, 3, false)]
    [InlineData(8, 3, false)]
    [InlineData(13, 14, true)]
    [InlineData(10, 15, false)]
    [InlineData(0, 19, false)]
    public void FailPanel_OffersSkipOnlyBeyondTheStoredProgress_AndNeverFromIndex15(int storedLevel, int cityLevel, bool shown)
    {
        MainMenu.mode = Modes.City_1;
        // The stored progress of the first city, which the fail panel compares with cityLevel.
        StoredSettings.SetInt("level1", storedLevel);
        MainMenu.cityLevel = cityLevel;
        game.LevelFail();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(panels.FailPanel!.activeSelf);
        Assert.Equal(shown, panels.FailPanel!.GetComponent<LevelFailPanel>()!.SkipBtn!.activeSelf);
    }

    /// <summary>
    /// The last column is the value stored after one press. ArrowsSwitch and SteeringSwitch write
    /// opposite values to the same key.
    /// </summary>
    [Theory]
    [InlineData("SoundSwitch", "sound", 0)]
    [InlineData("MusicSwitch", "music", 1)]
    [InlineData("DualControlsSwitch", "isDoubleControls", 1)]
    [InlineData("ArrowsSwitch", "isSteering", 0)]
    [InlineData("SteeringSwitch", "isSteering", 1)]
    public void PauseSwitches_StoreTheirKey_AndShowTheirNewLook(string switchName, string key, int stored)
    {
        game.PauseButton();
        Press(switchName);
        // The default of -1 makes a key that was never written fail, where 0 could pass for a
        // stored off.
        Assert.Equal(stored, StoredSettings.GetInt(key, -1));
        var toggle = Named(switchName).GetComponent<ToggleSettings>()!;
        bool on = ToggleSettings.IsOn(toggle.type);
        // The arrows switch reads its key the other way round: it is on when isSteering holds 0.
        Assert.Equal(switchName != "ArrowsSwitch" ? stored == 1 : stored == 0, on);
        Assert.Equal(on, toggle.selected!.activeSelf);
        Assert.Equal(!on, toggle.unSelected!.activeSelf);
    }

    [Fact]
    public void ArrowsSwitch_TurnsTheSteeringSwitchOff()
    {
        game.PauseButton();
        Press("ArrowsSwitch");
        var steering = Named("SteeringSwitch").GetComponent<ToggleSettings>()!;
        // Steering wasn't pressed itself, so its look must be refreshed when the other switch
        // changes the key they share.
        Assert.False(steering.selected!.activeSelf);
        Assert.True(steering.unSelected!.activeSelf);
        Assert.False(Settings.isSteering);
    }

    [Fact]
    public void DualControls_LockTheWheelOrArrowsChoice_UntilTurnedOffAgain()
    {
        game.PauseButton();
        var arrows = Named("ArrowsSwitch").GetComponent<Button>()!;
        // Checked before the press, so the lock below can only come from the dual controls.
        Assert.True(arrows.IsInteractable());
        Press("DualControlsSwitch");
        Assert.False(arrows.IsInteractable());
        Press("DualControlsSwitch");
        Assert.True(arrows.IsInteractable());
    }
}
