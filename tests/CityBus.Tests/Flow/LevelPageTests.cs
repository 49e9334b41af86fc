/*
 * Opens the menu directly on the first city's level page and checks what its tiles show and how
 * they answer a tap. The stored level is the index, from 0, of the next level to play: tiles
 * before it are completed, that one carries the marker, and later ones are locked. Progress has to
 * be stored before OpenLevelPage, because the page takes its state from it when it opens.
 */
using CityBus.Ads;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Tests.Flow;

/// <summary>The level page as a player meets it: numbers, locks and stars, the page indicator, locked taps.</summary>
public class LevelPageTests : MenuFixture
{
    /// <summary>
    /// Includes tiles on the page that isn't showing, so a position in the list equals the level's
    /// index: tiles[10] is level 11.
    /// </summary>
    static List<LevelSelectData> Tiles()
    {
        var tiles = new List<LevelSelectData>();
        Menu.levelSelectionCity_1!.GetComponentsInChildren(tiles, includeInactive: true);
        return tiles;
    }

    /// <summary>
    /// Switches the panels by hand in place of walking through the garage and city pages, then runs
    /// a frame so that the page can set itself up.
    /// </summary>
    static void OpenLevelPage()
    {
        StoredSettings.SetInt(PrefNames.ShowOnBoarding, 1);
        OpenMenu();
        Menu.playPanel!.SetActive(false);
        Menu.levelSelectionCity_1!.SetActive(true);
        Frames(1);
    }

    [Fact]
    public void SecondPage_OpensFirst_WithTheMarkerOnLevel11_AndLevel4Completed()
    {
        StoredSettings.SetInt(PrefNames.Level(Modes.City_1), 10);
        // Both numbers count from 0: index 3 is level 4, and a stored 2 shows as three stars.
        StoredSettings.SetInt(PrefNames.LevelCompletedStars(3, Modes.City_1), 2);
        OpenLevelPage();
        var tiles = Tiles();
        Assert.Equal("2/2", Named("PageIndicator").GetComponent<Text>()!.text);
        Assert.True(tiles[10].gameObject.activeInHierarchy);
        // The marker is one object that is moved under the tile it marks, so its parent tells
        // which level is next.
        Assert.Same(tiles[10].transform, LevelSelection.instance!.selected!.Parent);
        Assert.Equal("11", tiles[10].GetComponentInChildren<Text>()!.text);

        Tap("LeftArrow");
        Assert.Equal("1/2", Named("PageIndicator").GetComponent<Text>()!.text);
        var level4 = tiles[3];
        Assert.True(level4.completed!.activeSelf);
        Assert.Equal(3, Enumerable.Range(0, 3).Count(i => level4.starsParent!.GetChild(i).gameObject.activeSelf));
        // The marker is the only outline on the page: completed tiles are filled, not outlined.
        var outlined = new List<Image>();
        // Without the inactive ones, so only images on the visible page count. An outline with no
        // width or no alpha can't be seen and is let through.
        Menu.levelSelectionCity_1!.GetComponentsInChildren(outlined);
        Assert.DoesNotContain(outlined, i => i.outlineWidth > 0f && i.outlineColor.a > 0f && i.transform != LevelSelection.instance.selected);
    }

    [Fact]
    public void EveryTile_ShowsItsNumber_AndALockedOneItsLock()
    {
        StoredSettings.SetInt(PrefNames.Level(Modes.City_1), 2);
        OpenLevelPage();
        foreach (var tile in Tiles().Take(10))
        {
            Assert.Equal((tile.index + 1).ToString(), tile.GetComponentInChildren<Text>()!.text);
            // With 2 stored, levels 1 to 3 are open and levels 4 to 10 show their lock.
            bool locked = tile.index > 2;
            Assert.Equal(locked, tile.locked!.activeSelf);
            Assert.Equal(locked, tile.locked.transform.Find("LockIcon")!.gameObject.activeInHierarchy);
        }
    }

    [Fact]
    public void TappingALockedTile_PlaysItsTap_AndSaysWhatOpensIt_WithoutStartingIt()
    {
        StoredSettings.SetInt(PrefNames.Level(Modes.City_1), 2);
        OpenLevelPage();
        // Index 5 is level 6, which is beyond the stored 2 and so locked.
        var level6 = Tiles()[5];
        Tap(level6.gameObject);
        Assert.True(level6.GetComponent<Animation>()!.isPlaying);
        Assert.True(Shown(Menu.note));
        Assert.Equal("Level 6 is locked: complete level 5 first.", Menu.note!.GetComponentInChildren<Text>()!.text);
        // Long enough for the note to go away, and for a level start to show itself through the
        // loading panel or a change of scene.
        Seconds(3);
        Assert.False(Shown(Menu.note));
        Assert.Equal("MainMenu", SceneManager.ActiveScene.name);
        Assert.False(GlobalManager.Instance.loadingPanel!.gameObject.activeSelf);
    }

    [Fact]
    public void ProgressBelowTheFirstLevel_ShowsLevel1AsNext_AndWritesNothing()
    {
        // A negative level is treated as index 0 for display and logged. The stored value stays as
        // it was, so opening the page never changes a player's progress.
        StoredSettings.SetInt(PrefNames.Level(Modes.City_1), -4);
        OpenLevelPage();
        Assert.Same(Tiles()[0].transform, LevelSelection.instance!.selected!.Parent);
        Assert.Equal(-4, StoredSettings.GetInt(PrefNames.Level(Modes.City_1)));
        Assert.Contains(logLines, l => l.Contains("below the first level"));
    }

    [Fact]
    public void TappingTheLockedCity_OnlyPlaysItsTap_AndANote()
    {
        StoredSettings.SetInt(PrefNames.ShowOnBoarding, 1);
        OpenMenu();
        Menu.playPanel!.SetActive(false);
        Menu.modeSelection!.SetActive(true);
        Frames(1);
        Tap("City2");
        // In the same time a tap on the open city has already led to its level page, so a city
        // page still showing means the tap went no further.
        Seconds(0.3);
        Assert.True(Shown(Menu.modeSelection));
        Assert.True(Named("City2").transform.Find("Outline")!.gameObject.activeSelf);
        Assert.Equal("City 2 opens after level 10 of City 1.", Menu.note!.GetComponentInChildren<Text>()!.text);
        // The video unlock is offered only with a rewarded ad ready to watch: never a dead button.
        if (Shown(Named("Mode2RewardedButton"))) Assert.True(AdsManager_AdmobMediation.Instance?.IsRewardedLoaded() == true);
    }
}
