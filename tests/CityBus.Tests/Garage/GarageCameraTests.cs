/*
 * Drives the garage camera through simulated mouse and gamepad input and checks the angles and
 * position it ends up with. Drag plays the mouse gesture frame by frame, and the tests then let
 * time run, because the camera keeps gliding after the input stops. The fixture opens the menu and
 * garage pages, and Camera is looked up in the scene at each use. The last test needs no scene and
 * calls the angle clamp directly.
 */
using System.Numerics;
using CityBus.Garage;
using CityBus.Platform;

namespace CityBus.Tests.Garage;

/// <summary>The garage camera under the player's drag: the orbit, its limits, drags that belong to buttons, framing a category, and the way home.</summary>
public class GarageCameraTests : GarageFixture
{
    static GarageCamera Camera => SceneObject.FindObjectOfType<GarageCamera>()!;

    /// <summary>A mouse drag from a screen point, <paramref name="steps"/> frames of <paramref name="perFrame"/> pixels.</summary>
    static void Drag(Vector2 from, Vector2 perFrame, int steps)
    {
        // The pointer gets a frame at the start point before the button goes down, so the jump
        // there is not part of the drag and the press lands on whatever lies under that point.
        Input.SetMousePosition(from);
        Frames(1);
        Input.SetMouseButton(0, true);
        Frames(1);
        for (int i = 0; i < steps; i++)
        {
            from += perFrame;
            Input.SetMousePosition(from);
            Frames(1);
        }
        Input.SetMouseButton(0, false);
        Frames(1);
    }

    /// <summary>Open sky between the title and the bar: no button there.</summary>
    static readonly Vector2 OverTheBus = new(640f, 420f);

    [Fact]
    public void Dragging_OrbitsTheBus_AndTheYawAndPitchStayWithinTheirLimits()
    {
        OpenGarage();
        float rest = Camera.Yaw;
        Drag(OverTheBus, new Vector2(12f, 0f), 20);
        Seconds(0.5);
        Assert.True(Camera.Yaw > rest + 5f, $"yaw {Camera.Yaw} from {rest}");
        var focus = Camera.CameraTargets!.GetChild(0).Position;
        Assert.Equal(Camera.distance, Vector3.Distance(Camera.transform.Position, focus), 0.5f);
        // 120 steps of 80 pixels run far past the screen edge, enough to hit both limits: yaw 270
        // and pitch -20, as dragging towards larger y lowers the pitch. The way back takes 240
        // steps because it has to cross the whole range, down to yaw 130 and up to pitch 80.
        Drag(OverTheBus, new Vector2(80f, 60f), 120);
        Seconds(2);
        Assert.Equal(270f, Camera.Yaw, 0.01f);
        Assert.Equal(-20f, Camera.Pitch, 0.01f);
        Drag(OverTheBus, new Vector2(-80f, -60f), 240);
        Seconds(2);
        Assert.Equal(130f, Camera.Yaw, 0.01f);
        Assert.Equal(80f, Camera.Pitch, 0.01f);
    }

    [Fact]
    public void ADragThatStartsOnAButton_DoesNotTurnTheCamera()
    {
        OpenGarage();
        float rest = Camera.Yaw;
        var button = Selection.selectBtn!.GetComponent<RectTransform>()!.screenRect.center;
        Drag(button, new Vector2(-15f, 0f), 20);
        Seconds(0.5);
        Assert.Equal(rest, Camera.Yaw);
    }

    [Fact]
    public void TheGamepadsRightStick_TurnsTheCameraToo()
    {
        OpenGarage();
        float rest = Camera.Yaw;
        Input.SetGamepad(true);
        Input.SetGamepadAxis(GamepadAxis.RightX, 1f);
        Seconds(0.5);
        Input.SetGamepadAxis(GamepadAxis.RightX, 0f);
        Input.SetGamepad(false);
        Assert.True(Camera.Yaw > rest + 5f);
    }

    [Fact]
    public void LeavingTheGarage_GlidesBackToTheRestingPose_AndTheNextDragStartsFromTheRestingAngles()
    {
        OpenMenu();
        // Taken on the menu, before PLAY moves to the garage, so it is the pose that BACK must
        // restore.
        var restPosition = Camera.transform.Position;
        Tap("PlayButton");
        Seconds(1);
        Drag(OverTheBus, new Vector2(20f, 0f), 20);
        Seconds(0.5);
        Assert.True(Vector3.Distance(restPosition, Camera.transform.Position) > 1f);
        Tap("BackButton");
        Seconds(1.5);
        Assert.Equal(restPosition.X, Camera.transform.Position.X, 0.05f);
        Assert.Equal(restPosition.Z, Camera.transform.Position.Z, 0.05f);
        // Compared without tolerance: the orbit angle itself must be reset, or the next drag would
        // jump to where the last one ended.
        Assert.Equal(Camera.rotationYAxis, Camera.Yaw);
    }

    [Theory]
    [InlineData(2, "Tyres", 1)]
    [InlineData(3, "Flag", 2)]
    [InlineData(4, "Decals", 3)]
    [InlineData(6, "Curtains", 4)]
    public void EachCategoryTab_FramesItsPart_OfTheShownBus(int tab, string target, int distanceIndex)
    {
        OpenGarage();
        Tap("RightArrow");
        OpenCustomisation();
        Tap(Customization.instance!.SelectionList!.GetChild(tab).gameObject);
        Seconds(1.5);
        // RightArrow moved on to the second bus, so the aim point is child 1 of the target, not
        // child 0.
        var point = Camera.CameraTargets!.Find(target)!.GetChild(1).Position;
        Assert.Equal(Camera.targetDistances[distanceIndex], Vector3.Distance(Camera.transform.Position, point), 0.3f);
    }

    [Fact]
    public void ChangeCameraTarget_OutsideTheTargets_ChangesNothing()
    {
        OpenGarage();
        Seconds(1);
        var at = Camera.transform.Position;
        Camera.ChangeCameraTarget(5);
        Camera.ChangeCameraTarget(-1);
        Seconds(1);
        Assert.Equal(at, Camera.transform.Position);
    }

    /// <summary>
    /// -400 gains one turn and gives -40; 500 loses one and gives 140, which is cut to 130. -100
    /// lies within a turn, so it goes straight to the lower limit of -60.
    /// </summary>
    [Theory]
    [InlineData(-400f, -40f)]
    [InlineData(500f, 130f)]
    [InlineData(20f, 20f)]
    [InlineData(-100f, -60f)]
    public void ClampAngle_FoldsOneTurn_ThenClamps(float angle, float expected) =>
        Assert.Equal(expected, GarageCamera.ClampAngle(angle, -60f, 130f));
}
