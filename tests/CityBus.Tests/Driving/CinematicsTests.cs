/*
 * Tests the cutscene overlay inside the running first level that the base fixture provides. The
 * constructor takes the overlay object and its Cinematics component from the UIManager singleton.
 * The tests then switch the object on or off, skip it, or change the camera view. Effects are read
 * back from the HUD, the bus controller, its rigid body and the orbit camera. Asserts that follow
 * SetActive with no frame in between require the change to happen inside that same call.
 */
using CityBus.Driving;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Tests.Level;

namespace CityBus.Tests.Driving;

/// <summary>The cutscene overlay of the first city: it takes the HUD and the bus away while up and gives them back when it goes.</summary>
public class CinematicsTests : FirstCityFixture
{
    readonly SceneObject overlayObject;
    readonly Cinematics overlay;

    public CinematicsTests()
    {
        overlayObject = UIManager.instance!.cinematics!;
        overlay = overlayObject.GetComponent<Cinematics>()!;
    }

    static SceneObject Hud => UIManager.instance!.HUDPanel!;
    static VehicleController Bus => GameManager.instance!.playerController!;
    static Rigidbody Body => GameManager.instance!.playeRigidBody!;

    [Fact]
    public void Level_StartsWithTheOverlayAndItsSkipButtonHidden()
    {
        Assert.False(overlayObject.activeSelf);
        Assert.False(overlay.SkipBtn!.activeSelf);
        Assert.True(Hud.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Showing_HidesTheHud_OffersSkipOnlyWhenSkippable_AndBringsTheMovingBusToRest(bool skippable)
    {
        // The bus is driven for 120 frames and its speed checked first, since a bus that never
        // moved would pass the standstill check below for nothing.
        Bus.StartEngine();
        for (int i = 0; i < 120; i++)
        {
            Bus.throttleInput = 1f;
            Engine.Frame(Frame);
        }
        Bus.throttleInput = 0f;
        Assert.True(Body.velocity.Length() > 1f, $"bus did not get going: {Body.velocity}");

        // The flag has to be set before activation, because the button's state is asserted
        // straight after it.
        overlay.isSkippable = skippable;
        overlayObject.SetActive(true);
        Assert.False(Hud.activeSelf);
        Assert.Equal(skippable, overlay.SkipBtn!.activeSelf);
        Assert.True(Bus.stopping);

        Seconds(0.5);
        Assert.True(Body.velocity.Length() < 0.5f, $"bus still moving at {Body.velocity}");
        Assert.True(overlayObject.activeSelf);
    }

    [Fact]
    public void Skip_HidesTheButton_FadesTheBars_AndClosesHalfASecondLater()
    {
        overlay.isSkippable = true;
        overlayObject.SetActive(true);
        Seconds(0.5);
        var group = overlayObject.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, group.alpha, 3);

        overlay.SkipBtn!.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(overlay.SkipBtn!.activeSelf);
        // 0.4 s and then 0.55 s in total bracket the half-second close: the object is still up at
        // the first check and gone at the second.
        Seconds(0.4);
        Assert.True(overlayObject.activeSelf);
        Assert.Equal("Gone", overlayObject.GetComponent<Animator>()!.CurrentStateName);
        Assert.True(group.alpha < 0.5f, $"bars still at alpha {group.alpha}");

        Seconds(0.15);
        Assert.False(overlayObject.activeSelf);
        Assert.True(Hud.activeSelf);
    }

    [Fact]
    public void Hiding_GivesTheCameraHudAndBusBack()
    {
        var orbit = Orbit.instance!;
        overlayObject.SetActive(true);
        // Both values are put in the wrong state by hand, so the asserts after hiding pass only if
        // hiding itself resets them.
        orbit.cam!.enabled = false;
        orbit.pickingPassengers = true;
        // Hidden while the stop still holds the body kinematic.
        Frames(2);
        Assert.True(Body.isKinematic);

        overlayObject.SetActive(false);
        Assert.True(Hud.activeSelf);
        Assert.True(orbit.cam.enabled);
        Assert.False(orbit.pickingPassengers);
        Assert.False(Body.isKinematic);
    }

    [Fact]
    public void ShowingAgainAfterASkip_BringsTheBarsBackOpaque()
    {
        overlay.isSkippable = true;
        overlayObject.SetActive(true);
        overlay.SkipCinematics();
        // 0.6 s outlasts the close, so the second showing starts from bars that the skip had
        // faded.
        Seconds(0.6);
        Assert.False(overlayObject.activeSelf);

        overlayObject.SetActive(true);
        Seconds(0.3);
        Assert.Equal(1f, overlayObject.GetComponent<CanvasGroup>()!.alpha, 3);
        Assert.True(overlay.SkipBtn!.activeSelf);
    }

    [Fact]
    public void CutsceneView_ShowsTheOverlayWithSkipOutsideTheTutorial()
    {
        // Starts from false so that the true found below can only come from the change of view.
        overlay.isSkippable = false;
        Orbit.instance!.ChangeCameraAngle(Orbit.CutsceneView);
        Assert.True(overlayObject.activeSelf);
        Assert.True(overlay.isSkippable);
        Assert.True(overlay.SkipBtn!.activeSelf);
        Assert.False(Hud.activeSelf);
    }
}
