/*
 * Checks which spheres a camera draws, given its frustum, the quality level and the fog, along
 * with the orthographic, render-texture and layer settings that shape its view. Tests build a
 * camera with MakeCamera, turn its matrices into a Frustum and pass that to Culling.ShouldDraw
 * with the distance limits. Quality and fog are static settings shared between cameras, so the
 * constructor sets the quality level and the fog test resets what it changed.
 */
using System.Numerics;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Render;

public class CullingTests : EngineFixture
{
    public CullingTests()
    {
        Device.SetScreen(1280, 720);
        // The theory below switches levels, so each test starts again from level 2.
        QualitySettings.SetQualityLevel(2);
    }

    static Camera MakeCamera(bool orthographic = false)
    {
        var o = new SceneObject("camera");
        var cam = o.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClip = 0.3f;
        cam.farClip = 200f;
        cam.orthographic = orthographic;
        cam.orthographicSize = 10f;
        return cam;
    }

    /// <summary>
    /// The planes come from the matrices as they are at the call, so place and turn the camera
    /// first.
    /// </summary>
    static Frustum FrustumOf(Camera c) => new(c.ViewMatrix * c.ProjectionMatrix);

    [Theory]
    // x, y, z, radius, quality level, drawn by a perspective camera at the origin looking along +Z (far 200)
    [InlineData(0f, 0f, 50f, 0.5f, 2, true)]
    [InlineData(0f, 0f, -5f, 0.5f, 2, false)]    // behind
    [InlineData(0f, 0f, -5f, 6f, 2, true)]       // behind, but big enough to reach into view
    [InlineData(80f, 0f, 50f, 1f, 2, false)]     // far off to the right: the half-width at z = 50 is about 51
    [InlineData(0f, 0f, 230f, 5f, 2, false)]     // beyond the far plane
    [InlineData(0f, 0f, 150f, 5f, 0, false)]     // within far at full quality, but low quality draws to 120 m
    [InlineData(0f, 0f, 90f, 1f, 0, false)]      // a small prop beyond the low-quality prop distance
    [InlineData(0f, 0f, 90f, 4f, 0, true)]       // the same distance, too big to count as a prop
    [InlineData(0f, 0f, 90f, 1f, 1, true)]
    public void ShouldDraw_KeepsWhatTheCameraCanSee_AtTheQualityLevel(float x, float y, float z, float radius, int level, bool drawn)
    {
        // The level has to be set before smallPropDistance is read for the call below. The
        // infinite last argument means no fog limit, leaving frustum, quality and prop size to
        // decide.
        QualitySettings.SetQualityLevel(level);
        var cam = MakeCamera();
        Assert.Equal(drawn, Culling.ShouldDraw(FrustumOf(cam), Vector3.Zero, new Vector3(x, y, z), radius, QualitySettings.smallPropDistance, float.PositiveInfinity));
    }

    [Theory]
    [InlineData(FogMode.Linear, 0f, 120f)]
    [InlineData(FogMode.Exponential, 0.05f, 106f)]
    [InlineData(FogMode.ExponentialSquared, 0.02f, 115f)]
    public void Fog_HidesWhatLiesWhollyBeyondWhereItTurnsOpaque_ButNotForACameraWithoutFog(FogMode mode, float density, float hidden)
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = mode;
        RenderSettings.fogDensity = density;
        RenderSettings.fogStartDistance = 40f;
        RenderSettings.fogEndDistance = 120f;
        var cam = MakeCamera();
        // Linear fog is opaque at its end distance. The other two expected values are where about
        // 0.5% of the colour is left: exp(-0.05 × 106) ≈ 0.005, and exp(-(0.02 × 115)²) ≈ 0.005.
        // Precision 0 compares whole units.
        Assert.Equal(hidden, Culling.FogHidesBeyond(cam), 0);
        float beyond = Culling.FogHidesBeyond(cam);
        var f = FrustumOf(cam);
        // With radius 5, a centre 4 past the limit has its near side 1 unit inside it, while a
        // centre 6 past starts 1 unit beyond. Both lie well within the far clip of 200, so only
        // fog can hide the second.
        Assert.True(Culling.ShouldDraw(f, Vector3.Zero, new Vector3(0, 0, beyond + 4f), 5f, 0f, beyond)); // reaches back into the clear
        Assert.False(Culling.ShouldDraw(f, Vector3.Zero, new Vector3(0, 0, beyond + 6f), 5f, 0f, beyond));

