/*
 * Checks how a level's money and fuel are reckoned, through an economy object and panels set up by
 * the LevelPanelsFixture base. Some cases write the counters directly and ask for the totals,
 * while others set a speed, let simulated seconds pass and read the gauge and the refill offer.
 * Driving uses one unit of fuel every 3 seconds and a can holds 100, so cases that need an empty
 * can quickly start at 99 units and drive 3.1 seconds. Cash and fuel are also read back from
 * StoredSettings.
 */
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Tests.Level;

public class EconomyManagerTests : LevelPanelsFixture
{
    /// <summary>
    /// Income is 100 per level plus 5 per passenger, so 8 passengers on level 4 give 400 + 40 =
    /// 440. Each hit costs 5 up to 25, so 7 hits cost no more than 5, and a negative count costs
    /// nothing. The 30 for fuel is due at 100 units but not at 99.
    /// </summary>
    [Theory]
    [InlineData(8, 3, 0f, 4, 440, 0, 15)]
    [InlineData(0, 7, 0f, 1, 100, 0, 25)]
    [InlineData(2, -1, 100f, 2, 210, 30, 0)]
    [InlineData(0, 5, 99f, 1, 100, 0, 25)]
    public void Calculate_PaysPassengersAndLevel_ChargesOnlyAFullCan_AndCapsThePenalty(
        int passengers, int hits, float fuel, int levelIndex, int income, int expense, int penalty)
    {
        economy.passengersPicked = passengers;
        economy.hitCounter = hits;
        economy.fuelConsumed = fuel;
        Assert.Equal((income, expense, penalty), economy.Calculate(levelIndex));
    }

    [Fact]
    public void FiveMinutesOfDriving_EmptiesTheGauge_OffersARefill_AndTheNextUnitShowsFull()
    {
        Assert.Equal(1f, gauge.fillAmount);
        Drive(30f);
        // 150 seconds at 3 seconds a unit make 50 units, half of the can.
        Seconds(150);
        Assert.Equal(50f, economy.fuelConsumed);
        Assert.Equal(0.5f, gauge.fillAmount, 3);
        Assert.False(economy.fuelReplenishPanel!.activeSelf);

        Seconds(150);
        Assert.Equal(100f, economy.fuelConsumed);
        Assert.Equal(0f, gauge.fillAmount, 3);
        Assert.Equal(30, economy.Calculate(1).expense);
        Assert.True(economy.fuelReplenishPanel!.activeInHierarchy);

        // Driving on with the offer open: the can counts as full again with the next unit.
        Seconds(3);
        Assert.Equal(0f, economy.fuelConsumed);
        Assert.Equal(1f, gauge.fillAmount);
        Assert.Equal(0, economy.Calculate(1).expense);
    }

    [Fact]
    public void StandingOrCreeping_OrWithTheHudHidden_UsesNoFuel()
    {
        Drive(1.5f);
        Seconds(30);
        Assert.Equal(0f, economy.fuelConsumed);

        Drive(40f);
        ui.HUDPanel!.SetActive(false);
        Seconds(30);
        Assert.Equal(0f, economy.fuelConsumed);
        Assert.Equal(1f, gauge.fillAmount);

        // The countdown did not run meanwhile: a full 3 s of driving makes the first unit.
        ui.HUDPanel!.SetActive(true);
        // Had the countdown run while the HUD was hidden, a unit would fall due before these 2.9
        // seconds were over.
        Seconds(2.9);
        Assert.Equal(0f, economy.fuelConsumed);
        Seconds(0.2);
        Assert.Equal(1f, economy.fuelConsumed);
    }

    /// <summary>
    /// The price is 30 and the cash must exceed it: 30 is refused and stays 30, while 31 buys the
    /// refill and leaves 1.
    /// </summary>
    [Theory]
    [InlineData(30, 30, false)]
    [InlineData(31, 1, true)]
    [InlineData(500, 470, true)]
    public void RefillButton_NeedsMoreCashThanThePrice(int cash, int cashAfter, bool refilled)
    {
        StoredSettings.SetInt(PrefNames.cash, cash);
        economy.fuelConsumed = 99f;
        Drive(30f);
        Seconds(3.1);
        Assert.True(economy.fuelReplenishPanel!.activeInHierarchy);
        Assert.Equal(refilled, Named("RefillButton").GetComponent<Button>()!.interactable);
        Assert.Equal(!refilled, economy.fuelReplenishPanel!.transform.Find("NotEnoughCash")!.gameObject.activeSelf);

        // Pressed in the refused case too, to show that a disabled button changes neither cash nor
        // fuel and leaves the offer open.
        Press("RefillButton");
        Assert.Equal(cashAfter, StoredSettings.GetInt(PrefNames.cash));
        Assert.Equal(refilled ? 0f : 100f, economy.fuelConsumed);
        Assert.Equal(!refilled, economy.fuelReplenishPanel!.activeSelf);
    }

    [Fact]
    public void ClosingTheOffer_DrivesOnWithTheEmptyGauge()
    {
        economy.fuelConsumed = 99f;
        Drive(30f);
        Seconds(3.1);
        Press("RefillCloseButton");
        Assert.False(economy.fuelReplenishPanel!.activeSelf);
        Assert.Equal(100f, economy.fuelConsumed);
        Assert.Equal(0, StoredSettings.GetInt(PrefNames.cash));
    }

    [Fact]
    public void SetLevelProperties_FixesTheTimeSinceTheStart_AndStoresTheFuel()
    {
        Seconds(12);
        economy.fuelConsumed = 37f;
        economy.SetLevelProperties();
        Assert.InRange(economy.timeElapsed, 11.95f, 12.05f);
        Assert.Equal(37f, StoredSettings.GetFloat(PrefNames.fuel));
        // Five more seconds must not move the time, which was fixed by the call above.
        Seconds(5);
        Assert.InRange(economy.timeElapsed, 11.95f, 12.05f);
    }

    [Fact]
    public void ANewLevelScene_RegistersItsOwnEconomy()
    {
        SceneObject.DestroyImmediate(economy.gameObject);
        Assert.True(EconomyManager.instance == null);
        var next = new SceneObject("EconomyManager").AddComponent<EconomyManager>();
        Assert.Same(next, EconomyManager.instance);
    }
}
