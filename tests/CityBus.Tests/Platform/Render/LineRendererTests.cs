/*
 * Checks that an instantiated line owns its points, and that with useWorldSpace off its edges and
 * centre follow the object's position.
 */
using System.Numerics;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Render;

public class LineRendererTests : EngineFixture
{
    [Fact]
    public void CopiesOfATemplate_KeepTheirOwnPoints_AndLocalPointsFollowTheObject()
    {
        var template = SceneObject.CreateTemplate("route");
        var line = template.AddComponent<LineRenderer>();
        line.SetPositions(new[] { Vector3.Zero, new Vector3(0, 0, 10) });
        line.useWorldSpace = false;

        var copy = SceneObject.Instantiate(template).GetComponent<LineRenderer>()!;
        copy.SetPosition(1, new Vector3(0, 0, 20));
        // Moving the copy's end to 20 must leave the template's at 10.
        Assert.Equal(new Vector3(0, 0, 10), line.GetPosition(1));

        copy.transform.Position = new Vector3(100, 0, 0);
        int n = copy.Edges(out var left, out var right);
        Assert.Equal(2, n);
        // Object x of 100 plus half the line's width, 0.5; the 0.06 is the lift above the points.
        Assert.Equal(new Vector3(100.5f, 0.06f, 20f), right[1]);
        Assert.Equal(new Vector3(100f, 0.06f, 10f), copy.center);

        copy.transform.Position = Vector3.Zero;
        // Edges is called again after the move to get edges for the new position.
        copy.Edges(out left, out _);
        Assert.Equal(new Vector3(-0.5f, 0.06f, 0f), left[0]);
        // SetPosition only replaces existing points: with two of them, index 2 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => copy.SetPosition(2, Vector3.One));
    }
}
