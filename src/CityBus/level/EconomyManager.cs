using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Level;

/// <summary>
/// Keeps the numbers of one level that decide its cash reward (passengers carried, hits, time,
/// fuel used), runs the HUD's fuel gauge while the bus drives, and offers a refill when the gauge
/// runs empty. The result panel turns the numbers into income, fuel expense and penalty.
/// </summary>
public sealed class EconomyManager : Component
{
    public static EconomyManager? instance;

    /// <summary>Raised by one per seated passenger.</summary>
    public int passengersPicked;
    /// <summary>Raised by one per counted collision.</summary>
    public int hitCounter;
    /// <summary>Game time at which the level started.</summary>
    public float startingTime;
    /// <summary>Level duration in seconds, fixed at completion.</summary>
    public float timeElapsed;
    /// <summary>Fuel units used from the current can, 0..100.</summary>
    public float fuelConsumed;
    /// <summary>The HUD's fuel gauge; its fill shows the fuel left.</summary>
    public Image? fuelContainerImg;
    /// <summary>The refill offer, opened when the gauge reaches empty.</summary>
    public SceneObject? fuelReplenishPanel;

    float fuelConsumeTimer = DataContainer.secondsPerFuelUnit;
    const float TimerSlack = 1e-4f;
    int income, expense, penalty;

    protected override void OnCreated()
    {
        if (instance == null) instance = this;
    }

    protected override void OnFirstRun()
    {
        startingTime = Time.GameTime;
        SetGauge(1f);
    }

    protected override void OnFrame()
    {
        var ui = UIManager.instance;
        if (ui == null || ui.HUDPanel == null || !ui.HUDPanel.activeInHierarchy) return;
        var gm = GameManager.instance;
        var bus = gm != null ? gm.playerController : null;
        // A bus put away at completion keeps its last speed reading but no longer moves.
        if (bus == null || !bus.isActiveAndEnabled || MathF.Abs(bus.speed) < DataContainer.movingSpeed) return;
        fuelConsumeTimer -= Time.DeltaTime;
        // The slack absorbs the rounding of summed frame times: 180 frames of 1/60 s leave 2e-6 s.
        if (fuelConsumeTimer > TimerSlack) return;
        fuelConsumeTimer = DataContainer.secondsPerFuelUnit;
        fuelConsumed += 1f;
        // The unit after an empty gauge starts a full can again.
        if (fuelConsumed > DataContainer.maxFuelPerCan) fuelConsumed = 0f;
        SetGauge(1f - fuelConsumed / DataContainer.maxFuelPerCan);
        if (fuelConsumed >= DataContainer.maxFuelPerCan) OpenReplenishPanel();
    }

    void SetGauge(float fill)
    {
        if (fuelContainerImg != null) fuelContainerImg.fillAmount = fill;
    }

    void OpenReplenishPanel() => fuelReplenishPanel?.SetActive(true);

    /// <summary>A refill needs more cash than its price, so the player is never left at 0.</summary>
    public static bool CanAffordRefill => StoredSettings.GetInt(PrefNames.cash) > DataContainer.perCanFuelExpense;

    /// <summary>Called by the gameplay controller at level completion: fixes the time and stores the fuel used.</summary>
    public void SetLevelProperties()
    {
        timeElapsed = Time.GameTime - startingTime;
        StoredSettings.SetFloat(PrefNames.fuel, fuelConsumed);
    }

    /// <summary>Called by the result panel with the level number (index + 1).</summary>
    public (int income, int expense, int penalty) Calculate(int levelIndex)
    {
        income = passengersPicked * DataContainer.perPassengerReward + levelIndex * DataContainer.perLevelReward;
        // Only a fully used can is charged.
        expense = (int)(fuelConsumed / DataContainer.maxFuelPerCan) * DataContainer.perCanFuelExpense;
        penalty = Math.Clamp(hitCounter, 0, DataContainer.maxPenalisedHits) * DataContainer.perHitPenalty;
        return (income, expense, penalty);
    }

    /// <summary>The refill offer's pay button.</summary>
    public void ReplenishFuel(bool withCash)
    {
        if (!withCash || !CanAffordRefill) return;
        StoredSettings.AddInt(PrefNames.cash, -DataContainer.perCanFuelExpense);
        AfterReplenishWork();
    }

    /// <summary>After any paid refill: a full can; the gauge follows with the next fuel unit.</summary>
    public void AfterReplenishWork()
    {
        fuelConsumed = 0f;
        fuelReplenishPanel?.SetActive(false);
    }

    /// <summary>The refill offer's close button: drive on with the empty gauge.</summary>
    public void CloseReplenishPanel() => fuelReplenishPanel?.SetActive(false);

    protected override void OnDestroyed()
    {
        if (instance == (object)this) instance = null;
    }
}
