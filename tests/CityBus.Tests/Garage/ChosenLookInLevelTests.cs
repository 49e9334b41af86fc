/*
 * Follows one path from garage to street: buy bus 1, fit it with five items, go on through the
 * mode and level pages, and look at the bus that City_1 creates. The look has to survive the
 * change of scene, so the checks read the level's own bus and not the garage's.
 */
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Tests.Garage;

/// <summary>What the player chose in the garage is what they drive: the level's bus wears it.</summary>
public class ChosenLookInLevelTests : GarageFixture
{
    [Fact]
    public void PaintTyresFlagDecalAndCurtains_ChosenInTheGarage_AreOnTheBusInTheLevel()
    {
        StoredSettings.SetInt(PrefNames.cash, 20000);
        OpenGarage();
        Tap("RightArrow");
        Tap("BuyButton");
        OpenCustomisation();
        Choose("PAINTTab", 6);
        Choose("TYRESTab", 3);
        Choose("FLAGTab", 4);
        Choose("DECALTab", 2);
        Choose("CURTAINSTab", 5);
        Tap("CustomiseDoneButton");
        Seconds(0.6);
        Assert.True(Shown(Menu.modeSelection));
        Tap("City1");
        Seconds(0.6);
        Assert.True(Shown(Menu.levelSelectionCity_1));
        var level1 = new List<LevelSelectData>();
        Menu.levelSelectionCity_1!.GetComponentsInChildren(level1);
        Tap(level1.Single(b => b.index == 0).gameObject);
        // Waits for the player as well as the scene, since the checks below need a bus and not
        // just an active scene.
        FramesUntil(() => SceneManager.ActiveScene.name == "City_1" && GameManager.player != null);

        var bus = GameManager.instance!.currentBusProperties!;
        Assert.Equal(BusPaints.Default[6].col1, bus.busMat!.GetColor("_Color"));
        // The chosen tyre is the child with the item's number, and every wheel must show it.
        for (int w = 0; w < bus.tyres!.childCount; w++) Assert.True(bus.tyres.GetChild(w).GetChild(3).gameObject.activeSelf);
        Assert.True(bus.flags!.GetChild(4).gameObject.activeSelf);
        Assert.True(bus.personalize!.GetChild(2).gameObject.activeSelf);
        // Curtain textures are numbered one below their items, so item 5 wears texture 4.
        Assert.Same(AccessoryAssets.curtains![4], bus.busCurtain!.mainTexture);
    }

    /// <summary>
    /// The tab must come first, because item numbers refer to the open tab. The item has to be
    /// affordable and not yet owned for the buy tap to count.
    /// </summary>
    static void Choose(string tab, int item)
    {
        Tap(tab);
        Tap(Item(item));
        Tap("ItemBuyButton");
    }
}
