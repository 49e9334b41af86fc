/*
 * Works the customisation screen by tapping tabs and items, then compares the stored keys with
 * what the garage's bus wears. Ownership keys, such as Paint3, hold for all buses, while a choice
 * such as BusPaint0 belongs to one bus; the steering wheel is the exception, with a single choice
 * for all. Tapping an item that isn't owned only previews it, and buying or unlocking it stores
 * both ownership and choice. The garage has to be opened before the customisation screen.
 */
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Garage;
using CityBus.Platform;

namespace CityBus.Tests.Garage;

/// <summary>The customisation screen through its tabs and item buttons: choosing, previewing, buying, and what closing it leaves on the bus.</summary>
public class CustomizationTests : GarageFixture
{
    /// <summary>
    /// Looked up at each use, so it follows whichever instance is current.
    /// </summary>
    static Customization Screen => Customization.instance!;

    [Fact]
    public void AnOwnedPaint_IsPutOnAndStoredForThatBusOnly_AndTheWheelForAllBuses()
    {
        StoredSettings.SetInt("Paint3", 1);
        StoredSettings.SetInt("Steering2", 1);
        OpenGarage();
        OpenCustomisation();
        // No tab is tapped before this: the screen opens on the paints.
        Tap(Item(3));
        var bus = DisplayBus(0);
        Assert.Equal(BusPaints.Default[3].col1, bus.busMat!.GetColor("_Color"));
        Assert.Equal(3, StoredSettings.GetInt("BusPaint0"));
        Assert.False(StoredSettings.HasKey("BusPaint1"));
        Tap("WHEELTab");
        Tap(Item(2));
        Assert.Equal(2, StoredSettings.GetInt("Steering"));
        Assert.Same(AccessoryAssets.steerings![2], BusProperties.steeringImg);
        Assert.True(Shown(Screen.selectBtn) && !Shown(Screen.BuyBtn));
    }

    [Fact]
    public void ANotOwnedItem_IsPreviewedWithItsPrice_AndClosingTheScreenPutsTheStoredChoiceBack()
    {
        OpenGarage();
        OpenCustomisation();
        var bus = DisplayBus(0);
        Tap(Item(5));
        Assert.Equal(BusPaints.Default[5].col1, bus.busMat!.GetColor("_Color"));
        Assert.True(Shown(Screen.BuyBtn) && !Shown(Screen.selectBtn));
        Assert.Equal("BUY  $500", Screen.buyPrice!.text);
        // The video offer only with a rewarded ad ready.
        Assert.False(Shown(Screen.rewardedBtn));
        // The same item again keeps the buy button as it was.
        Tap(Item(5));
        Assert.True(Shown(Screen.BuyBtn));
        Tap("TYRESTab");
        Tap(Item(2));
        // The tyre shown on a wheel is the child with the item's number: 2 while previewed, and 0,
        // the stored one, after closing.
        Assert.True(Selection.buses[0].transform.Find("tyres/Wheel0")!.GetChild(2).gameObject.activeSelf);
        Tap("BackButton");
        Assert.False(Shown(Menu.customizationPanel));
        Assert.True(Shown(Menu.garagePanel));
        Assert.Equal(bus.livery!.col1, bus.busMat.GetColor("_Color"));
        Assert.True(Selection.buses[0].transform.Find("tyres/Wheel0")!.GetChild(0).gameObject.activeSelf);
        // Opening a tab chooses the stored item again (item 0 here), never the one previewed.
        Assert.Equal(0, StoredSettings.GetInt("BusPaint0"));
        Assert.Equal(0, StoredSettings.GetInt("BusTyre0"));
    }

    [Fact]
    public void Buying_TakesTheCost_StoresTheItemAndTheCounters_AndKeepsItOn()
    {
        StoredSettings.SetInt(PrefNames.cash, 1000);
        StoredSettings.SetInt("CustomizationBuy", 2);
        OpenGarage();
        OpenCustomisation();
        Tap("FLAGTab");
        Tap(Item(3));
        Tap("ItemBuyButton");
        // The flag costs 350. The purchase counter goes on from 2 to 3, and the daily task goes
        // from nothing to 1.
        Assert.Equal(1000 - 350, Cash);
        Assert.Equal(1, StoredSettings.GetInt("Flag3"));
        Assert.Equal(3, StoredSettings.GetInt("BusFlag0"));
        Assert.Equal(3, StoredSettings.GetInt("CustomizationBuy"));
        Assert.Equal(1, StoredSettings.GetInt("CustomizeOnce"));
        Assert.True(Shown(Screen.selectBtn) && !Shown(Screen.BuyBtn));
        // An item now owned no longer shows a price.
        Assert.False(Shown(Item(3).transform.Find("Price")!.gameObject));
        Tap("CustomiseDoneButton");
        Seconds(0.5);
        Assert.True(Shown(Menu.modeSelection));
        Assert.True(Selection.buses[0].transform.Find("flags/Flag3")!.gameObject.activeSelf);
    }

