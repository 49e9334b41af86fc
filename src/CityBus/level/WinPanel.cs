using System.Collections;
using System.Globalization;
using CityBus.Ads;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Level;

/// <summary>
/// The completion panel's result sequence, started when the panel first shows: the level statistics
/// count up, after 4 s the reward page and the buttons replace them, at 5 s the reward is counted and
/// paid into the stored cash, and at 7 s the game stops. Leaving before 5 s pays nothing.
/// </summary>
public sealed class WinPanel : Component
{
    public TextCounter? timeElapsedTxt;
    public TextCounter? passengersPickedTxt;
    public TextCounter? fuelConsumedTxt;
    public TextCounter? incomeTxt;
    public TextCounter? expenseTxt;
    public TextCounter? penaltyTxt;
    public TextCounter? totalTxt;
    /// <summary>The panel's heading, given the level's number.</summary>
    public Text? levelTxt;
    /// <summary>The lines under the expense and penalty, saying what was charged.</summary>
    public Text? expenseHint, penaltyHint;

    /// <summary>The cash paid for this level, never negative.</summary>
    public int totalreward;
    public int income;
    public int expense;
    public int penalty;

    /// <summary>The statistics page; its animator plays the page in.</summary>
    public SceneObject? dataBG;
    /// <summary>The reward page.</summary>
    public SceneObject? pricesBG;
    public SceneObject? mainBtns;

    public const float StatisticsSeconds = 4f;
    public const float RewardDelay = 1f;
    public const float StopDelay = 2f;

    protected override void OnFirstRun()
    {
        if (levelTxt != null) levelTxt.text = "LEVEL " + (MainMenu.cityLevel + 1).ToString(CultureInfo.InvariantCulture) + " COMPLETE";
        StartRoutine(ResultSequence());
    }

    IEnumerator ResultSequence()
    {
        var economy = Economy;
        int passengers = economy?.passengersPicked ?? 0;
        dataBG?.SetActive(true);
        StoredSettings.AddInt(PrefNames.passengers, passengers);
        timeElapsedTxt?.SetTextCounter(economy?.timeElapsed ?? 0f, "");
        passengersPickedTxt?.SetTextCounter(passengers, "");
        fuelConsumedTxt?.SetTextCounter(economy?.fuelConsumed ?? 0f, "");
        var animator = dataBG != null ? dataBG.GetComponent<Animator>() : null;
        if (animator != null) animator.enabled = true;
        yield return new WaitSeconds(StatisticsSeconds);

        dataBG?.SetActive(false);
        pricesBG?.SetActive(true);
        mainBtns?.SetActive(true);
        yield return new WaitSeconds(RewardDelay);

        CalculateReward(economy);
        StoredSettings.AddInt(PrefNames.cashEarned, totalreward);
        // Offered once the reward is paid, and only when a rewarded ad is there to watch.
        var ads = AdsManager_AdmobMediation.Instance;
        var panels = PanelManager.instance;
        if (ads != null && ads.IsRewardedLoaded() && panels != null) panels.doubleRewardBtn?.SetActive(true);
        yield return new WaitSeconds(StopDelay);

        Time.TimeScale = 0f;
    }

    static EconomyManager? Economy
    {
        get
        {
            if (EconomyManager.instance != null) return EconomyManager.instance;
            Log.Warning("The completion panel found no economy in this level; it shows and pays nothing.");
            return null;
        }
    }

    static void Charge(TextCounter? line, int amount)
    {
        if (line == null) return;
        var text = line.GetComponent<Text>();
        if (amount == 0 && text != null) text.color = UiTheme.textMuted;
        line.SetTextCounter(amount, amount > 0 ? "-" : "");
    }

    /// <summary>Only fully used cans are charged, so a part-used can costs nothing.</summary>
    public static string ExpenseHint(int cans) => cans switch
    {
        0 => "No full can used up: nothing charged",
        1 => "1 full can used up",
        _ => cans.ToString(CultureInfo.InvariantCulture) + " full cans used up",
    };

    public static string PenaltyHint(int hits) => hits switch
    {
        0 => "No hits along the way",
        1 => "1 hit along the way",
        _ when hits > DataContainer.maxPenalisedHits => hits.ToString(CultureInfo.InvariantCulture) + " hits, "
            + DataContainer.maxPenalisedHits.ToString(CultureInfo.InvariantCulture) + " charged",
        _ => hits.ToString(CultureInfo.InvariantCulture) + " hits along the way",
    };

    void CalculateReward(EconomyManager? economy)
    {
        (income, expense, penalty) = economy != null ? economy.Calculate(MainMenu.cityLevel + 1) : (0, 0, 0);
        incomeTxt?.SetTextCounter(income, "+");
        // Nothing charged reads a quiet "0", not a red "-0".
        Charge(expenseTxt, expense);
        Charge(penaltyTxt, penalty);
        if (expenseHint != null) expenseHint.text = ExpenseHint(expense / DataContainer.perCanFuelExpense);
        if (penaltyHint != null) penaltyHint.text = PenaltyHint(economy?.hitCounter ?? 0);
        totalreward = Math.Max(0, income - expense - penalty);
        totalTxt?.SetTextCounter(totalreward, "+");
        StoredSettings.AddInt(PrefNames.cash, totalreward);
    }
}
