/*
 * Checks that Engine.Reset alone returns the static fields of the menu, the settings, the device
 * class and the level to their launch values. The one test sets them all, resets once and
 * compares. Statics outlive a test, so a field the reset missed would leak into whichever test ran
 * next.
 */
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Tests.Game;

/// <summary>The game's statics come back fresh from the engine's reset alone, as every case relies on.</summary>
public class GameStateResetTests : EngineFixture
{
    [Fact]
    public void EngineReset_PutsTheMenuTheSettingsTheDeviceAndTheLevelStaticsBackAsAtLaunch()
    {
        // Each value set here differs from the one expected after the reset; a field set to its
        // launch value would pass even if the reset skipped it.
        MainMenu.mode = Modes.City_2;
        MainMenu.cityLevel = 7;
        MainMenu.busNum = 3;
        MainMenu.rewardCheck = 1;
        MainMenu.GamestartCheck = true;
        Settings.isSound = false;
        Settings.isMusic = true;
        Settings.isSteering = false;
        Settings.isDoubleControls = true;
        GlobalManager.deviceCalliber = DeviceCalliber.highDevice;
        GlobalManager.audioLimit = true;
        var bus = new SceneObject("Bus");
        GameManager.player = bus;
        GameManager.currentCheckPoint = bus.transform;
        GameManager.startEventSent = true;

        Engine.Reset();

        // Compared as tuples, so a failure shows the whole group of values at once.
        Assert.Equal(
            (Modes.City_1, 1, 0, 0, false),
            (MainMenu.mode, MainMenu.cityLevel, MainMenu.busNum, MainMenu.rewardCheck, MainMenu.GamestartCheck));
        Assert.Equal((true, false, true, false), (Settings.isSound, Settings.isMusic, Settings.isSteering, Settings.isDoubleControls));
        Assert.Equal((DeviceCalliber.lowDevice, false), (GlobalManager.deviceCalliber, GlobalManager.audioLimit));
        Assert.Null(GameManager.player);
        Assert.Null(GameManager.currentCheckPoint);
        Assert.False(GameManager.startEventSent);
    }
}
