using System.Numerics;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Render;

public class SkyAndFogTests : EngineFixture
{
    // A 60° view (tan 30° = 0.577) pitched down by the given degrees; the flipped view is a picture camera's.
    // Expected: the heights (-1 bottom … 1 top) between which the sky quad is drawn at the left and right edges.
    [Theory]
    [InlineData(0f, 0f, false, true, -0.02f, -0.02f, 1f, 1f)]         // level: the horizon across the middle
    [InlineData(20f, 0f, false, true, 0.61f, 0.61f, 1f, 1f)]          // looking down: only the top strip
    [InlineData(-20f, 0f, false, true, -0.65f, -0.65f, 1f, 1f)]       // looking up: most of the screen
    [InlineData(60f, 0f, false, false, 1f, 1f, 1f, 1f)]               // looking at the ground: no sky at all
    [InlineData(0f, 0f, true, true, -1f, -1f, 0.02f, 0.02f)]          // flipped: the sky is below the line
    [InlineData(0f, 0.3f, false, true, 0.28f, -0.32f, 1f, 1f)]        // rolled: the line slopes
    public void TheSkyIsDrawnOnlyAboveTheHorizon(float pitch, float roll, bool flipped, bool drawn, float bottomLeft, float bottomRight, float topRight, float topLeft)
    {
        float tan = MathF.Tan(30f * MathX.Deg2Rad), p = pitch * MathX.Deg2Rad;
        var forward = new Vector3(0f, -MathF.Sin(p), MathF.Cos(p));
        var up = new Vector3(0f, MathF.Cos(p), MathF.Sin(p)) * tan * (flipped ? -1f : 1f);
        var right = new Vector3(1f, roll, 0f) * tan;
        Span<float> edge = stackalloc float[4] { -1f, -1f, 1f, 1f };

        Assert.Equal(drawn, Sky.AboveHorizon(forward, right, up, edge));
        if (!drawn) return;
        Assert.Equal(new[] { bottomLeft, bottomRight, topRight, topLeft }, edge.ToArray(), (a, b) => MathF.Abs(a - b) < 0.01f);
    }

    // Linear fog from 90 to 420 m; the exponential forms carry density and whether it is squared.
    [Theory]
    [InlineData(FogMode.Linear, false, 1f / 330f, -90f / 330f)]
    [InlineData(FogMode.Exponential, true, 0.01f, 0f)]
    [InlineData(FogMode.ExponentialSquared, true, 0.01f, 1f)]
    public void FogParameters_MatchTheShaderFormItPicks(FogMode mode, bool exponential, float x, float y)
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = mode;
        RenderSettings.fogDensity = 0.01f;
        RenderSettings.fogStartDistance = 90f;
        RenderSettings.fogEndDistance = 420f;

        Assert.Equal(exponential, ShaderFog.Exponential(true));
        var p = ShaderFog.Parameters(true);
        Assert.Equal(x, p.X, 5);
        Assert.Equal(y, p.Y, 5);
        // A camera without fog, or a scene without it, gets none in either form.
        Assert.False(ShaderFog.Exponential(false));
        Assert.Equal(Vector4.Zero, ShaderFog.Parameters(false));
        RenderSettings.fog = false;
        Assert.Equal(Vector4.Zero, ShaderFog.Parameters(true));
        RenderSettings.Reset();
    }
}
