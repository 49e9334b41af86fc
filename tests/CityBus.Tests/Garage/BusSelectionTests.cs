/*
 * Drives the garage page by tapping its buttons inside the test process, then reads the page and
 * the stored settings. The key Bus holds the selected bus, while Bus followed by a number says
 * whether that bus is owned. Showing an owned bus or buying one writes the selection; showing a
 * locked one leaves it alone. Settings a case depends on are stored before the garage or menu is
 * opened.
 */
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Tests.Garage;

/// <summary>Paging through the buses, their figures, buying one with cash, and going on with an owned one, all through the page's buttons.</summary>
public class BusSelectionTests : GarageFixture
{
    [Fact]
    public void FirstVisit_OwnsBusZero_ShowsItAlone_WithItsFigures_AndSelectGoesToTheCities()
    {
        OpenGarage();
        Assert.Equal(1, StoredSettings.GetInt("Bus0"));
        Assert.Equal(0, ShownBus());
        Assert.True(Shown(Selection.selectBtn) && !Shown(Selection.buyBtn));
        Seconds(0.2);
        Assert.Equal("CITY CLASSIC", Selection.busName!.text);
        Assert.Equal("80 KM/H", Selection.speedValueTxt!.text);
        // Only the unit is checked for fuel, while the passenger figure must equal the number of
        // children under the model's seats.
        Assert.EndsWith(" LTR/KM", Selection.fuelValueTxt!.text);
        Assert.Equal(Selection.buses[0].transform.Find("seats")!.childCount.ToString(), Selection.passengerValueTxt!.text);
        Tap("SelectButton");
        Seconds(0.5);
        Assert.True(Shown(Menu.modeSelection) && !Shown(Menu.garagePanel));
    }

