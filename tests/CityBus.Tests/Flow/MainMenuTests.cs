/*
 * Walks through the menu by tapping named buttons and pressing keys, then checks which pages are
 * shown and what was stored. Pages close with an animation, so cases run virtual seconds between
 * steps; a wait of 0.6 lets a page settle before the next input. Cases that move between pages set
 * ShowOnBoarding to 1 to keep the first-run guide away, except the one that tests it. Those that
 * switch the culture put it back in a finally block.
 */
using System.Globalization;
using CityBus.Audio;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Tests.Flow;

/// <summary>The menu as a player meets it: the pages' buttons, the one back path, quitting, the top bar and the profile.</summary>
public class MainMenuTests : MenuFixture
{
    [Fact]
    public void Play_GoesThroughTheGarage_ToTheCityChoice_AndTheLevelPage()
    {
        StoredSettings.SetInt(PrefNames.ShowOnBoarding, 1);
        OpenMenu();
        Assert.True(Shown(Menu.playPanel) && Shown(Menu.exitBtn) && !Shown(Menu.backbtn));
        Tap("PlayButton");
        // The play page is still up after 0.4 seconds because its closing animation runs first.
        // After 1 second in all the garage has taken its place.
        Seconds(0.4);
        Assert.True(Shown(Menu.playPanel));
        Seconds(0.6);
        Assert.True(Shown(Menu.garagePanel) && !Shown(Menu.playPanel) && Shown(Menu.backbtn) && !Shown(Menu.exitBtn));
        Tap("SelectButton");
        Seconds(0.5);
        Assert.True(Shown(Menu.modeSelection) && !Shown(Menu.garagePanel));
        Seconds(0.6);
        Tap("City1");
        Seconds(0.3);
        Assert.True(Shown(Menu.levelSelectionCity_1) && !Shown(Menu.modeSelection));
    }

    /// <summary>From each page the back keys lead to the page before, after the page's closing animation.</summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.None)]
    public void BackKeys_WalkBackThroughThePages_ToTheQuitConfirmation(Key key)
    {
        StoredSettings.SetInt(PrefNames.ShowOnBoarding, 1);
        OpenMenu();
        Menu.playPanel!.SetActive(false);
        Menu.levelSelectionCity_1!.SetActive(true);
        // Each row gives the page to leave, the page expected and the time the change may take.
        // The level page and the quit question switch almost at once, so 0.1 is enough; the others
        // play a closing animation first. The last two rows show that going back from the quit
        // question returns to the play page.
        var steps = new (SceneObject? from, SceneObject? to, double seconds)[]
        {
            (Menu.levelSelectionCity_1, Menu.modeSelection, 0.1),
            (Menu.modeSelection, Menu.garagePanel, 0.6),
            (Menu.garagePanel, Menu.playPanel, 0.5),
            (Menu.playPanel, Menu.quitPanel, 0.6),
            (Menu.quitPanel, Menu.playPanel, 0.1),
        };
        foreach (var (from, to, seconds) in steps)
        {
            // Lets the page that has just opened settle, so that the next back press isn't lost.
            Seconds(0.6);
            Assert.True(Shown(from), from!.name + " should be open");
            // Escape, or else the gamepad's east button and the mouse's back button in turn.
            if (key == Key.Escape) TapKey(Key.Escape);
            else if (from == Menu.modeSelection) PressMouseBack();
            else PressPadEast();
            Seconds(seconds);
            Assert.True(Shown(to), $"back from {from.name} should open {to!.name}");
        }
        // The quit question hides the top bar, so leaving it has to bring the bar back.
        Assert.True(Shown(Menu.TopBar));
    }

    static void PressPadEast()
    {
        // The pad is reported as connected first. Press and release each get a frame, so that the
        // game sees the button go down and up once.
        Input.SetGamepad(true);
        Input.SetGamepadButton(GamepadButton.East, true);
        Frames(1);
        Input.SetGamepadButton(GamepadButton.East, false);
        Frames(1);
    }

    static void PressMouseBack()
    {
        Input.SetMouseButton(Input.BackButton, true);
        Frames(1);
        Input.SetMouseButton(Input.BackButton, false);
        Frames(1);
    }

    [Fact]
    public void ClosingAPanel_FiresItsTrigger_AndTheClipEndsBeforeThePanelGoes()
    {
        StoredSettings.SetInt(PrefNames.ShowOnBoarding, 1);
        OpenMenu();
        Tap("SettingsButton");
        Seconds(0.6);
        var animator = Menu.settingPanel!.GetComponent<Animator>()!;
        TapKey(Key.Escape);
        Frames(1);
        Assert.Equal("Off", animator.CurrentStateName);
        // At this point the closing clip has reached its end but the panel is still there; 0.2
        // seconds later it is gone. If the panel were switched off sooner, the animation would be
        // cut short.
        Seconds(0.35);
        Assert.True(Shown(Menu.settingPanel));
        Assert.True(animator.normalizedTime >= 1f);
        Seconds(0.2);
        Assert.False(Shown(Menu.settingPanel));
        Assert.True(Shown(Menu.playPanel));
    }

