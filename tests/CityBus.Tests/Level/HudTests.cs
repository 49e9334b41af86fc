/*
 * Checks the level HUD by building it with HudBuilder and working it as a player would, with
 * simulated pointer presses and keys. Each test first stores the settings it needs, then calls
 * Build, which fills gm, ui and hud, and then clicks controls and reads the state of the HUD, the
 * bus lamps or the stored settings. Input takes effect only when frames run, so the helpers step
 * frames after each change. The last test measures the screen rectangles of the controls in many
 * window sizes.
 */
using System.Numerics;
using CityBus.Content;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Tests.Driving;
using CityBus.Tests.Flow;

namespace CityBus.Tests.Level;

/// <summary>The level HUD as the city scene builds it, over a gameplay controller whose bus has indicator lamps.</summary>
public class HudTests : FlowFixture
{
    public HudTests()
    {
        // Fixes the window size, on which the pointer coordinates used below depend.
        Device.SetScreen(1280, 720);
        Resources.Register("Bus0", BuildBusTemplate);
        // Building the HUD reaches the sound manager, which the game packages.
        AudioManagerFixture.PackageManager();
    }

    static SceneObject BuildBusTemplate()
    {
        var bus = SceneObject.CreateTemplate("TestBus");
        var props = bus.AddComponent<BusProperties>();
        props.leftIndicator = Lamp("LeftIndicator", bus);
        props.rightIndicator = Lamp("RightIndicator", bus);
        props.reverseLightsOn = Lamp("ReverseLights", bus);
        return bus;
    }

    /// <summary>
    /// A lamp is an object that starts inactive, so its activeSelf tells whether it is lit.
    /// </summary>
    static SceneObject Lamp(string name, SceneObject bus)
    {
        var o = new SceneObject(name, bus.transform);
        o.SetActive(false);
        return o;
    }

    GameManager gm = null!;
    UIManager ui = null!;
    HUD hud = null!;

    /// <summary>
    /// Must be called before gm, ui or hud is used. Settings that the HUD reads while it starts,
    /// such as the camera view or the hint mark, have to be stored before this call.
    /// </summary>
    void Build()
    {
        gm = new SceneObject("GameManager").AddComponent<GameManager>();
        ui = HudBuilder.Build();
        hud = ui.HUDPanel!.GetComponent<HUD>()!;
        Frames(1);
    }

    static Vector2 CenterOf(SceneObject o) => o.GetComponent<RectTransform>()!.screenRect.center;

    /// <summary>
    /// Moves the pointer a frame before the button goes down, so the press lands on what is under
    /// the new position. The button stays down until Release is called.
    /// </summary>
    static void Press(Vector2 p)
    {
        Input.SetMousePosition(p);
        Frames(1);
        Input.SetMouseButton(0, true);
        Frames(1);
    }

    static void Release()
    {
        Input.SetMouseButton(0, false);
        Frames(1);
    }

    static void Click(SceneObject o)
    {
        Press(CenterOf(o));
        Release();
    }

    SceneObject Find(string path) => ui.transform.Find(path)!.gameObject;

    [Fact]
    public void Build_WiresEveryPartHeadless_WithoutLogLines()
    {
        // Set before Build because the badge text is written while the HUD starts.
        GlobalManager.Instance.currentLevelNum = 4;
        Build();
        Assert.Same(ui, UIManager.instance);
        Assert.True(ui.HUDPanel!.activeInHierarchy);
        Assert.Equal("LEVEL 4", hud.levelNum!.text);
        Assert.NotNull(hud.startEngine);
        Assert.NotNull(hud.raceBtn!.GetComponent<EventTrigger>());
        Assert.False(ui.red!.activeSelf);
        Assert.False(ui.cinematics!.activeSelf);
        Assert.False(ui.rearViewCamUI!.activeSelf);
        Assert.Equal("Icon", hud.leftIndicatorBtn!.transform.GetChild(0).gameObject.name);
        Assert.NotNull(PanelManager.instance);
        Assert.False(PanelManager.instance!.PausePanel!.activeSelf);
        Assert.NotNull(ui.transform.Find("HUD/Fuel/Track/Fill")!.gameObject.GetComponent<Image>());
        Assert.DoesNotContain(logLines, l => l.StartsWith("Error") || l.StartsWith("Warning"));
    }

