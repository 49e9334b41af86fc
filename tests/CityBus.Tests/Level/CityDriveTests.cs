/*
 * Drives the player's bus through the loaded first city with keys, gamepad, HUD taps or direct
 * throttle, and checks its motion, the pause and the HUD. Input set on the simulated devices takes
 * effect as frames run, so the tests step time between a change and its check. Hold keeps a steady
 * speed for the steering test, while Heading and Angle measure how far the bus turned.
 */
using System.Numerics;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Tests.Level;

/// <summary>The real first city, headless: the bus stands still when left alone and drives along its heading on throttle.</summary>
public class CityDriveTests : FirstCityFixture
{
    static VehicleController Bus => GameManager.instance!.playerController!;

    [Fact]
    public void LevelStart_PutsTheBusOnTheStreet_WithItsEngineOff()
    {
        var start = GameManager.currentCheckPoint!;
        var bus = GameManager.player!.transform;
        // Up to a metre of difference is allowed between the bus and its start point.
        Assert.True(Vector3.Distance(start.Position, bus.Position) < 1.0f, $"bus at {bus.Position}, start at {start.Position}");
        Assert.False(Bus.engineRunning);
        Assert.True(GameManager.player!.activeInHierarchy);
    }

    [Fact]
    public void PauseAndResume_FreezeTime_AndSwapTheHudForThePausePanel()
    {
        var gm = GameManager.instance!;
        var panels = PanelManager.instance!;
        var hud = UIManager.instance!.HUDPanel!;
        gm.PauseButton();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(panels.PausePanel!.activeSelf);
        Assert.False(hud.activeSelf);
        Assert.False(gm.MainCamera!.activeSelf);
        gm.ResumeButton();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(panels.PausePanel!.activeSelf);
        Assert.True(hud.activeSelf);
        Assert.True(gm.MainCamera!.activeSelf);

        // Creates a complete panel if the level has none, then shows it: once the level is
        // finished, pausing must neither freeze time nor open the pause panel.
        panels.CompletePanel ??= new SceneObject("CompletePanel");
        panels.CompletePanel!.SetActive(true);
        gm.PauseButton();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(panels.PausePanel!.activeSelf);
    }