        // Scene fog is still on; the camera's own flag lifts the limit.
        cam.drawFog = false;
        Assert.Equal(float.PositiveInfinity, Culling.FogHidesBeyond(cam));
        RenderSettings.Reset();
    }

    [Fact]
    public void Orthographic_MapsABoxOfTwiceTheSizeHigh_WhateverTheDistance_AndCullsOutsideIt()
    {
        var cam = MakeCamera(orthographic: true);
        cam.transform.Position = new Vector3(0, 100, 0);
        cam.transform.EulerAngles = new Vector3(90, 0, 0); // looking straight down, top of the view toward +Z

        // The camera is at height 100, so these two points are 10 and 100 units away. Both sit at
        // z = 10, the orthographic half-height, and so land on the top edge.
        var near = cam.WorldToViewportPoint(new Vector3(0, 90, 10));
        var far = cam.WorldToViewportPoint(new Vector3(0, 0, 10));
        Assert.Equal(1f, near.Y, 4);
        Assert.Equal(1f, far.Y, 4);
        Assert.Equal(100f, far.Z, 3);
        // The half-width is the half-height times the aspect, 10 × 16/9 ≈ 17.8, which puts this
        // point on the right edge.
        var side = cam.WorldToViewportPoint(new Vector3(10f * 1280f / 720f, 0, 0));
        Assert.Equal(1f, side.X, 4);

        var viewProjection = cam.ViewMatrix * cam.ProjectionMatrix;
        foreach (var world in new[] { new Vector3(3, 0, -4), new Vector3(-12, 20, 7) })
        {
            var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
            var vp = cam.WorldToViewportPoint(world);
            // Depth is not compared with W as it is for a perspective camera, because an
            // orthographic W does not carry it.
            Assert.Equal(vp.X, clip.X / clip.W * 0.5f + 0.5f, 4);
            Assert.Equal(vp.Y, clip.Y / clip.W * 0.5f + 0.5f, 4);
            Assert.True(Vector3.Distance(world, cam.ViewportToWorldPoint(vp)) < 1e-3f);
        }
        var frustum = FrustumOf(cam);
        // The view's edge is at z = 10: this sphere ends at 9.5, and the next one starts at 10.5.
        Assert.True(frustum.Intersects(new Vector3(0, 0, 9), 0.5f));
        Assert.False(frustum.Intersects(new Vector3(0, 0, 11), 0.5f));
        Assert.False(frustum.Intersects(new Vector3(0, 120, 0), 0.5f)); // above the camera
    }

    [Fact]
    public void TargetTexture_SetsTheAspectAndPixels_AndCullingMaskPicksLayers()
    {
        var cam = MakeCamera();
        // The target's 256 by 256 size replaces the 1280 by 720 screen, so the aspect becomes 1
        // and the centre pixel 128.
        cam.targetTexture = new RenderTexture(256, 256, 24, "minimap");
        Assert.Equal(1f, cam.aspect);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(128f, centre.X, 3);
        Assert.Equal(128f, centre.Y, 3);
        Texture? shown = cam.targetTexture;
        Assert.Same(cam.targetTexture.texture, shown);
        Assert.Equal(256, shown!.width);

        // Clears bit 8 alone, so layer 8 is hidden and the other layers stay visible.
        cam.cullingMask = ~(1 << 8);
        Assert.True(cam.SeesLayer(0));
        Assert.False(cam.SeesLayer(8));
    }

    [Fact]
    public void WorldRadius_GrowsWithTheLargestScale()
    {
        var box = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        var world = Matrix4x4.CreateScale(1f, 3f, 1f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5, 0, 0);
        // A box of size 2 has a half-diagonal of √3, and the largest axis scale, 3, multiplies it
        // to about 5.2. Rotation and translation leave the radius alone.
        Assert.Equal(MathF.Sqrt(3f) * 3f, Culling.WorldRadius(box, world), 4);
    }
}
