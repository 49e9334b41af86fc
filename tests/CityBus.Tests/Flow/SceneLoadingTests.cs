/*
 * Checks the timing of scene switches, the loading panel and quitting by looking just before and
 * just after each deadline. Components are added to fresh objects, and Seconds then carries them
 * past their delays.
 */
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Tests.Flow;

public class SceneLoadingTests : FlowFixture
{
    static LoadNewScene Loader(string sceneName)
    {
        var l = new SceneObject("loader").AddComponent<LoadNewScene>();
        l.sceneName = sceneName;
        return l;
    }

    [Fact]
    public void OpeningLoader_ToTheMenu_WaitsDelayPlusFourSeconds_ThenSwitches()
    {
        Loader("MainMenu");
        // The checks at 7.9 s and 8.2 s enclose an eight-second wait: the four seconds any target
        // gets, plus four more for the menu.
        Seconds(7.9);
        Assert.Equal("Start", SceneManager.ActiveScene.name);
        Seconds(0.3);
        Assert.Equal("MainMenu", SceneManager.ActiveScene.name);
    }

    [Fact]
    public void OpeningLoader_ToAnotherScene_SkipsTheAdWaits()
    {
        Loader("City_1");
        Seconds(3.9);
        Assert.Equal("Start", SceneManager.ActiveScene.name);
        Seconds(0.2);
        Assert.Equal("City_1", SceneManager.ActiveScene.name);
    }

    [Fact]
    public void LoadLevel_SwitchesAfterItsDelay()
    {
        var l = new SceneObject("l").AddComponent<LoadLevel>();
        l.levelName = "QuitScene";
        l.delay = 1f;
        Seconds(0.9);
        Assert.Equal("Start", SceneManager.ActiveScene.name);
        Seconds(0.2);
        Assert.Equal("QuitScene", SceneManager.ActiveScene.name);
    }

    [Fact]
    public void LoadingPanel_KeepsTheShowingCallsFlags_AndHidesAfterItsLifetimeInRealTime()
    {
        var panel = GlobalManager.Instance.loadingPanel!;
        panel.SetActive(true, 0, true, true);
        // This hiding call passes false for both flags, yet the values from the showing call must
        // remain.
        panel.SetActive(false, 0.5f, false, false);
        Assert.True(panel.DisableBannerFlag);
        Assert.True(panel.SmallBannerOnDisableFlag);
        // With the time scale at zero scaled time stands still, so the half-second lifetime can
        // only run out in real time.
        Time.TimeScale = 0;
        Seconds(0.45);
        Assert.True(panel.gameObject.activeSelf);
        Seconds(0.1);
        Assert.False(panel.gameObject.activeSelf);
    }

    [Fact]
    public void LoadingPanel_HideWhileHidden_DoesNothing()
    {
        var panel = GlobalManager.Instance.loadingPanel!;
        panel.SetActive(false, 0.1f, true, false);
        Seconds(0.2);
        Assert.False(panel.gameObject.activeSelf);
        // The ignored call must also leave no warning or error in the log.
        Assert.DoesNotContain(logLines, l => l.StartsWith("Warning:") || l.StartsWith("Error:"));
    }

    [Fact]
    public void GameQuit_QuitsOneSecondLater()
    {
        new SceneObject("quit").AddComponent<GameQuit>();
        Seconds(0.9);
        // Null means no quit has been requested yet; 0 is the code of a normal exit.
        Assert.Null(CityBus.Platform.Engine.ExitCode);
        Seconds(0.2);
        Assert.Equal(0, CityBus.Platform.Engine.ExitCode);
    }
}
