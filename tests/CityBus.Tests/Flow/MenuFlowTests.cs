/*
 * Opens the real menu scene with prepared preferences and checks what the menu makes of them:
 * first-run values, unlocked levels, the completed look, level start and the second city.
 * Preferences have to be stored before OpenMenu or before the page concerned is enabled, because
 * that is when they are read. Some cases call the selection components directly, while others tap
 * through the UI raycast. Delays are checked by stepping time to just before and just after the
 * moment expected.
 */
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Tests.Flow;

/// <summary>The real menu scene, driven headless: first-run state, level pages and starting a level.</summary>
public class MenuFlowTests : MenuFixture
{
    [Fact]
    public void FirstMenu_CreatesProgressAndDate_LoadsThePreferences_AndClosesTheLoadingPanel()
    {
        // Only music is stored, as 0, so the checks below tell a loaded preference from the ones
        // that fall back to true.
        StoredSettings.SetInt("music", 0);
        GlobalManager.Instance.loadingPanel!.SetActive(true, 0f, true, false);
        OpenMenu();
        // The default of -1 separates a missing key from a stored 0, so this proves the menu
        // created the key.
        Assert.Equal(0, StoredSettings.GetInt("level1", -1));
        Assert.True(DateCode.TryParse(StoredSettings.GetString("OldDate"), out _));
        Assert.False(Settings.isMusic);
        Assert.True(Settings.isSound && Settings.isSteering && Settings.isDoubleControls);
        Assert.True(MainMenu.GamestartCheck);
        Seconds(0.15);
        Assert.False(GlobalManager.Instance.loadingPanel!.gameObject.activeSelf);
    }

    [Fact]
    public void LaterMenu_KeepsTheStoredDate()
    {
        StoredSettings.SetString("OldDate", "12345");
        OpenMenu();
        Assert.Equal("12345", StoredSettings.GetString("OldDate"));
    }

    /// <summary>
    /// Progress is a zero-based index: a stored 10 unlocks buttons 0 to 10, which makes 11, and
    /// already opens the second page. A stored 25 lies past the last of the twenty levels and
    /// counts as 19, which unlocks all 20.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(10, 11, true)]
    [InlineData(25, 20, true)]
    public void LevelPage_UnlocksUpToTheStoredProgress_AndOpensOnItsPage(int stored, int unlockedCount, bool secondPage)
    {
        StoredSettings.SetInt("level1", stored);
        OpenMenu();
        MainMenu.instance!.levelSelectionCity_1!.SetActive(true);
        var buttons = new List<LevelSelectData>();
        MainMenu.instance!.levelSelectionCity_1!.GetComponentsInChildren(buttons, includeInactive: true);
        var pages = MainMenu.instance!.levelSelectionCity_1!.GetComponentInChildren<ModernLevels>()!;
        Assert.Equal(secondPage, pages.transform.GetChild(1).gameObject.activeSelf);
        // Progress beyond the last level is written back to the preference, so 25 becomes 19,
        // while 0 and 10 stay as they are.
        Assert.Equal(Math.Min(stored, 19), StoredSettings.GetInt("level1"));
        // Buttons on the hidden page are checked when their page opens.
        pages.transform.GetChild(0).gameObject.SetActive(true);
        pages.transform.GetChild(1).gameObject.SetActive(true);
        Assert.Equal(Enumerable.Range(0, 20), buttons.Select(b => b.index));
        Assert.Equal(unlockedCount, buttons.Count(b => b.unlocked!.activeSelf));
        // The selection marker must hang under the furthest unlocked button, with the same limit
        // of 19 applied to the index.
        var next = buttons[Math.Min(stored, 19)];
        Assert.Same(next.transform, LevelSelection.instance!.selected!.Parent);
    }

    [Fact]
    public void CompletedLevel_ShowsTheCompletedLookWithThreeStars()
    {
        StoredSettings.SetInt("level1", 3);
        // The stored count of 2 differs on purpose from the three stars expected below, so a
        // display that followed this value would fail.
        StoredSettings.SetInt("Level1CompletedStars1", 2);
        OpenMenu();
        MainMenu.instance!.levelSelectionCity_1!.SetActive(true);
        var level2 = new List<LevelSelectData>();
        MainMenu.instance!.levelSelectionCity_1!.GetComponentsInChildren(level2);
        // Index 1 is the second level, which lies behind the stored progress of 3 and therefore
        // counts as completed, neither locked nor merely unlocked.
        var data = level2.Single(b => b.index == 1);
        Assert.True(data.completed!.activeSelf);
        Assert.False(data.locked!.activeSelf || data.unlocked!.activeSelf);
        Assert.Equal(3, Enumerable.Range(0, data.starsParent!.childCount).Count(i => data.starsParent!.GetChild(i).gameObject.activeSelf));
    }

