using System.Numerics;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Render;

public class OcclusionBufferTests : EngineFixture
{
    public OcclusionBufferTests() => Device.SetScreen(1280, 720);

    /// <summary>A camera at the origin looking along +Z, and its buffer with the given boxes (min, max) drawn as occluders.</summary>
    static OcclusionBuffer Drawn(params (Vector3 min, Vector3 max)[] occluders)
    {
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClip = 0.3f;
        cam.farClip = 500f;
        var buffer = new OcclusionBuffer();
        buffer.Begin(cam.ViewMatrix * cam.ProjectionMatrix, Vector3.Zero);
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var (min, max) in occluders)
        {
            for (int i = 0; i < 8; i++)
                corners[i] = new Vector3((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z);
            buffer.AddBox(corners);
        }
        buffer.Finish();
        return buffer;
    }

    // A wall across the view 20 m ahead: 20 m wide, from 5 m below the eye to 5 m above it.
    static readonly (Vector3, Vector3) Wall = (new Vector3(-10f, -5f, 20f), new Vector3(10f, 5f, 21f));

    [Theory]
    // centre, size of the tested box; hidden behind the wall?
    [InlineData(0f, 2f, 40f, 4f, 4f, 4f, true)]       // straight behind it
    [InlineData(0f, 20f, 40f, 4f, 20f, 4f, false)]    // behind it, but tall enough to show over its top
    [InlineData(20f, 2f, 40f, 4f, 4f, 4f, false)]     // half behind its right edge
    [InlineData(0f, 2f, 10f, 2f, 2f, 2f, false)]      // in front of it
    [InlineData(0f, 0f, 20.4f, 2f, 2f, 0.2f, false)]  // touching its face: within the depth margin
    [InlineData(0f, 0f, 0f, 2f, 2f, 2f, false)]       // round the eye
    public void Hides_OnlyWhatTheWallCoversWholly(float x, float y, float z, float sx, float sy, float sz, bool hidden)
    {
        var buffer = Drawn(Wall);
        Assert.Equal(hidden, buffer.Hides(new Bounds(new Vector3(x, y, z), new Vector3(sx, sy, sz)), Matrix4x4.Identity));
    }

    [Fact]
    public void Hides_BehindABuildingBesideTheEye_ThatReachesBehindTheCamera()
    {
        // A street front from 10 m behind the eye to 200 m ahead, 3 m to the left: its near end is clipped.
        var buffer = Drawn((new Vector3(-23f, -2f, -10f), new Vector3(-3f, 30f, 200f)));
        Assert.True(buffer.Hides(new Vector3(-40f, 0f, 40f), 3f));
        Assert.False(buffer.Hides(new Vector3(4f, 0f, 40f), 3f));
    }

    [Fact]
    public void Hides_Nothing_WithoutOccluders_OrThroughAGapBetweenThem()
    {
        Assert.False(Drawn().Hides(new Vector3(0f, 0f, 50f), 1f));
        // Two walls 3 m apart at 20 m: a box behind the gap shows through it.
        var buffer = Drawn((new Vector3(-20f, -5f, 20f), new Vector3(-1.5f, 15f, 21f)), (new Vector3(1.5f, -5f, 20f), new Vector3(20f, 15f, 21f)));
        Assert.False(buffer.Hides(new Vector3(0f, 0f, 60f), 1f));
        Assert.True(buffer.Hides(new Vector3(-10f, 0f, 60f), 1f));
    }
}
