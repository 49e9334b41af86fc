using CityBus.Driving;
using CityBus.Flow;
using CityBus.Garage;
using CityBus.Platform;
using CityBus.Tests.Flow;

namespace CityBus.Tests.Garage;

/// <summary>The real menu with the garage page open, as PLAY leads to it, at 1280×720.</summary>
public abstract class GarageFixture : MenuFixture
{
    protected GarageFixture()
    {
        Device.SetScreen(1280, 720);
        StoredSettings.SetInt(PrefNames.ShowOnBoarding, 1);
    }

    protected static void OpenGarage()
    {
        OpenMenu();
        Tap("PlayButton");
        Seconds(1);
        Assert.True(Shown(Menu.garagePanel));
    }

    protected static CityBus.Garage.Garage TheGarage => CityBus.Garage.Garage.instance!;

    protected static BusSelection Selection => TheGarage.busSelection!;

    /// <summary>The display bus the garage shows; the only one.</summary>
    protected static int ShownBus()
    {
        var shown = Selection.buses.Where(b => b.activeSelf).ToList();
        Assert.Single(shown);
        return Selection.buses.IndexOf(shown[0]);
    }

    protected static BusProperties DisplayBus(int bus) => Selection.buses[bus].GetComponent<BusProperties>()!;

    protected static void OpenCustomisation()
    {
        Tap("CustomiseButton");
        Frames(2);
        Assert.True(Shown(Menu.customizationPanel));
    }

    /// <summary>Item <paramref name="index"/> of the open category.</summary>
    protected static SceneObject Item(int index)
    {
        var panel = Customization.instance!.currentPanel!;
        return panel.transform.GetChild(0).GetChild(index).gameObject;
    }

    protected static int Cash => StoredSettings.GetInt(PrefNames.cash);
}