    [Fact]
    public void Quit_AsksFirst_NoGoesBack_YesLoadsTheQuitScene()
    {
        StoredSettings.SetInt(PrefNames.ShowOnBoarding, 1);
        OpenMenu();
        Tap("QuitButton");
        Assert.True(Shown(Menu.quitPanel));
        Assert.False(Shown(Menu.playPanel) || Shown(Menu.TopBar));
        Tap("NoButton");
        Assert.True(Shown(Menu.playPanel) && Shown(Menu.TopBar) && !Shown(Menu.quitPanel));
        Seconds(0.6);
        // The question is opened through QuitButton the first time and ExitButton the second, so
        // both ways in are covered.
        Tap("ExitButton");
        Seconds(0.6);
        Tap("YesButton");
        Seconds(0.6);
        Assert.Equal(SceneNames.QuitScene, SceneManager.ActiveScene.name);
    }

    [Fact]
    public void EscapeWhileTypingAName_EndsTheTyping_NotThePage()
    {
        StoredSettings.SetInt(PrefNames.ShowOnBoarding, 1);
        OpenMenu();
        Tap("ProfileButton");
        Tap("NameField");
        Input.AddChar('x');
        Frames(1);
        TapKey(Key.Escape);
        // Had the first Escape reached the page, its closing would be over by now. The second one,
        // with no typing going on, does close the profile.
        Seconds(0.6);
        Assert.True(Shown(Menu.profilePanel));
        TapKey(Key.Escape);
        Assert.False(Shown(Menu.profilePanel));
        Assert.True(Shown(Menu.playPanel));
    }

    [Fact]
    public void Profile_StoresACleanName_AndShowsItInTheTopBar_ButNeverAnEmptyOne()
    {
        StoredSettings.SetInt(PrefNames.ShowOnBoarding, 1);
        StoredSettings.SetInt(PrefNames.cashEarned, 1500);
        StoredSettings.SetInt(PrefNames.passengers, 42);
        OpenMenu();
        Tap("ProfileButton");
        Frames(1);
        var field = Named("NameField").GetComponent<InputField>()!;
        // With no stored name the field offers "Player" and three digits. That is nine characters,
        // which sets the number of backspaces below.
        Assert.Matches(@"^Player\d{3}$", field.text);
        Assert.Equal("1.5K", Named("CashEarned").GetComponent<Text>()!.text);
        Assert.Equal("42", Named("Passengers").GetComponent<Text>()!.text);
        Assert.Equal("Learner", Named("License").GetComponent<Text>()!.text);

        Tap("NameField");
        for (int i = 0; i < 9; i++) TapKey(Key.Backspace);
        // Spaces around the name and a control character inside it must all be gone from what is
        // stored.
        foreach (char c in "  Anna\u0007 Lee  ") Input.AddChar(c);
        Frames(1);
        TapKey(Key.Enter);
        Assert.Equal("Anna Lee", StoredSettings.GetString(PrefNames.name));
        Frames(1);
        Assert.Equal("Anna Lee", Named("ProfileButton").GetComponentInChildren<Text>()!.text);

        Tap("NameField");
        // Ten backspaces are more than the eight characters of "Anna Lee", so the field is surely
        // empty before the space is typed.
        for (int i = 0; i < 10; i++) TapKey(Key.Backspace);
        Input.AddChar(' ');
        Frames(1);
        // A single space cleans to an empty name. That is not stored, and the field goes back to
        // the last good name.
        TapKey(Key.Enter);
        Assert.Equal("Anna Lee", StoredSettings.GetString(PrefNames.name));
        Assert.Equal("Anna Lee", field.text);
    }

    /// <summary>
    /// The limit counts letters as a reader sees them. Each emoji takes two chars but counts once,
    /// so ten stay and the X is cut, and combining accents stay with their letter. In the last row,
    /// removing the controls leaves only spaces, so the trim has to come after the removal to give
    /// an empty name.
    /// </summary>
    [Theory]
    [InlineData("  Anna  ", "Anna")]
    [InlineData("Tab\tName\n", "TabName")]
    [InlineData("ABCDEFGHIJKLMN", "ABCDEFGHIJ")]
    [InlineData("\U0001F68C\U0001F68C\U0001F68C\U0001F68C\U0001F68C\U0001F68C\U0001F68C\U0001F68C\U0001F68C\U0001F68CX", "\U0001F68C\U0001F68C\U0001F68C\U0001F68C\U0001F68C\U0001F68C\U0001F68C\U0001F68C\U0001F68C\U0001F68C")]
    [InlineData("Ze\u0301\u0301ro", "Ze\u0301\u0301ro")]
    [InlineData(" \u0001 \u0002 ", "")]
    public void Names_AreTrimmed_FreeOfControls_AndTenLettersLong(string raw, string clean) =>
        Assert.Equal(clean, PlayerProfile.CleanName(raw));

