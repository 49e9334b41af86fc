/*
 * Checks the timing of the HUD's coin count by clicking the two buttons and sampling the pop-up at
 * chosen moments. Each test builds a GameManager and then the HUD, and runs a frame before
 * touching the award. The first test queues the belt's count behind the engine's and follows both
 * until the pop-up hides; the second shows the pop-up with no count requested.
 */
using CityBus.Content;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Progression;
using CityBus.Tests.Driving;
using CityBus.Tests.Flow;

namespace CityBus.Tests.Progression;

/// <summary>The HUD's coin pop-up, shown by the engine-start and seat-belt buttons.</summary>
public class CoinsAwardTests : FlowFixture
{
    public CoinsAwardTests()
    {
        Device.SetScreen(1280, 720);
        // Registers a bare bus carrying just BusProperties under the name "Bus0", so loading that
        // resource needs no real model.
        Resources.Register("Bus0", () =>
        {
            var bus = SceneObject.CreateTemplate("TestBus");
            bus.AddComponent<BusProperties>();
            return bus;
        });
        AudioManagerFixture.PackageManager();
    }

    static void Click(SceneObject o) => TapAt(o);

    [Fact]
    public void EngineStart_CountsTwentyCoins_ThenTheBelt_CountsTen_AndNoCashIsStored()
    {
        new SceneObject("GameManager").AddComponent<GameManager>();
        var ui = HudBuilder.Build();
        var hud = ui.HUDPanel!.GetComponent<HUD>()!;
        Frames(1);
        var award = hud.coinsAward!.GetComponent<CoinsAward>()!;

        Click(hud.startEngine!);
        Assert.True(hud.coinsAward.activeSelf);
        Assert.Equal(CoinsAward.EngineCoins, award.Maxcash);
        // Each coin waits more than 1/20 s and a frame more, so the count takes over a second.
        Seconds(1.0);
        Assert.True(award.Cash < CoinsAward.EngineCoins);
        // The belt fastened while the count runs waits for it.
        Click(hud.seatBelt!);
        Seconds(0.8);
        // About 1.8 s after the first click the engine's count is finished, but its total still
        // shows; the belt's count has not replaced it yet.
        Assert.True(award.Isupdate);
        Assert.Equal("20+", award.temptext!.text);
        Assert.False(ui.isEngineStarted);
        Seconds(1.1);
        Assert.True(hud.coinsAward.activeSelf);
        Assert.Equal(CoinsAward.BeltCoins, award.Maxcash);
        Assert.False(ui.IsSeatBelted);
        Seconds(1.5);
        Assert.Equal("10+", award.temptext.text);
        Seconds(1.1);
        Assert.False(hud.coinsAward.activeSelf);
        // The coins shown are display only here: after 20 and 10 have been counted, the stored
        // cash is still zero.
        Assert.Equal(0, StoredSettings.GetInt(PrefNames.cash));
    }

    [Fact]
    public void WithNothingToCount_ThePopUpFinishesAtOnce()
    {
        new SceneObject("GameManager").AddComponent<GameManager>();
        var ui = HudBuilder.Build();
        var hud = ui.HUDPanel!.GetComponent<HUD>()!;
        Frames(1);
        // The pop-up is activated directly, without either button, so no amount has been
        // requested. It must still reach its finished state within two frames.
        hud.coinsAward!.SetActive(true);
        Frames(2);
        var award = hud.coinsAward.GetComponent<CoinsAward>()!;
        Assert.True(award.Isupdate);
        Assert.Equal(0, award.Cash);
        Assert.DoesNotContain(logLines, l => l.StartsWith("Error"));
    }
}
