/*
 * Plays a rewarded ad through to its end and checks in the stored settings what it unlocked.
 * OpenWithAdReady brings the ad manager up before the garage opens, a test taps its way to a video
 * button, and WatchTheAd waits until the ad has come and gone. Cash starts at 100 and has to stay
 * there.
 */
using CityBus.Ads;
using CityBus.Platform;
using CityBus.Tests.Ads;
using static CityBus.Ads.AdsManager_AdmobMediation;

namespace CityBus.Tests.Garage;

/// <summary>The garage's video offers on the shipped house ads: shown with a rewarded ad ready, and a watched ad unlocks without cash.</summary>
public class GarageRewardedAdTests : GarageFixture
{
    /// <summary>
    /// Field initialisers run before the base constructor, so the host exists before the fixture
    /// sets anything up.
    /// </summary>
    readonly TestAdHost host = new();

    public override void Dispose()
    {
        base.Dispose();
        host.Dispose();
    }

    static void OpenWithAdReady()
    {
        var ads = TestAdHost.BuildManagers();
        FramesUntil(() => ads.initilizeStatus == InitilizeStatus.Initilized);
        OpenGarage();
        FramesUntil(() => ads.IsRewardedLoaded());
    }

    static void WatchTheAd()
    {
        // Waits for the ad to suspend the game first; without that, the next wait would pass at
        // once, before the ad had appeared.
        FramesUntil(() => AdLayer.Suspended);
        FramesUntil(() => !AdLayer.Suspended, 30);
        Seconds(1);
    }

    [Fact]
    public void TheBusPopupsVideo_UnlocksTheShownBus_CountedButNotCharged()
    {
        StoredSettings.SetInt(CityBus.Flow.PrefNames.cash, 100);
        OpenWithAdReady();
        Tap("RightArrow");
        Tap("BuyButton");
        Tap("BusRewardedButton");
        WatchTheAd();
        Assert.Equal(1, StoredSettings.GetInt("Bus1"));
        Assert.Equal(1, StoredSettings.GetInt("BusesBought"));
        Assert.Equal(0, StoredSettings.GetInt("cashSpent"));
        Assert.Equal(100, Cash);
        Assert.False(Shown(TheGarage.busRewardedPopup));
    }

    [Fact]
    public void AnItemsVideo_UnlocksTheFocusedItem_WithoutCash()
    {
        StoredSettings.SetInt(CityBus.Flow.PrefNames.cash, 100);
        OpenWithAdReady();
        OpenCustomisation();
        Tap("TYRESTab");
        Tap(Item(2));
        Tap("ItemVideoButton");
        WatchTheAd();
        Assert.Equal(1, StoredSettings.GetInt("Tyre2"));
        Assert.Equal(2, StoredSettings.GetInt("BusTyre0"));
        Assert.Equal(100, Cash);
        Tap(Item(3));
        Tap("ItemBuyButton");
        Tap("ItemRewardedButton");
        WatchTheAd();
        Assert.Equal(1, StoredSettings.GetInt("Tyre3"));
        // Both ways to a video count as a purchase: the item's own button for tyre 2 and the buy
        // popup for tyre 3.
        Assert.Equal(2, StoredSettings.GetInt("CustomizationBuy"));
    }
}