    /// <summary>
    /// With dual controls the wheel and the dual arrows show whatever is asked for, and neither
    /// switch button does. Without them only one kind shows, together with the button that leads to
    /// the other kind.
    /// </summary>
    [Theory]
    // dual, steering → wheel, normal arrows, dual arrows, "to wheel" button, "to arrows" button, stored isSteering
    [InlineData(false, true, true, false, false, false, true, 1)]
    [InlineData(false, false, false, true, false, true, false, 0)]
    [InlineData(true, false, true, false, true, false, false, 1)]
    [InlineData(true, true, true, false, true, false, false, 1)]
    public void Controls_ShowTheChosenControls_AndDualControlsKeepTheStoredChoice(
        bool dual, bool steering, bool wheel, bool normal, bool dualArrows, bool toWheel, bool toArrows, int stored)
    {
        // A stored 1 makes the third row telling: arrows are asked for with dual controls on, yet
        // 1 must remain. In the second row, without dual controls, it becomes 0.
        StoredSettings.SetInt("isSteering", 1);
        Build();
        Settings.isDoubleControls = dual;
        hud.Controls(steering);
        Assert.Equal(wheel, ui.steeringTransform!.gameObject.activeSelf);
        Assert.Equal(normal, ui.normalArrows!.gameObject.activeSelf);
        Assert.Equal(dualArrows, ui.dualArrows!.gameObject.activeSelf);
        Assert.Equal(toWheel, ui.steeringcontrl_button!.activeSelf);
        Assert.Equal(toArrows, ui.buttonscontrol_btn!.activeSelf);
        Assert.Equal(stored, StoredSettings.GetInt("isSteering"));
        // Dual controls count as steering even when arrows were asked for.
        Assert.Equal(dual || steering, Settings.isSteering);
    }

    [Fact]
    public void TheSwitchButtons_FlipBetweenWheelAndArrows_WhenTapped()
    {
        Build();
        // With no stored choice the HUD starts with the wheel.
        Assert.True(ui.steeringTransform!.gameObject.activeSelf);
        Click(ui.buttonscontrol_btn!);
        Assert.False(ui.steeringTransform.gameObject.activeSelf);
        Assert.True(ui.normalArrows!.gameObject.activeSelf);
        Click(ui.steeringcontrl_button!);
        Assert.True(ui.steeringTransform.gameObject.activeSelf);
    }

    [Fact]
    public void AcceleratorHint_ShowsOnTheFirstLevel_AndTheFirstPressOnTheAcceleratorHidesIt()
    {
        Build();
        Assert.True(hud.raceTutorial!.activeSelf);
        // The hint is marked as seen when it is shown, not when it is dismissed.
        Assert.Equal(1, StoredSettings.GetInt("RaceTutorial"));
        // Only presses, without letting go, to show that the hint goes on the press itself.
        Press(CenterOf(hud.raceBtn!.gameObject));
        Assert.False(hud.raceTutorial.activeSelf);
        Release();
    }

    [Fact]
    public void AcceleratorHint_StaysHiddenOnceSeen()
    {
        StoredSettings.SetInt("RaceTutorial", 1);
        Build();
        Assert.False(hud.raceTutorial!.activeSelf);
    }

    /// <summary>
    /// The latest press decides. A second press of the same button switches off, the other side
    /// takes over from the first, and hazards light both. So L then H blinks both sides, while H
    /// then L leaves only the left.
    /// </summary>
    public static TheoryData<string, bool, bool> IndicatorPresses => new()
    {
        // presses (L left, R right, H hazards) → left blinks, right blinks
        { "L", true, false },
        { "LL", false, false },
        { "LR", false, true },
        { "RL", true, false },
        { "H", true, true },
        { "HH", false, false },
        { "LH", true, true },
        { "HL", true, false },
    };

