/*
 * Exercises the gameplay camera through its public state and its effects on the follower, the
 * level UI, the audio mixer and stored settings. The constructor builds a bus with four camera
 * points, a partly filled UI and a follower with the camera as its child, then runs one frame, so
 * the tests start in view 0. A test switches view with ChangeCameraAngle, optionally moves a
 * simulated finger through Drag, lets time pass with Frames or Seconds and reads the angles back.
 * Several of the values used are static, so the order of setup matters.
 */
using System.Numerics;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Tests.Driving;

/// <summary>The gameplay camera rig on a follower parent, over a bus with its four camera points and the level UI.</summary>
public class OrbitTests : EngineFixture
{
    readonly SceneObject bus;
    readonly Transform points;
    readonly UIManager ui;
    readonly Text label;
    readonly SlowRotationFollow follower;
    readonly Orbit orbit;

    public OrbitTests()
    {
        // Set before the camera exists because the outside views take their far clip from it; the
        // 650 expected in the view table belongs to highDevice.
        GlobalManager.deviceCalliber = DeviceCalliber.highDevice;
        bus = new SceneObject("Bus");
        var props = bus.AddComponent<BusProperties>();
        points = new SceneObject("camPosition", bus.transform).transform;
        // The points differ only in Z, and their child index is the view number, so GetChild(view)
        // is the expected target.
        for (int i = 0; i < 4; i++) new SceneObject("View" + i, points).transform.LocalPosition = new Vector3(0f, 3f, i);
        props.camPosition = points;
        GameManager.player = bus;

        ui = new SceneObject("UI").AddComponent<UIManager>();
        label = new SceneObject("cameraNum", ui.transform).AddComponent<Text>();
        ui.cameraNum = label;
        ui.rearViewCamUI = new SceneObject("RearView", ui.transform);
        ui.cinematics = new SceneObject("Cinematics", ui.transform);
        // Starts hidden so that a test can tell when the cutscene view turns it on.
        ui.cinematics.SetActive(false);

        var rig = new SceneObject("CameraRig");
        follower = rig.AddComponent<SlowRotationFollow>();
        var o = new SceneObject("Orbit", rig.transform);
        o.AddComponent<Camera>();
        orbit = o.AddComponent<Orbit>();
        // One frame lets the rig start up, which selects the first view and its target before a
        // test body runs.
        Frames(1);
    }

    public override void Dispose()
    {
        // Releases the button even when an assertion ended a test in mid-drag, so the pressed
        // state does not outlive the test.
        Input.SetMouseButton(0, false);
        base.Dispose();
    }

    /// <summary>Holds the finger on the view and moves it by <paramref name="perFrame"/> pixels each frame.</summary>
    void Drag(Vector2 perFrame, int frames)
    {
        ui.isTouch = true;
        var p = new Vector2(640f, 360f);
        Input.SetMousePosition(p);
        Input.SetMouseButton(0, true);
        // The press is held still for one frame, so the movement that follows is exactly perFrame
        // times frames, measured from a known point.
        Frames(1);
        for (int i = 0; i < frames; i++)
        {
            p += perFrame;
            Input.SetMousePosition(p);
            Frames(1);
        }
        Input.SetMouseButton(0, false);
        ui.isTouch = false;
        // A last frame lets the rig see the release before the caller checks anything.
        Frames(1);
    }

    [Fact]
    public void FirstRun_TakesTheHUDView_AndPointsTheFollowerAtItsCameraPoint()
    {
        Assert.Same(orbit, Orbit.instance);
        Assert.Equal(0, orbit.currentCameraAngle);
        Assert.Same(points.GetChild(0), orbit.target);
        Assert.Same(points.GetChild(0), follower.target);
        Assert.Equal("1/3", label.text);
    }

