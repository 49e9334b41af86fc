/*
 * Checks that a camera's point mapping, its drawing matrices and the choice of Camera.main agree
 * with each other. The mapping tests place a camera, project known world points and compare the
 * results with the screen centre or with a hand-made clip-space projection. The constructor fixes
 * the screen at 1280 by 720, which the pixel arithmetic depends on.
 */
using System.Numerics;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Render;

public class CameraTests : EngineFixture
{
    public CameraTests() => Device.SetScreen(1280, 720);

    static Camera MakeCamera(Vector3 position, float yaw = 0f, string tag = "Untagged")
    {
        var o = new SceneObject("camera") { tag = tag };
        o.transform.Position = position;
        o.transform.EulerAngles = new Vector3(0, yaw, 0);
        return o.AddComponent<Camera>();
    }

    [Theory]
    // yaw, point, expected side of the screen centre in x and y (screen origin bottom-left), expected sign of z
    [InlineData(0f, 0f, 0f, 10f, 0, 0, 1)]
    [InlineData(0f, 3f, 0f, 10f, 1, 0, 1)]
    [InlineData(0f, -3f, 0f, 10f, -1, 0, 1)]
    [InlineData(0f, 0f, 3f, 10f, 0, 1, 1)]
    [InlineData(0f, 0f, 0f, -10f, 0, 0, -1)]
    [InlineData(90f, 10f, 0f, 0f, 0, 0, 1)]     // turned to look along +X
    [InlineData(90f, 10f, 0f, -3f, 1, 0, 1)]    // ...its right is -Z
    [InlineData(90f, 10f, 3f, 0f, 0, 1, 1)]
    public void WorldToScreenPoint_PutsPointsOnTheExpectedSide(float yaw, float x, float y, float z, int sideX, int sideY, int signZ)
    {
        var cam = MakeCamera(Vector3.Zero, yaw);
        var p = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sideX, Side(p.X - 640f));
        Assert.Equal(sideY, Side(p.Y - 360f));
        Assert.Equal(signZ, Math.Sign(p.Z));
        // Each row's point lies 10 units along the view axis, ahead or behind, so sideways offsets
        // must not change the depth: (10, 0, -3) at yaw 90 still gives 10.
        Assert.Equal(10f, MathF.Abs(p.Z), 3);
    }

    /// <summary>
    /// Offsets under a thousandth of a pixel count as centred, which absorbs rounding from the
    /// rotated rows.
    /// </summary>
    static int Side(float offset) => MathF.Abs(offset) < 1e-3f ? 0 : Math.Sign(offset);

    [Fact]
    public void DrawingMatrices_AgreeWithTheViewportMapping_AndTheInverseMapping()
    {
        var cam = MakeCamera(new Vector3(0, 5, -15));
        cam.transform.LookAt(Vector3.Zero);
        cam.fieldOfView = 50f;
        cam.nearClip = 0.5f;
        cam.farClip = 400f;
        // Vectors are rows here, so the view matrix comes first in the product.
        var viewProjection = cam.ViewMatrix * cam.ProjectionMatrix;
        foreach (var world in new[] { Vector3.Zero, new Vector3(4, 1, 2), new Vector3(-7, 0, 30), new Vector3(2, 9, -3) })
        {
            var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
            var vp = cam.WorldToViewportPoint(world);
            // After the divide by W, clip coordinates run from -1 to 1; halving and adding 0.5
            // brings them to the viewport's 0 to 1.
            Assert.Equal(vp.X, clip.X / clip.W * 0.5f + 0.5f, 4);
            Assert.Equal(vp.Y, clip.Y / clip.W * 0.5f + 0.5f, 4);
            // A perspective projection leaves the view depth in W, which is what the viewport
            // point carries as Z.
            Assert.Equal(vp.Z, clip.W, 3);
            Assert.True(Vector3.Distance(world, cam.ViewportToWorldPoint(vp)) < 1e-3f);
        }
        var forward = cam.transform.Forward;
        var atNear = Vector4.Transform(new Vector4(cam.transform.Position + forward * 0.5f, 1), viewProjection);
        var atFar = Vector4.Transform(new Vector4(cam.transform.Position + forward * 400f, 1), viewProjection);
        // Normalised depth runs from -1 at the near plane to 1 at the far plane, not from 0.
        Assert.Equal(-1f, atNear.Z / atNear.W, 3);
        Assert.Equal(1f, atFar.Z / atFar.W, 3);
    }

    [Fact]
    public void Main_PrefersTheTaggedEnabledCamera_ThenTheFirstEnabled()
    {
        Assert.Null(Camera.main);
        var first = MakeCamera(Vector3.Zero);
        var tagged = MakeCamera(Vector3.Zero, tag: "MainCamera");
        Assert.Same(tagged, Camera.main);

        tagged.enabled = false;
        Assert.Same(first, Camera.main);

        tagged.enabled = true;
        // The camera component stays enabled here; an inactive object alone is enough to rule it
        // out.
        tagged.gameObject.SetActive(false);
        Assert.Same(first, Camera.main);

        first.enabled = false;
        Assert.Null(Camera.main);
    }
}