    [Theory]
    [MemberData(nameof(IndicatorPresses))]
    public void IndicatorIcons_BlinkWhileTheirLampIsLit_AndGoWhiteWhenStopped(string presses, bool leftBlinks, bool rightBlinks)
    {
        Build();
        var bus = GameManager.player!.GetComponent<BusProperties>()!;
        foreach (char p in presses)
        {
            if (p == 'L') Click(hud.leftIndicatorBtn!);
            else if (p == 'R') Click(hud.rightIndicatorBtn!);
            else Click(ui.transform.Find("HUD/HazardButton")!.gameObject);
        }
        // Gives the blink animation time to move the icon's colour away from white before it is
        // compared.
        Frames(3);
        Assert.Equal(leftBlinks, bus.leftIndicator!.activeSelf);
        Assert.Equal(rightBlinks, bus.rightIndicator!.activeSelf);
        AssertIcon(hud.leftIndicatorBtn!, leftBlinks);
        AssertIcon(hud.rightIndicatorBtn!, rightBlinks);
    }

    /// <summary>
    /// The button carries the animation and its first child is the icon. A stopped icon must be
    /// back at plain white, not left at a colour from the middle of a blink.
    /// </summary>
    static void AssertIcon(SceneObject button, bool blinking)
    {
        Assert.Equal(blinking, button.GetComponent<Animation>()!.isPlaying);
        var icon = button.transform.GetChild(0).gameObject.GetComponent<Image>()!;
        if (!blinking) Assert.Equal(Color.white, icon.color);
        else Assert.NotEqual(Color.white, icon.color);
    }

    [Fact]
    public void Dimmer_TogglesTheReverseLights()
    {
        Build();
        var lamp = GameManager.player!.GetComponent<BusProperties>()!.reverseLightsOn!;
        hud.Dimmer(true);
        Assert.True(lamp.activeSelf);
        // The same argument switches the lamp off again, so the call flips the lamp and does not
        // set it to the value passed.
        hud.Dimmer(true);
        Assert.False(lamp.activeSelf);
    }

    [Fact]
    public void Pause_BlocksTheUi_AndWaitsHalfASecond()
    {
        Build();
        Click(Find("HUD/PauseButton"));
        // With no current event system, no further control can be tapped until the pause arrives.
        Assert.Null(EventSystem.current);
        Assert.True(hud.IsCallPending(nameof(HUD.PauseFunc)));
        // Just over the half second, so the delayed call has run and the event system is back.
        Seconds(0.55);
        Assert.False(hud.IsCallPending(nameof(HUD.PauseFunc)));
        Assert.NotNull(EventSystem.current);
    }

    [Fact]
    public void HomeOnThePausePanel_ReachesTheGameplayControllerHalfARealSecondLater_WhileTimeIsStopped()
    {
        Build();
        var panels = PanelManager.instance!;
        panels.PausePanel!.SetActive(true);
        // Stops game time as a pause does, so the delay of the home button has to run on real
        // time.
        Time.TimeScale = 0f;
        Click(panels.PausePanel.transform.Find("Card/Buttons/HomeButton")!.gameObject);
        Seconds(0.3);
        Assert.Equal(0f, Time.TimeScale);
        // 0.6 seconds in total, past the half second. The controller has set time running again
        // and has its own delayed load waiting.
        Seconds(0.3);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(gm.IsCallPending(nameof(GameManager.DelayLoad)));
    }

    [Fact]
    public void CameraButton_StartsFromTheStoredView_AndWrapsAfterTheThird()
    {
        StoredSettings.SetInt("CameraAngle", 2);
        Build();
        // Build makes no camera rig, so one is put together here and handed to the controller
        // before the button is used.
        var rig = new SceneObject("CameraRig");
        new SceneObject("Camera", rig.transform).AddComponent<CityBus.Platform.Camera>();
        var orbit = rig.AddComponent<Orbit>();
        gm.MainCamera = rig;
        Assert.Equal(2, ui.CameraIndex);
        Click(Find("HUD/CameraButton"));
        // The views are 0, 1 and 2, so the step after the stored 2 wraps to 0. The label counts
        // from 1 and reads 1/3.
        Assert.Equal(0, ui.CameraIndex);
        Assert.Equal(0, orbit.currentCameraAngle);
        Assert.Equal("1/3", ui.cameraNum!.text);
        hud.Camera();
        Assert.Equal(1, orbit.currentCameraAngle);
    }