    [Theory]
    [InlineData(0, 650f, 57f, true, 0f)]
    [InlineData(1, 400f, 57f, true, 0f)]
    [InlineData(2, 650f, 57f, true, 0f)]
    [InlineData(3, 650f, 50f, false, -2f)]
    public void EachViewTakesItsCameraPointLensDragRule_AndDrivingLevel(int view, float farClip, float fov, bool canDrag, float drivingDb)
    {
        // View 0 is already active after setup, so passing through the cutscene view first makes
        // the row for 0 test a real switch.
        orbit.ChangeCameraAngle(Orbit.CutsceneView);
        orbit.ChangeCameraAngle(view);

        Assert.Same(points.GetChild(view), orbit.target);
        Assert.Same(points.GetChild(view), follower.target);
        Assert.Equal(farClip, orbit.cam!.farClip);
        Assert.Equal(fov, orbit.cam.fieldOfView);
        Assert.Equal(canDrag, orbit.CanDrag);
        Assert.False(ui.rearViewCamUI!.activeSelf);
        // The addition runs before the concatenation, so view 0 expects "1/3" and the cutscene
        // view, 3, expects "4/3".
        Assert.Equal(view + 1 + "/3", label.text);
        Assert.True(AudioSystem.MainMixer.GetFloat("DrivingVolume", out float db));
        Assert.Equal(drivingDb, db);
    }

    [Fact]
    public void PlayerViewsAreStored_AndTheCutsceneViewIsNot()
    {
        orbit.ChangeCameraAngle(2);
        Assert.Equal(2, StoredSettings.GetInt("CameraAngle"));
        orbit.ChangeCameraAngle(3);
        // Still 2 from the earlier call: choosing view 3 leaves the stored choice alone, so the
        // player's own view survives a cutscene.
        Assert.Equal(2, StoredSettings.GetInt("CameraAngle"));
        Assert.True(ui.cinematics!.activeSelf);

        // The HUD's button cycles 0 → 1 → 2 → 0.
        ui.CameraIndex = 2;
        // CameraAngle only steps the index, here from 2 round to 0; the test hands the result to
        // the camera itself.
        ui.CameraAngle();
        orbit.ChangeCameraAngle(ui.CameraIndex);
        Assert.Equal(0, StoredSettings.GetInt("CameraAngle"));
    }

    [Theory]
    [InlineData(DeviceCalliber.lowDevice, 250f)]
    [InlineData(DeviceCalliber.midDevice, 350f)]
    [InlineData(DeviceCalliber.highDevice, 650f)]
    public void OutsideViewsClipByDeviceClass(DeviceCalliber device, float farClip)
    {
        GlobalManager.deviceCalliber = device;
        orbit.ChangeCameraAngle(2);
        Assert.Equal(farClip, orbit.cam!.farClip);
    }

    [Fact]
    public void ABusWithoutTheViewsCameraPoint_KeepsTheFraming_AndLogs()
    {
        while (points.childCount > 2) SceneObject.DestroyImmediate(points.GetChild(points.childCount - 1).gameObject);
        // Points 0 and 1 remain, so view 2 has no child to use.
        orbit.ChangeCameraAngle(2);

        // The target is still the one set at startup, which shows the failed switch left it
        // untouched.
        Assert.Same(points.GetChild(0), orbit.target);
        Assert.Contains(logLines, l => l.StartsWith("Error") && l.Contains("Camera view 2"));
    }

