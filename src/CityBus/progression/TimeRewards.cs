using System.Collections;
using System.Globalization;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Progression;

/// <summary>
/// The play-time rewards: eight lifetime rewards, cash and customisation items, granted by themselves
/// when the panel first runs in a menu visit once the time driven in levels has passed 2, 5, 7, 10, 12,
/// 15, 20 and 30 minutes. An item becomes the chosen one of the bus selected at that moment.
/// </summary>
public sealed class TimeRewards : Component
{
    public enum TimePlayedReward { Two = 2, Five = 5, Seven = 7, Ten = 10, Twelve = 12, Fifteen = 15, Twenty = 20, Thirty = 30 }

    static readonly TimePlayedReward[] thresholds =
    {
        TimePlayedReward.Two, TimePlayedReward.Five, TimePlayedReward.Seven, TimePlayedReward.Ten,
        TimePlayedReward.Twelve, TimePlayedReward.Fifteen, TimePlayedReward.Twenty, TimePlayedReward.Thirty,
    };

    public const int Slots = 8;

    /// <summary>Total driving time in minutes.</summary>
    public float timePlayed;
    /// <summary>The highest threshold reached, 0 when none.</summary>
    public TimePlayedReward timePlayedReward;
    public Toggle?[] rewardToggles = new Toggle?[Slots];
    public SceneObject?[] claimed = new SceneObject?[Slots];
    public SceneObject?[] rewards = new SceneObject?[Slots];
    public Image? radialTimePlayedFill;
    public Image? horizontalTimePlayedFill;
    public Text? currentTime;

    /// <summary>Slots granted by this visit's opening (read by the autopilot's report).</summary>
    public readonly bool[] grantedNow = new bool[Slots];

    public static int Minutes(int slot) => (int)thresholds[slot];

    /// <summary>Cash the slot pays, 0 for an item.</summary>
    public static int CashOf(int slot) => slot switch { 1 => 1000, 6 => 5000, 7 => 8000, _ => 0 };

    /// <summary>What the slot grants, as the panel names it.</summary>
    public static string Describe(int slot) => slot switch
    {
        0 => "Paint 7",
        2 => "Curtain 7",
        3 => "Tyres 1",
        4 => "Wheel 7",
        5 => "Tyres 3",
        _ => "$" + CashOf(slot).ToString("N0", CultureInfo.InvariantCulture),
    };

    public static float DrivenMinutes => StoredSettings.GetFloat(PrefNames.TimePlayedGamePlay) / 60f;

    public static bool Granted(int slot) => StoredSettings.GetInt(PrefNames.TimePlayedReward(slot + 1)) != 0;

    /// <summary>A reward the next opening will grant.</summary>
    public static bool AnyWaiting()
    {
        int whole = (int)DrivenMinutes;
        for (int i = 0; i < Slots; i++)
            if (whole >= Minutes(i) && !Granted(i)) return true;
        return false;
    }

    protected override void OnFirstRun()
    {
        timePlayed = DrivenMinutes;
        int count = 0;
        timePlayedReward = 0;
        for (int i = 0; i < Slots; i++)
        {
            if (timePlayed < Minutes(i)) continue;
            timePlayedReward = thresholds[i];
            count++;
        }
        if (currentTime != null) currentTime.text = ((int)timePlayedReward).ToString(CultureInfo.InvariantCulture);
        float fill = (float)count / Slots;
        if (radialTimePlayedFill != null) radialTimePlayedFill.fillAmount = fill;
        if (horizontalTimePlayedFill != null) horizontalTimePlayedFill.fillAmount = fill;
        for (int i = 0; i < Slots; i++) rewardToggles[i]?.SetIsOnWithoutNotify(i < count);
        int whole = (int)timePlayed;
        for (int i = 0; i < Slots; i++)
        {
            if (whole < Minutes(i)) continue;
            if (Granted(i))
            {
                claimed[i]?.SetActive(true);
                continue;
            }
            StoredSettings.SetInt(PrefNames.TimePlayedReward(i + 1), 1);
            grantedNow[i] = true;
            var pulse = rewards[i]?.GetComponentInChildren<Animation>(includeInactive: true);
            if (pulse != null)
            {
                pulse.enabled = true;
                pulse.Play();
            }
            Grant(i);
            StartRoutine(Settle(i, pulse));
        }
    }

    /// <summary>Writes what the slot grants: cash, or an item unlocked and chosen.</summary>
    static void Grant(int slot)
    {
        int bus = MainMenu.busNum;
        switch (slot)
        {
            case 0: Item(PrefNames.PaintUnlocked(7), PrefNames.BusPaint(bus), 7); break;
            case 2: Item(PrefNames.CurtainUnlocked(7), PrefNames.BusCurtain(bus), 7); break;
            case 3: Item(PrefNames.TyreUnlocked(1), PrefNames.BusTyre(bus), 1); break;
            case 4: Item(PrefNames.SteeringUnlocked(7), PrefNames.Steering, 7); break;
            case 5: Item(PrefNames.TyreUnlocked(3), PrefNames.BusTyre(bus), 3); break;
            default: CashReward.Pay(CashOf(slot)); break;
        }
        Log.Info($"Play-time reward {slot + 1} granted: {Describe(slot)}.");
    }

    static void Item(string owned, string chosen, int index)
    {
        StoredSettings.SetInt(owned, 1);
        StoredSettings.SetInt(chosen, index);
    }

    IEnumerator Settle(int slot, Animation? pulse)
    {
        yield return new WaitSeconds(3f);
        claimed[slot]?.SetActive(true);
        if (pulse != null) pulse.enabled = false;
    }
}