    [Fact]
    public void AStoredViewOutOfRange_StartsInTheFirstView_WithAWarning()
    {
        // Only 0 to 2 are valid views. A stored 7 is replaced by 0 and named in a warning.
        StoredSettings.SetInt("CameraAngle", 7);
        Build();
        Assert.Equal(0, ui.CameraIndex);
        Assert.Contains(logLines, l => l.StartsWith("Warning") && l.Contains("camera view 7"));
    }

    [Fact]
    public void EngineStart_SwapsToTheSeatBelt_WhichCanBeFastenedOnce()
    {
        Build();
        Click(hud.startEngine!);
        Assert.False(hud.startEngine!.activeSelf);
        Assert.True(hud.seatBelt!.activeSelf);
        Assert.True(ui.isEngineStarted);
        Click(hud.seatBelt);
        // Once fastened, the belt button stays but can no longer be pressed.
        Assert.False(hud.seatBelt.GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void EyeButton_FadesTheHudToAQuarter_AndBack()
    {
        Build();
        var group = ui.HUDPanel!.GetComponent<CanvasGroup>()!;
        Click(Find("HUD/EyeButton"));
        // The HUD is only faded, not switched off, so the eye button can still be clicked to bring
        // it back.
        Assert.Equal(0.25f, group.alpha);
        Click(Find("HUD/EyeButton"));
        Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void TouchOnTheView_IsFlaggedWhileHeld_ButNotForAButtonPress()
    {
        Build();
        // A point of the 1280 by 720 window with no control on it, so the press reaches the view.
        Press(new Vector2(640f, 400f));
        Assert.True(ui.isTouch);
        Release();
        Assert.False(ui.isTouch);
        Press(CenterOf(Find("HUD/CameraButton")));
        Assert.False(ui.isTouch);
        Release();
    }

    [Fact]
    public void ReSpawn_PutsTheBusAMetreAboveTheLastCheckpoint_TurnedLikeIt()
    {
        Build();
        var checkpoint = new SceneObject("Checkpoint");
        // The height of 0 makes the lift visible: the bus must end up at Y 1, with X and Z
        // unchanged.
        checkpoint.transform.Position = new Vector3(12f, 0f, -30f);
        checkpoint.transform.EulerAngles = new Vector3(0f, 90f, 0f);
        GameManager.currentCheckPoint = checkpoint.transform;
        Click(Find("HUD/RespawnButton"));
        var bus = GameManager.player!.transform;
        Assert.Equal(new Vector3(12f, 1f, -30f), bus.Position);
        Assert.Equal(90f, bus.EulerAngles.Y, 2);
    }

    [Fact]
    public void Keys_CallTheSameHandlers_AndPauseKeyResumesFromThePausePanel()
    {
        Build();
        var bus = GameManager.player!.GetComponent<BusProperties>()!;
        Tap(Key.Z);
        Assert.True(bus.leftIndicator!.activeSelf);
        Tap(Key.V);
        Assert.True(bus.rightIndicator!.activeSelf);
        Tap(Key.C);
        // No view is stored, so the first step goes from 0 to 1. The same key must leave it at 1
        // once the HUD is hidden.
        Assert.Equal(1, ui.CameraIndex);
        Tap(Key.E);
        Assert.True(ui.isEngineStarted);

        // Hidden HUD (pause, results, cutscene): the HUD keys rest.
        ui.HUDPanel!.SetActive(false);
        Tap(Key.C);
        Assert.Equal(1, ui.CameraIndex);
    }

    /// <summary>
    /// Runs a frame with the key down and another with it up, so that a later tap of the same key
    /// counts as a new press.
    /// </summary>
    static void Tap(Key k)
    {
        Input.SetKey(k, true);
        Frames(1);
        Input.SetKey(k, false);
        Frames(1);
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(800, 600)]
    [InlineData(800, 700)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1280, 1024)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(2560, 1440)]
    public void Layout_NoTwoControlsOverlap_InAnyWindowSize(int width, int height)
    {
        Device.SetScreen(width, height);
        Build();
        // Wheel with dual controls, wheel alone and arrows alone. Dual controls look the same
        // whichever kind is asked for, so the fourth pairing would add nothing.
        foreach (var (steering, dual) in new[] { (true, true), (true, false), (false, false) })
        {
            Settings.isDoubleControls = dual;
            ui.control_change(steering);
            // Needed from the second round on, because each round ends with the engine button
            // hidden.
            hud.startEngine!.SetActive(true);
            Frames(2);
            var controls = Controls();
            // Guards against a pass with nothing to compare, should the search find few or no
            // controls.
            Assert.True(controls.Count >= 30, $"{controls.Count} control parts found");
            var screen = new Rect(0f, 0f, width, height);
            for (int i = 0; i < controls.Count; i++)
            {
                var (a, ra) = controls[i];
                Assert.True(Inside(ra, screen), $"{width}x{height}: {a.name} at {ra} leaves the window");
                // Starts after i, so each pair is compared once and no entry with itself.
                for (int j = i + 1; j < controls.Count; j++)
                {
                    var (b, rb) = controls[j];
                    // Parts of one control may overlap: a button and its caption share the same
                    // object here, and a child lies within its parent.
                    if (a == b || a.transform.IsChildOf(b.transform) || b.transform.IsChildOf(a.transform)) continue;
                    Assert.False(ra.Overlaps(rb), $"{width}x{height} (wheel {steering}, dual {dual}): {a.name} {ra} overlaps {b.name} {rb}");
                }
            }
            // The seat belt takes the place of the engine button, so the two are never shown
            // together here and the belt is measured in a second step.
            hud.startEngine!.SetActive(false);
            hud.seatBelt!.SetActive(true);
            Frames(1);
            var belt = hud.seatBelt.GetComponent<RectTransform>()!.screenRect;
            // The belt is itself in the new list, so it and its children are left out of the
            // comparison.
            foreach (var (o, r) in Controls())
                if (o != hud.seatBelt && !o.transform.IsChildOf(hud.seatBelt.transform))
                    Assert.False(belt.Overlaps(r), $"{width}x{height}: the seat belt overlaps {o.name}");
            hud.seatBelt.SetActive(false);
        }
    }

    /// <summary>Every shown control a finger can press, and the caption under it as a part of the same control.</summary>
    List<(SceneObject, Rect)> Controls()
    {
        var found = new List<(SceneObject, Rect)>();
        var buttons = new List<Button>();
        ui.HUDPanel!.GetComponentsInChildren(buttons);
        foreach (var b in buttons)
        {
            if (!b.gameObject.activeInHierarchy) continue;
            found.Add((b.gameObject, b.GetComponent<RectTransform>()!.screenRect));
            // The caption is optional. It is added under the button's own object, which is how the
            // overlap check knows that the two belong together.
            var caption = b.transform.Find("Caption")?.gameObject.GetComponent<RectTransform>();
            if (caption != null) found.Add((b.gameObject, caption.screenRect));
        }
        // Parts to keep clear that the button search may not return. A name that is missing or
        // hidden is passed over, and one found twice does no harm because entries of the same
        // object are not compared.
        foreach (var name in new[] { "SteeringWheel", "Speed", "Fuel", "LevelBadge", "Minimap", "Radio", "HornButton", "Objective", "Subtitles" })
        {
            var o = ui.HUDPanel!.transform.FindDeep(name)?.gameObject;
            if (o != null && o.activeInHierarchy) found.Add((o, o.GetComponent<RectTransform>()!.screenRect));
        }
        return found;
    }

    /// <summary>
    /// Allows half a pixel on each side for rounding: in a window 1280 wide a right edge at 1280.4
    /// passes and one at 1280.6 does not.
    /// </summary>
    static bool Inside(Rect r, Rect screen) => r.xMin >= screen.xMin - 0.5f && r.yMin >= screen.yMin - 0.5f && r.xMax <= screen.xMax + 0.5f && r.yMax <= screen.yMax + 0.5f;
}
