/*
 * Walks the menu back by Escape alone until an interstitial suspends the game, closes that with
 * the same key, and checks that the next Escape still reaches the menu. Ads must be initialised
 * before the menu opens, and an interstitial loaded before the presses begin, or the third press
 * would have nothing to show.
 */
using CityBus.Ads;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Tests.Ads;

namespace CityBus.Tests.Flow;

/// <summary>The menu's interstitials as a player meets them with the keyboard.</summary>
public class MenuAdTests : MenuFixture
{
    readonly TestAdHost host = new();

    public override void Dispose()
    {
        base.Dispose();
        host.Dispose();
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.2)]
    [InlineData(1.0)]
    public void EscapeRightAfterTheBackPressInterstitialCloses_GoesBackAPage(double after)
    {
        AdLayer.Viewer = null;
        StoredSettings.SetInt(PrefNames.ShowOnBoarding, 1);
        var ads = TestAdHost.BuildManagers();
        FramesUntil(() => ads.initilizeStatus == AdsManager_AdmobMediation.InitilizeStatus.Initilized);
        OpenMenu();
        FramesUntil(() => ads.interstitial_withoutFB?.IsLoaded() == true);
        Menu.playPanel!.SetActive(false);
        Menu.levelSelectionCity_1!.SetActive(true);
        Seconds(0.6);
        // Level page → city choice → garage → front page: the third press shows the interstitial.
        TapKey(Key.Escape);
        Seconds(0.6);
        TapKey(Key.Escape);
        Seconds(0.8);
        TapKey(Key.Escape);
        FramesUntil(() => AdLayer.Suspended);
        // Escape is sent only once the label has turned into the cross.
        FramesUntil(() => AdLayer.CloseButton!.GetComponentInChildren<Text>()!.text == "\u2715");
        TapKey(Key.Escape);
        Assert.False(AdLayer.Suspended);
        // With 0.0 nothing passes beyond the closing tap's own release frame, so the next Escape
        // is the earliest possible one.
        if (after > 0) Seconds(after);
        TapKey(Key.Escape);
        Seconds(1.6);
        Assert.True(Shown(Menu.quitPanel), "Escape after the ad should ask to quit");
        Assert.False(Shown(Menu.garagePanel));
    }
}