    /// <summary>
    /// One decimal in each case, even below a thousand: 999 gives "999.0", 1500 / 1000 gives "1.5K"
    /// and 2500000 / 1000000 gives "2.5M".
    /// </summary>
    [Theory]
    [InlineData(999, "999.0")]
    [InlineData(1500, "1.5K")]
    [InlineData(2500000, "2.5M")]
    [InlineData(0, "0.0")]
    public void CashEarned_IsShortened_TheSameInEveryCulture(int earned, string shown)
    {
        var before = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so formatting by the current culture would give "1,5K"
        // and fail the case.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal(shown, PlayerProfile.Shorten(earned));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void TopBar_ShowsTheStoredCash_InvariantlyGrouped_AndUpdateCashStoresIt()
    {
        var before = CultureInfo.CurrentCulture;
        // German groups thousands with a point, so text that followed the culture would read
        // "12.450".
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            StoredSettings.SetInt(PrefNames.cash, 12450);
            OpenMenu();
            Assert.Equal("12,450", Menu.cash!.text);
            // The argument is the new total, not a change to it: -10 is stored as -10, not as
            // 12440.
            Menu.UpdateCash(-10);
            Assert.Equal(-10, StoredSettings.GetInt(PrefNames.cash));
            Assert.Equal("-10", Menu.cash.text);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void FirstRun_CoversThePageUnderPlay_AndFollowsToTheGarage()
    {
        // ShowOnBoarding is left unset here, which is what makes this a first run.
        OpenMenu();
        var hint = Menu.onBoardingObj!.GetComponent<OnBoarding>()!.tutorialBG!;
        Assert.True(hint.gameObject.activeInHierarchy);
        var page = Menu.playPanel!.transform;
        Assert.Same(page, hint.Parent);
        // Later siblings are drawn on top. The cover is last but one and PlayButton last, so
        // everything on the page is covered except the button to press.
        Assert.Equal(page.childCount - 2, hint.GetSiblingIndex());
        Assert.Equal("PlayButton", page.GetChild(page.childCount - 1).name);
        Tap("PlayButton");
        // The cover moves to the garage page during the tap, before the play page has finished
        // closing.
        Assert.Same(Menu.garagePanel!.transform, hint.Parent);
        Seconds(0.6);
        Tap("SelectButton");
    }

    [Fact]
    public void Version_ShowsTheBuildsVersion()
    {
        OpenMenu();
        Assert.Equal("Version no:" + Device.Version, Named("VersionText").GetComponent<Text>()!.text);
    }

    [Fact]
    public void StartingALevel_KeepsTheBusWithinThePackagedOnes()
    {
        OpenMenu();
        // Far beyond the last bus. StartLevel has to bring it down to lastBusIndex, so that the
        // manager is given a bus that exists.
        MainMenu.busNum = 99;
        Menu.StartLevel();
        Assert.Equal(Menu.lastBusIndex, MainMenu.busNum);
        Assert.Same(Resources.Load("Bus" + Menu.lastBusIndex), GlobalManager.Instance.Player);
    }

    [Fact]
    public void SettingsSwitches_StoreAndActAtOnce()
    {
        StoredSettings.SetInt(PrefNames.ShowOnBoarding, 1);
        OpenMenu();
        Tap("SettingsButton");
        Seconds(0.6);
        // Music has to be playing first, or the missing clip after the switch would prove nothing.
        Assert.True(AudioManager.Instance.loopSource!.isPlaying);
        Tap("SoundSwitch");
        // The default passed is 1, so reading 0 proves that the switch stored its value. The same
        // holds for the other three settings below.
        Assert.Equal(0, StoredSettings.GetInt(PrefNames.Sound, 1));
        Assert.True(GlobalManager.Instance.mainMixer.GetFloat(MixerNames.SFXVolume, out float db) && db <= AudioMixer.SilenceDb);
        Tap("MusicSwitch");
        Assert.Equal(0, StoredSettings.GetInt(PrefNames.Music, 1));
        Assert.Null(AudioManager.Instance.loopSource!.clip);
        Tap("SteeringArrows");
        // 0 stands for the arrows. The two steering choices exclude each other, so the mark has to
        // leave the wheel as it appears on the arrows.
        Assert.Equal(0, StoredSettings.GetInt(PrefNames.IsSteering, 1));
        Assert.True(Named("SteeringArrows").transform.Find("On")!.gameObject.activeSelf);
        Assert.False(Named("SteeringWheel").transform.Find("On")!.gameObject.activeSelf);
        Tap("DoubleControlsSwitch");
        Assert.Equal(0, StoredSettings.GetInt(PrefNames.IsDoubleControls, 1));
        Tap("SoundSwitch");
        // Switching sound back on returns the group to its preset level, not just to any level
        // above silence.
        Assert.True(GlobalManager.Instance.mainMixer.GetFloat(MixerNames.SFXVolume, out db) && db == PrefNames.sFXValue);
    }
}