    [Fact]
    public void TappingALevel_StartsItHalfASecondLater_WithTheChosenBus()
    {
        StoredSettings.SetInt(PrefNames.Level(Modes.City_1), 5);
        StoredSettings.SetInt("Bus", 2);
        OpenMenu();
        MainMenu.instance!.levelSelectionCity_1!.SetActive(true);
        var buttons = new List<LevelSelectData>();
        MainMenu.instance!.levelSelectionCity_1!.GetComponentsInChildren(buttons);
        var level4 = buttons.Single(b => b.index == 3);
        // SelectLevel takes no argument, so the level has to be the event system's selected object
        // before the call.
        EventSystem.current!.SetSelectedGameObject(level4.gameObject);
        LevelSelection.instance!.SelectLevel();
        Assert.Equal(3, MainMenu.cityLevel);
        Assert.False(level4.GetComponent<Button>()!.interactable);
        // 0.45 s is still inside the half-second delay; the further 0.1 s passes it, and only then
        // may the loading panel show.
        Seconds(0.45);
        Assert.Equal("MainMenu", SceneManager.ActiveScene.name);
        Seconds(0.1);
        Assert.True(GlobalManager.Instance.loadingPanel!.gameObject.activeSelf);
        FramesUntil(() => SceneManager.ActiveScene.name == "City_1");
        // The manager counts levels from one, so button index 3 and cityLevel 3 become level 4.
        Assert.Equal(4, GlobalManager.Instance.currentLevelNum);
        Assert.Same(Resources.Load("Bus2"), GlobalManager.Instance.Player);
        Assert.Equal(1, StoredSettings.GetInt("ShowOnBoarding"));
    }

    [Fact]
    public void TappingALevel_ThenBackWithinHalfASecond_StartsNoLevel()
    {
        // The taps below go to positions on the screen, so its size is fixed before the menu is
        // laid out.
        Device.SetScreen(1280, 720);
        StoredSettings.SetInt(PrefNames.Level(Modes.City_1), 5);
        OpenMenu();
        var page = MainMenu.instance!.levelSelectionCity_1!;
        MainMenu.instance!.playPanel!.SetActive(false);
        page.SetActive(true);
        Frames(1);
        var buttons = new List<LevelSelectData>();
        page.GetComponentsInChildren(buttons);
        TapAt(buttons.Single(b => b.index == 3).gameObject);
        TapAt(SceneObject.Find("BackButton")!);
        Assert.False(page.activeSelf);
        // One second is twice the start delay, long enough for a start that survived the closing
        // of the page to show itself.
        Seconds(1);
        Assert.Equal("MainMenu", SceneManager.ActiveScene.name);
        Assert.False(GlobalManager.Instance.loadingPanel!.gameObject.activeSelf);
    }

    [Fact]
    public void SecondCity_IsLockedUntilItsKeyExists_ThenChoosingItChecksItsContent()
    {
        OpenMenu();
        var mode = MainMenu.instance!.modeSelection!;
        mode.SetActive(true);
        var selection = mode.GetComponent<ModeSelection>()!;
        Assert.True(selection.lockedObjs[1]!.activeSelf);
        // A click on the locked city must leave the mode as it was.
        selection.ModeClick(1);
        Seconds(0.2);
        Assert.Equal(Modes.City_1, MainMenu.mode);

        // The key's existence unlocks the city, even with the value 0. The screen is then disabled
        // and enabled again so that it reads the key anew.
        StoredSettings.SetInt("level2", 0);
        mode.SetActive(false);
        mode.SetActive(true);
        Assert.False(selection.lockedObjs[1]!.activeSelf);
        var gm = GlobalManager.Instance;
        selection.ModeClick(1);
        Seconds(0.7);
        Assert.Equal(Modes.City_2, MainMenu.mode);
        // The silent check may already have fetched the package when the screen opened: then the
        // level page opens at once; otherwise it downloads behind its progress popup first.
        bool popupSeen = false;
        var levels2 = MainMenu.instance!.levelSelectionCity_2!;
        try
        {
            // The wait ends when the level page is open, or when the popup has been seen and has
            // gone again. Without popupSeen, a popup not yet shown would look like a finished
            // download.
            FramesUntil(() =>
            {
                popupSeen |= gm.downloadingAssets!.activeSelf;
                return levels2.activeSelf || (popupSeen && !gm.downloadingAssets!.activeSelf);
            }, realSecondsLimit: 30);
        }
        catch (TimeoutException)
        {
            lock (logLines) Assert.Fail($"Neither the level page nor the download showed (popup seen: {popupSeen}). Log:\n" + string.Join("\n", logLines));
        }
        Assert.False(gm.downloadFailed!.activeSelf);
        if (levels2.activeSelf)
        {
            Assert.False(mode.activeSelf);
            return;
        }

        // Chosen again, the city is on the device and its level page opens.
        selection.ModeClick(1);
        FramesUntil(() => MainMenu.instance!.levelSelectionCity_2!.activeSelf);
        Assert.False(mode.activeSelf);
    }
}
