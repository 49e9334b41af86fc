/*
 * Checks how LineRibbon turns a path into the left and right edges of a flat band: width, lift,
 * corner joins and degenerate input. It needs no engine fixture, since the work is done on plain
 * arrays.
 */
using System.Numerics;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Render;

public class LineRibbonTests
{
    /// <summary>
    /// The arrays have room for every input point, but skipped points make the count smaller, so
    /// only the first count entries hold edges.
    /// </summary>
    static (Vector3[] left, Vector3[] right, int count) Build(float width, params Vector3[] points)
    {
        var left = new Vector3[points.Length];
        var right = new Vector3[points.Length];
        int n = LineRibbon.Build(points, width, 0.1f, left, right);
        return (left, right, n);
    }

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void StraightAndTurning_KeepsTheWidth_LiftsTheBand_AndMitresCorners()
    {
        // North along +Z, then a right turn to +X.
        var (left, right, n) = Build(2f, Vector3.Zero, new Vector3(0, 0, 10), new Vector3(10, 0, 10));
        Assert.Equal(3, n);
        Near(new Vector3(-1, 0.1f, 0), left[0]);
        Near(new Vector3(1, 0.1f, 0), right[0]);
        // At the corner the edges sit on the bisector, √2 half widths out, so both legs stay 2 m wide.
        Near(new Vector3(-1, 0.1f, 11), left[1]);
        Near(new Vector3(1, 0.1f, 9), right[1]);
        Near(new Vector3(10, 0.1f, 11), left[2]);
        Near(new Vector3(10, 0.1f, 9), right[2]);
    }

    [Fact]
    public void RepeatedAndVerticalSteps_AreSkipped_ATurnBackStaysBounded_AndTooFewPointsDrawNothing()
    {
        var (left, right, n) = Build(1f, Vector3.Zero, Vector3.Zero, new Vector3(0, 3, 0), new Vector3(0, 0, 5), new Vector3(0, 0, 2));
        // Five points give three: the repeat and the purely vertical step have no horizontal
        // length, and so no direction to offset from.
        Assert.Equal(3, n);
        for (int i = 0; i < n; i++)
        {
            Assert.False(float.IsNaN(left[i].X) || float.IsNaN(right[i].X));
            // The path reverses at z = 5, where an exact mitre would be endlessly long. With width
            // 1, MaxMiter is the cap on the full distance between the edges.
            Assert.True(Vector3.Distance(left[i], right[i]) <= LineRibbon.MaxMiter + 1e-4f);
        }
        Assert.Equal(0, Build(1f, Vector3.One).count);
        // Two points one above the other count as a single usable point, which is too few for a
        // band.
        Assert.Equal(0, Build(1f, Vector3.One, Vector3.One + new Vector3(0, 2, 0)).count);
    }
}