    /// <summary>
    /// Dragging up and right drives pitch to its lower limit and yaw to its upper one, and the
    /// opposite drag reverses both. NaN marks rows whose yaw is not checked.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, -15f, 50f)]
    [InlineData(1, -1f, 15f, -50f)]
    [InlineData(2, 1f, 0f, float.NaN)]
    [InlineData(2, -1f, 45f, float.NaN)]
    public void DraggingStaysWithinTheViewsLimits(int view, float sign, float pitch, float yaw)
    {
        orbit.ChangeCameraAngle(view);
        // Thirty frames of 40 pixels make 1200 pixels on each axis, far enough to run into the
        // limits.
        Drag(new Vector2(40f, 40f) * sign, 30);

        Assert.Equal(pitch, orbit.rotationXAxis, 3);
        if (!float.IsNaN(yaw)) Assert.Equal(yaw, orbit.rotationYAxis, 3);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void OnlyTheChaseViewDriftsBackBehindTheBus_AfterADrag(int view, bool drifts)
    {
        orbit.ChangeCameraAngle(view);
        Drag(new Vector2(25f, 8f), 10);
        // Long enough for the drift to finish, so the chase view can be held to within half a
        // degree.
        Seconds(12);

        // The remainder keeps its sign, so the absolute value comes next, and the shorter way
        // round is taken last: a yaw of -350 gives 350, then 10.
        float yawOff = MathF.Abs(orbit.rotationYAxis % 360f);
        yawOff = MathF.Min(yawOff, 360f - yawOff);
        if (drifts)
        {
            Assert.True(yawOff < 0.5f, $"yaw {orbit.rotationYAxis}");
            Assert.Equal(5f, orbit.rotationXAxis, 0.5f);
        }
        else Assert.True(yawOff > 20f, $"yaw {orbit.rotationYAxis}");
    }

    [Fact]
    public void CutsceneViewIgnoresTheDrag_AndTheNextPlayerViewAllowsItAgain()
    {
        orbit.ChangeCameraAngle(3);
        Drag(new Vector2(30f, 0f), 10);
        // Compared exactly, since an ignored drag must not turn the camera even slightly.
        Assert.Equal(0f, orbit.rotationYAxis);

        orbit.ChangeCameraAngle(2);
        Drag(new Vector2(30f, 0f), 10);
        Assert.True(orbit.rotationYAxis > 20f);
    }

    [Fact]
    public void FramesBetweenStepsDrawTheDrift_WithoutStalling()
    {
        orbit.ChangeCameraAngle(0);
        Drag(new Vector2(30f, 0f), 5);
        // The finger is up by now, so movement seen after this second comes from the drift and not
        // from the drag.
        Seconds(1);

        // At 60 frames a second every sixth frame has no physics step; the drawn pose must still move.
        var last = orbit.transform.LocalRotation;
        // Thirty frames include about five without a physics step, so a pose that changed only on
        // steps would repeat and fail the comparison.
        for (int i = 0; i < 30; i++)
        {
            Frames(1);
            var now = orbit.transform.LocalRotation;
            Assert.NotEqual(last, now);
            last = now;
        }
    }

    [Fact]
    public void BoardingFramingSwingsTheChaseViewSideOn_AndHoldsIt()
    {
        orbit.ChangeCameraAngle(1);
        // The flag is raised while another view is active, and the switch to view 0 then picks up
        // the boarding framing.
        orbit.pickingPassengers = true;
        orbit.ChangeCameraAngle(0);
        Seconds(3);

        // Exact equality after three seconds means the swing ends on the angle and does not merely
        // approach it.
        Assert.Equal(-170f, orbit.rotationYAxis);
        Assert.Equal(0f, orbit.rotationXAxis);

        orbit.pickingPassengers = false;
        // With the flag cleared, view 1 brings its own pitch of 15 and a distance of 0, so nothing
        // of the boarding pose carries over.
        orbit.ChangeCameraAngle(1);
        Assert.Equal(15f, orbit.rotationXAxis);
        Assert.Equal(0f, orbit.CurrentDistance);
    }

    [Fact]
    public void StartingPoint_PutsRigAndFollowerAboveIt_TurnedAsItIs()
    {
        var start = new SceneObject("StartingPoint").transform;
        start.Position = new Vector3(10f, 0f, 5f);
        start.Rotation = MathX.Euler(0f, 90f, 0f);
        orbit.SetStartingPositionOfCamera(start);

        AssertNear(new Vector3(10f, 3.5f, 5f), orbit.transform.Position);
        AssertNear(new Vector3(10f, 3.5f, 5f), follower.transform.Position);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows roughly 1.6 degrees.
        Assert.True(Quaternion.Dot(start.Rotation, follower.transform.Rotation) > 0.9999f);
        Assert.True(Quaternion.Dot(start.Rotation, orbit.transform.Rotation) > 0.9999f);
    }

    /// <summary>
    /// 370 wraps to 10 and stays inside 0 to 45, where clamping alone would give 45. -361 wraps to
    /// -1 and is raised to 0, while -20 needs no wrap and stops at -15.
    /// </summary>
    [Theory]
    [InlineData(-361f, 0f, 45f, 0f)]
    [InlineData(370f, 0f, 45f, 10f)]
    [InlineData(-20f, -15f, 15f, -15f)]
    public void ClampAngle_WrapsOnce_ThenClamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, Orbit.ClampAngle(angle, min, max), 3);

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
}
