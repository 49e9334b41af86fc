/*
 * Covers the game's one manager object: its start-up, the choice of bus, loading a city's scene
 * and the short input blocks. The first read of GlobalManager.Instance creates it and does the
 * start-up work, so cases set memory and stored values before that read. SceneManage takes the
 * city and level from MainMenu's static fields, which must be set before the call, and its result
 * is then awaited by running frames.
 */
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Tests.Flow;

public class GlobalManagerTests : FlowFixture
{
    /// <summary>
    /// The rows sit on both sides of each limit: below 2000 MB is low and the only class with
    /// limited audio, 2000 to 3071 is mid, and 3072 upwards is high.
    /// </summary>
    [Theory]
    [InlineData(1999, DeviceCalliber.lowDevice, true, "Low End Device1999")]
    [InlineData(2000, DeviceCalliber.midDevice, false, "Medium End Device2000")]
    [InlineData(3071, DeviceCalliber.midDevice, false, "Medium End Device3071")]
    [InlineData(3072, DeviceCalliber.highDevice, false, "High End Device3072")]
    public void StartUp_ClassifiesTheDeviceByTotalMemory(int megabytes, DeviceCalliber expected, bool audioLimit, string logLine)
    {
        Device.TotalMemoryOverrideMB = megabytes;
        // The value isn't needed; reading the property is what creates the manager and classifies
        // the device.
        _ = GlobalManager.Instance;
        Assert.Equal(expected, GlobalManager.deviceCalliber);
        Assert.Equal(audioLimit, GlobalManager.audioLimit);
        Assert.Equal((int)expected, QualitySettings.Level);
        Assert.Contains("Info: " + logLine, logLines);
    }

    [Fact]
    public void Instance_IsMadeOnceFromTheTemplate_CountsTheLaunch_AndSurvivesSceneLoads()
    {
        // Creation raises the count from 4 to 5. It must still be 5 after the second read and the
        // scene load, or one launch would be counted more than once.
        StoredSettings.SetInt("UserSessionNo", 4);
        var first = GlobalManager.Instance;
        Assert.Same(first, GlobalManager.Instance);
        Assert.Equal(5, StoredSettings.GetInt("UserSessionNo"));
        Assert.Equal(1, StoredSettings.GetInt("DownloadOnceCity"));

        SceneManager.LoadScene("MainMenu");
        Frames(1);
        Assert.Equal("MainMenu", SceneManager.ActiveScene.name);
        Assert.Same(first, GlobalManager.Instance);
        Assert.Equal(5, StoredSettings.GetInt("UserSessionNo"));
    }

    [Fact]
    public void Player_FallsBackToBusZero_WhenTheChosenBusIsNotPackaged()
    {
        var bus0 = SceneObject.CreateTemplate("bus0");
        // Bus 0 is the only one registered, so the lookup of "Bus7" finds nothing and the log has
        // to name it.
        Resources.Register("Bus0", () => bus0);
        var gm = GlobalManager.Instance;
        gm.SetPlayer(7);
        Assert.Same(bus0, gm.Player);
        Assert.Contains(logLines, l => l.Contains("Bus7"));
    }

    [Fact]
    public void SceneManage_FirstCity_ShowsThePanelAndLoadsTheLevelScene()
    {
        MainMenu.mode = Modes.City_1;
        // The menu counts levels from 0 and the manager from 1, so 4 here becomes level 5.
        MainMenu.cityLevel = 4;
        var gm = GlobalManager.Instance;
        gm.SceneManage();
        Assert.True(gm.loadingPanel!.gameObject.activeSelf);
        Assert.Equal(5, gm.currentLevelNum);
        FramesUntil(() => SceneManager.ActiveScene.name == "City_1");
        Assert.True(gm.loadingPanel!.gameObject.activeSelf);
    }

    [Fact]
    public void SceneManage_SecondCityWithoutItsContent_HidesThePanelAndShowsTheFailure()
    {
        // The package is published but never downloaded, so the cache is empty and the load must
        // fail without leaving the "Start" scene.
        using var host = new City2Package();
        ContentPackages.Configure(host.FileUrl, host.CacheFolder);
        MainMenu.mode = Modes.City_2;
        var gm = GlobalManager.Instance;
        gm.SceneManage();
        FramesUntil(() => gm.downloadFailed!.activeSelf);
        Assert.Contains(logLines, l => l.StartsWith("Info: City 2 scene loaded failed"));
        Assert.Equal("Start", SceneManager.ActiveScene.name);
        // The panel is taken down about half a second after the failure shows, not at once.
        Seconds(0.55);
        Assert.False(gm.loadingPanel!.gameObject.activeSelf);
    }

    [Fact]
    public void SceneManage_SecondCityWithItsContent_HoldsTheTemplateAndLoadsTheScene()
    {
        using var host = new City2Package();
        ContentPackages.Configure(host.FileUrl, host.CacheFolder);
        // Puts the package in the cache first, because SceneManage only loads what is already
        // there.
        var download = ContentPackages.DownloadDependenciesAsync(GlobalManager.Instance.city2PrefabAsset);
        FramesUntil(() => download.isDone);
        Assert.Equal(ContentStatus.Succeeded, download.status);

        MainMenu.mode = Modes.City_2;
        var gm = GlobalManager.Instance;
        gm.SceneManage();
        FramesUntil(() => SceneManager.ActiveScene.name == "City_2");
        Assert.NotNull(gm.city2Prefab);
        Assert.Contains("Info: City 2 scene loaded successfull", logLines);
        // The handle stays valid after the scene has loaded, since it keeps the town's template in
        // use. It ends only with the explicit release.
        Assert.True(gm.operationHandle!.IsValid());
        gm.ReleaseCity2Handle();
        Assert.False(gm.operationHandle!.IsValid());
    }

    [Fact]
    public void InputBlocks_ThatOverlap_EachRestoreTheirOwnObject()
    {
        var system = new SceneObject("EventSystem").AddComponent<EventSystem>();
        var gm = GlobalManager.Instance;
        // Each block lasts half a second. The first runs from 0 to 0.5 and the second from 0.25 to
        // 0.75. The check at 0.55 finds input back after the first, and the one at 0.85 shows that
        // the second's end didn't switch it off again.
        gm.InteractableSwitch();
        Assert.False(system.gameObject.activeSelf);
        Seconds(0.25);
        gm.InteractableSwitch();
        Seconds(0.3);
        Assert.True(system.gameObject.activeSelf);
        Seconds(0.3);
        Assert.True(system.gameObject.activeSelf);
    }

    [Fact]
    public void InputBlock_LastsHalfASecondOfRealTime_EvenWhenTimeIsFrozen()
    {
        var system = new SceneObject("EventSystem").AddComponent<EventSystem>();
        // Game time stands still from here on. The block must end by real time, or a paused game
        // would never take input again: at 0.45 seconds it still holds, at 0.55 it is over.
        Time.TimeScale = 0;
        GlobalManager.Instance.InteractableSwitch();
        Seconds(0.45);
        Assert.False(system.gameObject.activeSelf);
        Seconds(0.1);
        Assert.True(system.gameObject.activeSelf);
    }
}