    [Fact]
    public void Arrows_PageThroughAllSix_WrappingAtBothEnds_AndALockedBusShowsItsPrice()
    {
        OpenGarage();
        var seen = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            Tap("RightArrow");
            seen.Add(ShownBus());
        }
        // Six taps from bus 0 run through 1 to 5 and wrap to 0; the left tap that follows wraps
        // the other way, from 0 to 5.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 0 }, seen);
        Tap("LeftArrow");
        Assert.Equal(5, ShownBus());
        Assert.True(Shown(Selection.buyBtn) && !Shown(Selection.selectBtn));
        Assert.Equal("8000", Selection.price!.text);
        // Showing a bus not owned never makes it the selection.
        Assert.Equal(0, StoredSettings.GetInt("Bus"));
    }

    /// <summary>
    /// The bus costs 2000. Having exactly that is enough and leaves 0, while 2500 leaves 500.
    /// </summary>
    [Theory]
    [InlineData(2000, 0)]
    [InlineData(2500, 500)]
    public void Buy_WithEnoughCash_OwnsAndSelectsTheBus_AndTakesThePrice(int cash, int left)
    {
        StoredSettings.SetInt(PrefNames.cash, cash);
        StoredSettings.SetInt("cashSpent", 300);
        OpenGarage();
        Tap("RightArrow");
        Tap("BuyButton");
        Assert.Equal(1, StoredSettings.GetInt("Bus1"));
        Assert.Equal(1, StoredSettings.GetInt("Bus"));
        Assert.Equal(1, StoredSettings.GetInt("BusesBought"));
        // The price is added to what was already spent: 300 + 2000.
        Assert.Equal(2300, StoredSettings.GetInt("cashSpent"));
        Assert.Equal(left, Cash);
        Assert.Equal(left.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Menu.cash!.text);
        Assert.True(Shown(Selection.selectBtn) && !Shown(Selection.buyBtn));
    }

    [Fact]
    public void Buy_ShortOfCash_ShowsThePopupWithWhatIsMissing_AndTakesNothing()
    {
        // One below the price of 2000, so the popup must name $1.
        StoredSettings.SetInt(PrefNames.cash, 1999);
        OpenGarage();
        Tap("RightArrow");
        Tap("BuyButton");
        var popup = TheGarage.busRewardedPopup!;
        Assert.True(Shown(popup));
        Assert.Equal("You need $1 more for this bus.", TheGarage.popupText!.text);
        // Without a rewarded ad ready there is no video offer.
        Assert.False(Shown(popup.transform.FindDeep("BusRewardedButton")!.gameObject));
        Assert.Equal(1999, Cash);
        // HasKey is used because a read of 0 would not tell an untouched key from one written as
        // 0.
        Assert.False(StoredSettings.HasKey("Bus1") || StoredSettings.HasKey("BusesBought") || StoredSettings.HasKey("cashSpent"));
        Tap("BusRewardedPopupClose");
        Assert.False(Shown(popup));
    }

    [Fact]
    public void ARewardedUnlock_OwnsTheBus_CountsIt_ButSpendsNoCash()
    {
        OpenGarage();
        Tap("RightArrow");
        Tap("RightArrow");
        // No ad is played here: the test sets the reward code and calls the unlock itself. Two
        // taps from bus 0 have put bus 2 on show, so that is the one unlocked.
        MainMenu.rewardCheck = 3;
        TheGarage.BusUnlock();
        Assert.Equal(1, StoredSettings.GetInt("Bus2"));
        Assert.Equal(1, StoredSettings.GetInt("BusesBought"));
        Assert.Equal(0, StoredSettings.GetInt("cashSpent"));
        Assert.Equal(2, StoredSettings.GetInt("Bus"));
    }

    [Fact]
    public void PagingOntoAnOwnedBus_MakesItTheSelection_AndBackReturnsToTheLastOwnedOneShown()
    {
        StoredSettings.SetInt("Bus3", 1);
        OpenGarage();
        for (int i = 0; i < 4; i++) Tap("RightArrow");
        Assert.Equal(4, ShownBus());
        // The four taps pass bus 3, which is owned and becomes the selection, and stop on bus 4,
        // which is not and changes nothing. Back therefore puts bus 3 on show again.
        Assert.Equal(3, StoredSettings.GetInt("Bus"));
        Tap("BackButton");
        Seconds(0.5);
        Assert.True(Shown(Menu.playPanel));
        Assert.Equal(3, MainMenu.busNum);
        Assert.Equal(3, ShownBus());
    }

    /// <summary>
    /// The chosen horn comes first, then the other owned ones in ascending order: owning 1, 2 and 4
    /// with 2 chosen gives 2, 1, 4. In the first case the chosen horn fills a button though no horn
    /// is stored as owned.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 2, new[] { 2 })]
    [InlineData(new[] { 1, 2, 4 }, 2, new[] { 2, 1, 4 })]
    [InlineData(new[] { 0, 3 }, 3, new[] { 3, 0 })]
    public void TheHornButtons_HoldTheChosenHornThenTheFirstOtherOwnedOnes(int[] owned, int chosen, int[] expected)
    {
        foreach (int h in owned) StoredSettings.SetInt("Horn" + h, 1);
        StoredSettings.SetInt("Horn", chosen);
        OpenGarage();
        var clips = TheGarage.hornClips;
        var buttons = new[] { "Horn1", "Horn2", "Horn3" }.Select(Named).ToList();
        // Buttons without a horn to hold must be hidden, so two horns leave two buttons showing.
        Assert.Equal(expected.Length, buttons.Count(Shown));
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Same(clips[expected[i]], buttons[i].GetComponent<AudioSource>()!.clip);
            Tap(buttons[i]);
            Assert.True(buttons[i].GetComponent<AudioSource>()!.isPlaying);
        }
    }

    [Fact]
    public void StoredIndicesOutOfRange_StartOnBusZeroAndItemZero_WithWarnings_AndWriteNothingBack()
    {
        // Values too high and below zero are both covered, for settings shared by all buses and
        // for those of bus 0.
        var bad = new Dictionary<string, int> { ["Bus"] = 99, ["Horn"] = 42, ["Steering"] = -3, ["BusPaint0"] = 42, ["BusTyre0"] = 9, ["BusCurtain0"] = 77, ["BusFlag0"] = -1 };
        foreach (var (key, value) in bad) StoredSettings.SetInt(key, value);
        // The menu is opened first, without the garage, to show that falling back to bus 0 doesn't
        // by itself overwrite the stored 99.
        OpenMenu();
        Assert.Equal(0, MainMenu.busNum);
        Assert.Equal(0, ShownBus());
        Assert.Equal(99, StoredSettings.GetInt("Bus"));
        Tap("PlayButton");
        Seconds(1);
        // Opened, the garage shows bus 0, owned, and that is the selection now.
        Assert.Equal(0, StoredSettings.GetInt("Bus"));
        // Opening the garage has just stored a new selection, so this key is left out of the final
        // check that the bad values are still there.
        bad.Remove("Bus");
        var bus = DisplayBus(0);
        // With paint 42 out of range the bus wears its own livery colour.
        Assert.Equal(bus.livery!.col1, bus.busMat!.GetColor("_Color"));
        OpenCustomisation();
        // Opening these tabs makes the screen look up the bad stored items, and doing so must not
        // write corrected values.
        foreach (var tab in new[] { "WHEELTab", "TYRESTab", "FLAGTab", "HORNTab", "CURTAINSTab", "PAINTTab" }) Tap(tab);
        Tap("BackButton");
        Assert.Contains(logLines, l => l.StartsWith("Warning") && l.Contains("Bus 99"));
        Assert.Contains(logLines, l => l.StartsWith("Warning") && l.Contains("paint 42"));
        foreach (var (key, value) in bad) Assert.Equal(value, StoredSettings.GetInt(key));
        Menu.StartLevel();
        Assert.Same(Resources.Load("Bus0"), GlobalManager.Instance.Player);
    }
}
