/*
 * Checks the gameplay controller: start-up of a level scene, stored progress, moving on to the
 * next level, start reports and play time. The constructor registers a bare bus and a small scene
 * called "Level", so a test picks MainMenu.cityLevel, loads that scene and runs a frame before it
 * looks at the result. The level index lives in a static field and counts from 0, while log lines
 * count from 1. Progress and play time are read back from StoredSettings.
 */
using System.Numerics;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Tests.Flow;

namespace CityBus.Tests.Level;

public class GameManagerTests : FlowFixture
{
    public GameManagerTests()
    {
        var bus = SceneObject.CreateTemplate("TestBus");
        // Left inactive so that the start-up test can see the controller switch it on.
        new SceneObject("All Audio Sources", bus.transform).SetActive(false);
        Resources.Register("Bus0", () => bus);
        SceneManager.Register("Level", BuildLevelScene);
    }

    /// <summary>A level scene: three levels under the level parent's first child, each with a start point.</summary>
    static void BuildLevelScene()
    {
        var parent = new SceneObject("Levels");
        var holder = new SceneObject("City1Levels", parent.transform);
        for (int i = 0; i < 3; i++)
        {
            var level = new SceneObject("Level" + (i + 1), holder.transform);
            var start = new SceneObject("StartingPoint", level.transform);
            // Each level starts 10 units further along X, so the position of the bus tells which
            // level was chosen.
            start.transform.Position = new Vector3(10f * i, 0f, 5f);
            start.transform.EulerAngles = new Vector3(0f, 90f, 0f);
            start.AddComponent<StartingPoint>();
            level.SetActive(false);
        }
        // Everything starts switched off, so a level is active in the hierarchy only if start-up
        // has activated the holder and the parent as well.
        holder.SetActive(false);
        parent.SetActive(false);
        new SceneObject("GameManager").AddComponent<GameManager>().levelParent = parent.transform;
    }