    [Fact]
    public void Gamepad_StartsTheEngineWithTheSouthButton_AndDrivesOnTheRightTrigger()
    {
        Input.SetGamepad(true);
        Input.SetGamepadButton(GamepadButton.South, true);
        // The button is held for two frames so that the press is seen before it is let go.
        Frames(2);
        Input.SetGamepadButton(GamepadButton.South, false);
        Assert.True(Bus.engineRunning);
        Input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        Seconds(5);
        Assert.True(Bus.speed > 10f, $"speed {Bus.speed}");
        Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);
        Input.SetGamepadAxis(GamepadAxis.LeftTrigger, 1f);
        // Held brake stops the bus, then backs it up.
        Seconds(5);
        Assert.Equal(-1, Bus.direction);
    }

    /// <summary>
    /// The throttle alone must start the engine, and the HUD's start button must then disappear.
    /// </summary>
    [Fact]
    public void ThrottleKey_StartsAStoppedEngine_AndDrives()
    {
        Input.SetKey(Key.W, true);
        Seconds(4);
        Input.SetKey(Key.W, false);
        Assert.True(Bus.engineRunning);
        Assert.True(Bus.speed > 5f, $"speed {Bus.speed}");
        Assert.False(UIManager.instance!.HUDPanel!.GetComponent<HUD>()!.startEngine!.activeSelf);
    }

    [Fact]
    public void LeftAlone_TheBusDoesNotCreep()
    {
        // The engine runs but no control is touched, so any movement comes from the idling bus
        // itself. Five centimetres in ten seconds is the most it may drift.
        Bus.StartEngine();
        var before = GameManager.player!.transform.Position;
        Seconds(10);
        float drift = Vector3.Distance(before, GameManager.player!.transform.Position);
        Assert.True(drift < 0.05f, $"drifted {drift} m");
    }

    [Fact]
    public void OnThrottle_TheBusMovesForwardAlongItsHeadingAtAPlausibleSpeed()
    {
        Bus.StartEngine();
        var t = GameManager.player!.transform;
        var start = t.Position;
        var heading = t.Forward;
        for (int i = 0; i < 600; i++)
        {
            Bus.throttleInput = 1f;
            Engine.Frame(Frame);
        }
        var moved = t.Position - start;
        // Splits the path into the part along the starting heading and the rest. With a heading of
        // (0,0,1) and a move of (3,0,40), along is 40 and across is 3, within the 8 that a fifth
        // allows.
        float along = Vector3.Dot(moved, heading);
        float across = (moved - heading * along).Length();
        Assert.InRange(Bus.speed, 25f, 60f);
        Assert.True(along > 30f, $"moved {along} m along the heading");
        Assert.True(across < along * 0.2f, $"strayed {across} m sideways");
    }

    [Fact]
    public void Hud_ShowsWhatTheControlsDo_WhenKeysAndButtonsWorkThem()
    {
        var ui = UIManager.instance!;
        var states = ui.HUDPanel!.GetComponent<HudStates>()!;
        var hud = ui.HUDPanel!.GetComponent<HUD>()!;
        Frames(1);
        Assert.Equal("N", states.gear!.text);

        Input.SetKey(Key.W, true);
        Seconds(1);
        Assert.Equal("D", states.gear.text);
        Assert.Equal(Color.Lerp(states.pedalUp, states.pedalDown, 1f), states.gasPedal!.color);
        Input.SetKey(Key.W, false);
        Input.SetKey(Key.D, true);
        Seconds(0.6);
        float wheel = ui.steeringTransform!.transform.LocalEulerAngles.Z;
        // Euler angles may read from 0 to 360, so a wheel turned right by 80° shows as 280 and is
        // brought back to -80 before the comparison.
        if (wheel > 180f) wheel -= 360f;
        Assert.True(wheel < -60f, $"wheel at {wheel}° with the right key held");
        Input.SetKey(Key.D, false);

        Click(hud.seatBelt!);
        Click(ui.HUDPanel!.transform.Find("HazardButton")!.gameObject);
        Assert.Equal(states.beltOn, states.beltSwitch!.color);
        Assert.Equal(states.hazardOn, states.hazardSwitch!.color);

        Input.SetKey(Key.S, true);
        // The brake key first has to stop the bus that the throttle set rolling; only then does
        // the direction turn negative. One more frame lets the HUD pick up the change.
        FramesUntil(() => Bus.direction < 0, 20);
        Frames(1);
        Assert.Equal("R", states.gear.text);
        Assert.Equal(Color.Lerp(states.pedalUp, states.pedalDown, 1f), states.brakePedal!.color);
        Input.SetKey(Key.S, false);
    }

    /// <summary>A finger's tap on a HUD button: over it, down, up.</summary>
    static void Click(SceneObject button)
    {
        // The pointer moves, presses and releases in separate frames, so the button under it sees
        // a complete tap; two frames at the end let the HUD show the result.
        Input.SetMousePosition(button.GetComponent<RectTransform>()!.screenRect.center);
        Frames(1);
        Input.SetMouseButton(0, true);
        Frames(1);
        Input.SetMouseButton(0, false);
        Frames(2);
    }

    [Fact]
    public void KeyTap_OfOneSecondAt16KmH_TurnsTheBusModerately_AndItStraightensAfterRelease()
    {
        QuietTown();
        Bus.StartEngine();
        var t = GameManager.player!.transform;
        // Up to 16 km/h on the throttle key, held there by tapping it.
        for (int f = 0; f < 60 * 20 && Bus.speed < 16f; f++)
        {
            Input.SetKey(Key.W, true);
            Engine.Frame(Frame);
        }
        float before = Heading(t);
        // To the left, across the open street rather than into the kerb.
        Input.SetKey(Key.A, true);
        Hold(60);
        Input.SetKey(Key.A, false);
        // Two seconds for the wheel to come back before the turn is measured. The heading is then
        // watched for one more second, in which it may change by less than 2°.
        Hold(60 * 2);
        float turned = MathF.Abs(Angle(before, Heading(t)));
        float settled = Heading(t);
        Hold(60);
        float drift = MathF.Abs(Angle(settled, Heading(t)));
        Assert.InRange(turned, 15f, 35f);
        Assert.True(drift < 2f, $"still turning {drift}° a second after the wheel came back");
    }

    /// <summary>Frames with the throttle key worked to keep the bus near 16 km/h.</summary>
    static void Hold(int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            // On below 16 km/h and off from there, decided anew each frame. W is let go at the
            // end, so the next call starts with the key up.
            Input.SetKey(Key.W, Bus.speed < 16f);
            Engine.Frame(Frame);
        }
        Input.SetKey(Key.W, false);
    }

    /// <summary>
    /// Compass-like degrees from -180 to 180: 0 along +Z and 90 along +X.
    /// </summary>
    static float Heading(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) / MathX.Deg2Rad;

    static float Angle(float from, float to)
    {
        // The signed shorter way round. From 170 to -170 the difference is -340, which the
        // remainder leaves as it is and the last step turns into 20; without that, a small turn
        // across the seam would look like almost a full circle.
        float d = (to - from) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}
