/*
 * Checks how anchors, pivot, size and scale turn into screen rectangles, and how the canvas scale
 * follows the screen size. Layout values are in reference units, and at 1280×720 one unit is 2/3
 * of a pixel. Screen coordinates start at the bottom left with y going up. Each case sets
 * properties and reads the result at once, with no frame in between, so derived values must be up
 * to date whenever they are read.
 */
using System.Numerics;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Ui;

public class RectTransformTests : UiFixture
{
    /// <summary>
    /// Allows 0.01 px on each component, because a scale of 2/3 has no exact float value.
    /// </summary>
    static void Near(Rect expected, Rect actual) =>
        Assert.True(MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f
            && MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f,
            $"expected {expected}, got {actual}");

    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta (reference units) → screen pixels at 1280×720 (scale 2/3).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 300f, 150f, 540f, 310f, 200f, 100f)]      // centred
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 30f, -60f, 600f, 90f, 20f, 620f, 400f, 60f)]                 // top-left corner
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -30f, 30f, 150f, 75f, 1160f, 20f, 100f, 50f)]                // bottom-right corner
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -60f, -60f, 20f, 20f, 1240f, 680f)]              // stretched, inset 30
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 120f, 0f, 640f, 1280f, 80f)]                   // top bar
    [InlineData(0.25f, 0.25f, 0.75f, 0.75f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 320f, 180f, 640f, 360f)]     // middle half
    public void ScreenRect_FollowsAnchorsPivotAndCanvasScale(float minX, float minY, float maxX, float maxY, float px, float py,
        float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        // The top-left row, traced: 600×90 units are 400×60 px, and the offset (30, -60) is (20,
        // -40) px. The top edge is at 720 - 40 = 680, so the rectangle starts at (20, 620).
        var rt = CityBus.Platform.Ui.Create("e", canvas.transform);
        rt.anchorMin = new Vector2(minX, minY);
        rt.anchorMax = new Vector2(maxX, maxY);
        rt.pivot = new Vector2(px, py);
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        Near(new Rect(ex, ey, ew, eh), rt.screenRect);
    }

    [Fact]
    public void Corners_ComeBottomLeftFirstClockwise_AndNestedScalesGrowAboutThePivot()
    {
        // The panel is 400×200 px around (640, 360), so its bottom-left corner, and the child's,
        // is at (440, 260).
        var panel = CityBus.Platform.Ui.Create("panel", canvas.transform).Size(600f, 300f);
        var child = CityBus.Platform.Ui.Create("child", panel.transform).Anchor(CityBus.Platform.Ui.BottomLeft).Size(150f, 150f);
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        Assert.Equal(new[] { new Vector3(440, 260, 0), new Vector3(440, 360, 0), new Vector3(540, 360, 0), new Vector3(540, 260, 0) }, corners);

        // Scaling the parent about its centre moves and grows the child; scaling the child grows it about its own pivot.
        panel.transform.LocalScale = new Vector3(2f, 2f, 1f);
        Near(new Rect(240f, 160f, 200f, 200f), child.screenRect);
        // Back to 1 first, or the child's own scale would be multiplied by the parent's.
        panel.transform.LocalScale = Vector3.One;
        child.transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        Near(new Rect(440f, 260f, 150f, 150f), child.screenRect);
    }

    [Fact]
    public void SettingPosition_MovesTheAnchoredPositionByTheSameScreenDistance()
    {
        var rt = CityBus.Platform.Ui.Create("e", canvas.transform);
        // The screen centre is (640, 360), so this is a move of (60, 40) px, which divided by 2/3
        // gives (90, 60) units.
        rt.position = new Vector3(700f, 400f, 0f);
        Assert.Equal(new Vector2(90f, 60f), rt.anchoredPosition);
        Assert.Equal(new Vector3(700f, 400f, 0f), rt.position);
        // The local rectangle is measured in units from the pivot, so moving the element leaves it
        // unchanged.
        Assert.Equal(new Rect(-50f, -50f, 100f, 100f), rt.rect);
    }

    [Fact]
    public void CanvasScale_BlendsWidthAndHeightRatiosInLogSpace()
    {
        Device.SetScreen(1920, 1080);
        Assert.Equal(1f, canvas.scaleFactor, 4);
        // Twice as wide, same height: halfway in log space is √2.
        Device.SetScreen(3840, 1080);
        // The ratios are 2 and 1. The mean of their logarithms gives √(2 × 1) ≈ 1.414, where a
        // plain average would give 1.5.
        Assert.Equal(MathF.Sqrt(2f), canvas.scaleFactor, 4);
        Device.SetScreen(1280, 720);
        Assert.Equal(2f / 3f, canvas.scaleFactor, 4);
    }
}