    [Fact]
    public void StartUp_MakesTheBus_ActivatesTheChosenLevel_AndPlacesTheBusAboveItsStart()
    {
        MainMenu.cityLevel = 2;
        SceneManager.LoadNow("Level");
        Frames(1);
        var bus = GameManager.player!;
        Assert.NotNull(bus);
        Assert.True(bus.transform.Find("All Audio Sources")!.gameObject.activeSelf);
        // The scene handed over the outer parent, but after start-up levelParent is the city's
        // holder, so its children are the levels themselves.
        Assert.True(GameManager.instance!.levelParent!.GetChild(2).gameObject.activeInHierarchy);
        Assert.False(GameManager.instance!.levelParent!.GetChild(0).gameObject.activeSelf);
        // Level index 2 starts at X 20 and height 0, and the bus is set half a unit above it.
        Assert.Equal(new Vector3(20f, 0.5f, 5f), bus.transform.Position);
        Assert.Equal(90f, bus.transform.EulerAngles.Y, 2);
        Assert.Same(GameManager.instance!.levelParent!.GetChild(2).GetChild(0), GameManager.currentCheckPoint);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void StartUp_WithAStoredLevelOutsideTheCity_FallsBackToTheFirst()
    {
        // The scene has only the indices 0 to 2, so 7 has to be replaced by 0 and logged as an
        // error.
        MainMenu.cityLevel = 7;
        SceneManager.LoadNow("Level");
        Frames(1);
        Assert.True(GameManager.instance!.levelParent!.GetChild(0).gameObject.activeInHierarchy);
        Assert.Contains(logLines, l => l.StartsWith("Error:") && l.Contains("Level index 7"));
    }

    /// <summary>
    /// Finishing index 0 with 0 stored raises it to 1, while replaying index 3 with 8 stored leaves
    /// 8. The last index, 19, is not raised further. The second city is unlocked in the rows for
    /// index 9 and 19.
    /// </summary>
    [Theory]
    [InlineData(Modes.City_1, 0, 0, 1, false)]
    [InlineData(Modes.City_1, 9, 9, 10, true)]
    [InlineData(Modes.City_1, 19, 19, 19, true)]
    [InlineData(Modes.City_1, 3, 8, 8, false)]
    [InlineData(Modes.City_2, 4, 4, 5, false)]
    public void LevelPrefUpdate_RaisesCapsAndUnlocks(Modes mode, int level, int storedBefore, int storedAfter, bool city2Unlocked)
    {
        MainMenu.mode = mode;
        MainMenu.cityLevel = level;
        StoredSettings.SetInt("level" + (int)mode, storedBefore);
        if (mode == Modes.City_2) StoredSettings.SetInt("level1", 3);
        var gm = new SceneObject("gm").AddComponent<GameManager>();
        gm.LevelPrefUpdate();
        // The repeated call shows that completing the same level twice raises the stored level
        // only once.
        gm.LevelPrefUpdate();
        Assert.Equal(storedAfter, StoredSettings.GetInt("level" + (int)mode));
        Assert.Equal(2, StoredSettings.GetInt("Level" + level + "CompletedStars" + (int)mode));
        // The unlock is the mere presence of the level2 key. It is judged for the first city only,
        // because the City_2 row writes its own level key beforehand.
        Assert.Equal(city2Unlocked, StoredSettings.HasKey("level2") && mode == Modes.City_1);
    }

    [Fact]
    public void NextLevel_AfterTheLastLevel_GoesHome()
    {
        SceneManager.LoadNow("Level");
        Frames(1);
        MainMenu.cityLevel = 19;
        GameManager.instance!.Nextlevel();
        // The index does move past the last level, to 20, and it is the menu scene that loads
        // instead of a level.
        Assert.Equal(20, MainMenu.cityLevel);
        Assert.True(GlobalManager.Instance.loadingPanel!.gameObject.activeSelf);
        FramesUntil(() => SceneManager.ActiveScene.name == "MainMenu");
    }

    [Fact]
    public void LevelStart_IsReportedOncePerChosenLevel_NotAgainOnARetry()
    {
        MainMenu.cityLevel = 1;
        SceneManager.LoadNow("Level");
        Frames(1);
        // Loading the scene again without a new choice is a retry, so the list still holds one
        // line.
        SceneManager.LoadNow("Level");
        Frames(1);
        Assert.Equal(["Info: Level 2 of City_1 started"], Starts());

        GameManager.instance!.Nextlevel();
        SceneManager.LoadNow("Level");
        Frames(1);
        Assert.Equal(2, Starts().Count);

        // Starting from the menu counts as a new choice even for the same level, so level 3 is
        // reported a second time.
        new SceneObject("Menu").AddComponent<MainMenu>().GameStart();
        SceneManager.LoadNow("Level");
        Frames(1);
        Assert.Equal(["Info: Level 2 of City_1 started", "Info: Level 3 of City_1 started", "Info: Level 3 of City_1 started"], Starts());
    }

    List<string> Starts() => logLines.Where(l => l.EndsWith(" started", StringComparison.Ordinal)).ToList();

    [Fact]
    public void PlayTime_CountsRunningTimeOnly_AndStopsGrowingAtTheCap()
    {
        MainMenu.cityLevel = 0;
        SceneManager.LoadNow("Level");
        Frames(1);
        Seconds(2);
        Time.TimeScale = 0;
        Seconds(5);
        Time.TimeScale = 1;
        // Leaving the level scene stores the time. Of the 7 seconds spent only the 2 with a
        // running clock count.
        SceneManager.LoadNow("Start");
        Assert.InRange(StoredSettings.GetFloat("TimePlayedGamePlay"), 1.9f, 2.1f);

        // The stored total is still under the cap here, so the whole 3 seconds are added, giving
        // about 36002. The next session starts above the cap and adds nothing.
        StoredSettings.SetFloat("TimePlayedGamePlay", 35999f);
        SceneManager.LoadNow("Level");
        Frames(1);
        Seconds(3);
        SceneManager.LoadNow("Start");
        Assert.InRange(StoredSettings.GetFloat("TimePlayedGamePlay"), 36001.9f, 36002.1f);
        SceneManager.LoadNow("Level");
        Frames(1);
        Seconds(3);
        SceneManager.LoadNow("Start");
        Assert.InRange(StoredSettings.GetFloat("TimePlayedGamePlay"), 36001.9f, 36002.1f);
    }
}
