/*
 * Checks three components that steer a transform from another one: the minimap camera, a follower
 * with a delayed turn and a rotation lock. Each case sets positions and rotations, runs frames and
 * compares the outcome within a tolerance. The minimap finds its bus through the static
 * GameManager.player, while the follower is given its target directly.
 */
using System.Numerics;
using CityBus.Driving;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Tests.Driving;

/// <summary>The minimap camera over the player bus, the trailing follower and the rotation lock.</summary>
public class CameraHelperTests : EngineFixture
{
    /// <summary>
    /// Accepts a distance under one millimetre and prints both points when it fails.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    /// <summary>
    /// Turns a yaw in degrees into a level direction: 0 is +Z, 90 is +X, and 30 gives (0.5, 0,
    /// 0.87).
    /// </summary>
    static Vector3 Heading(float yaw) => new(MathF.Sin(yaw * MathX.Deg2Rad), 0f, MathF.Cos(yaw * MathX.Deg2Rad));

    [Fact]
    public void MinimapHangsOverTheBusLookingDownWithTheBusHeadingUp()
    {
        var bus = new SceneObject("Bus");
        GameManager.player = bus;
        var map = new SceneObject("MiniMapCamera").AddComponent<MiniMapCameraFollow>();
        map.offset = new Vector3(0f, 60f, 0f);

        // The second pose shows that the camera keeps following, and a single frame for each means
        // that it does so without delay.
        foreach (var (pos, yaw) in new[] { (new Vector3(5f, 0f, 7f), 30f), (new Vector3(-40f, 1f, 12f), 200f) })
        {
            bus.transform.Position = pos;
            bus.transform.Rotation = MathX.Euler(0f, yaw, 0f);
            Frames(1);

            AssertNear(pos + map.offset, map.transform.Position);
            AssertNear(-Vector3.UnitY, map.transform.Forward);
            // A camera that looks straight down has a level up vector, so matching it to the
            // heading keeps the bus pointing up the map.
            AssertNear(Heading(yaw), map.transform.Up);
        }
    }

    [Fact]
    public void MinimapWithoutABus_Logs_AndStaysPut()
    {
        var map = new SceneObject("MiniMapCamera").AddComponent<MiniMapCameraFollow>();
        // No player is assigned in this case, so the camera must keep this position and log a
        // warning with its name.
        map.transform.Position = new Vector3(1f, 2f, 3f);
        Frames(3);

        AssertNear(new Vector3(1f, 2f, 3f), map.transform.Position);
        Assert.Contains(logLines, l => l.StartsWith("Warning") && l.Contains("MiniMapCamera"));
    }

    [Fact]
    public void Follower_TakesThePositionAtOnce_AndTheTurnAFractionPerFrame()
    {
        var target = new SceneObject("Target").transform;
        var follower = new SceneObject("Follower").AddComponent<SlowRotationFollow>();
        follower.target = target;
        target.Position = new Vector3(3f, 0f, 4f);
        target.Rotation = MathX.Euler(0f, 90f, 0f);
        Frames(1);

        AssertNear(target.Position, follower.transform.Position);
        float yaw = follower.transform.EulerAngles.Y;
        // After one frame the position has fully arrived, but only 5 to 15 of the 90 degrees have
        // been turned.
        Assert.InRange(yaw, 5f, 15f);

        // The remaining turn shrinks over these frames until it is within half a degree.
        Frames(120);
        Assert.Equal(90f, follower.transform.EulerAngles.Y, 0.5f);
    }

    [Fact]
    public void LockedChildKeepsItsWorldRotation_WhileTheParentTurns()
    {
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Label", parent.transform);
        // The rotation is set before the lock is added, and this is the one it must hold.
        child.transform.Rotation = MathX.Euler(0f, 45f, 0f);
        child.AddComponent<LockGlobalRotation>();
        Frames(1);

        parent.transform.Rotation = MathX.Euler(10f, 120f, 0f);
        Frames(1);
        // The dot product of two equal unit rotations is 1. A value above 0.9999 allows an error
        // of about 1.6 degrees.
        Assert.True(Quaternion.Dot(MathX.Euler(0f, 45f, 0f), child.transform.Rotation) > 0.9999f);
    }
}