    [Fact]
    public void Buying_ShortOfCash_ShowsThePopup_AndAClaimedDailyTaskIsNotCountedAgain()
    {
        StoredSettings.SetInt(PrefNames.cash, 250);
        // The task is stored as claimed, and the purchase further down must not turn it back into
        // an open one.
        StoredSettings.SetInt("CustomizeOnce", -1);
        OpenGarage();
        OpenCustomisation();
        Tap("CURTAINSTab");
        Tap(Item(3));
        Tap("ItemBuyButton");
        Assert.True(Shown(Screen.cashPopup));
        // The curtain costs 350 and there is 250, hence $100.
        Assert.Equal("You need $100 more for this item.", Screen.cashPopupText!.text);
        Assert.Equal(250, Cash);
        Assert.False(StoredSettings.HasKey("Curtain3"));
        Tap("ItemCashPopupClose");
        // Cash is changed while the screen stays open, so the second tap shows that the balance is
        // read at the moment of buying. Exactly the price is enough and leaves 0.
        StoredSettings.SetInt(PrefNames.cash, 350);
        Tap("ItemBuyButton");
        Assert.Equal(0, Cash);
        Assert.Equal(3, StoredSettings.GetInt("BusCurtain0"));
        Assert.Equal(-1, StoredSettings.GetInt("CustomizeOnce"));
        // Curtain textures start at item 1, so item 3 uses texture 2.
        Assert.Same(AccessoryAssets.curtains![2], DisplayBus(0).busCurtain!.mainTexture);
    }

    [Fact]
    public void AFlagTab_WithNoStoredFlag_ShowsNoneOnTheBus_AndKeepsTheFocus()
    {
        OpenGarage();
        OpenCustomisation();
        // Noted before the tab changes, because with no flag stored there is no item to move the
        // focus to. The tab must not store flag 0 as a choice either, so the key stays absent.
        var focused = Screen.currentObject;
        Tap("FLAGTab");
        Assert.Same(focused, Screen.currentObject);
        var flags = Selection.buses[0].transform.Find("flags")!;
        Assert.All(Enumerable.Range(0, flags.childCount), i => Assert.False(flags.GetChild(i).gameObject.activeSelf));
        Assert.False(StoredSettings.HasKey("BusFlag0"));
    }

    [Fact]
    public void TheFifthBus_HasNoCurtainTab()
    {
        OpenGarage();
        // One tap to the left from bus 0 wraps to the bus at index 5. The later tap to the right
        // returns to bus 0, whose curtain tab must be showing again.
        Tap("LeftArrow");
        OpenCustomisation();
        Assert.False(Shown(Named("CURTAINSTab")));
        Tap("BackButton");
        Seconds(0.6);
        Tap("RightArrow");
        OpenCustomisation();
        Assert.True(Shown(Named("CURTAINSTab")));
    }

    [Fact]
    public void DoneOnABusNotOwned_GoesBackToTheGarage_WithBuyDrawingTheEye()
    {
        OpenGarage();
        // Bus 1 is not owned here. With an owned bus the same button leads on to the mode
        // selection.
        Tap("RightArrow");
        OpenCustomisation();
        Tap("CustomiseDoneButton");
        Assert.True(Shown(Menu.garagePanel) && !Shown(Menu.customizationPanel));
        Assert.True(Shown(Screen.BuyBtnAnimator));
    }

    [Fact]
    public void ARewardedUnlock_OwnsTheFocusedItem_WithoutTakingCash()
    {
        StoredSettings.SetInt(PrefNames.cash, 50);
        OpenGarage();
        OpenCustomisation();
        Tap("DECALTab");
        Tap(Item(4));
        // The reward code is set before the call, which the test makes itself in place of an ad.
        // The item unlocked is the one tapped last, decal 4, stored under the Personalize keys.
        MainMenu.rewardCheck = Customization.RewardCheck;
        Screen.RewardUnlock();
        Assert.Equal(1, StoredSettings.GetInt("Personalize4"));
        Assert.Equal(4, StoredSettings.GetInt("BusPersonalize0"));
        Assert.Equal(50, Cash);
    }
}
