/*
 * Pins down the conventions of transforms: which way angles turn, how parents and children
 * combine, how siblings are ordered and how paths are searched. Each case builds a small hierarchy
 * and compares its poses with values worked out by hand, using Near to absorb rounding. An
 * unrotated object faces +Z, and the expected vectors below follow from that.
 */
using System.Numerics;
using CityBus.Platform;

namespace CityBus.Tests.Core;

public class TransformTests : EngineFixture
{
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // positive yaw turns forward toward +X (right)
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]    // negative pitch looks up
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerRotations_TurnForwardAsTheGameExpects(float x, float y, float z, float fx, float fy, float fz)
    {
        var o = new SceneObject("o");
        o.transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.transform.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(45, 0, 300)]
    public void Euler_RoundTrips(float x, float y, float z)
    {
        // Angles come back in the range 0 to 360, so 270 and 300 must not return as -90 and -60.
        // The pitches used stay clear of 90 degrees, where yaw and roll can no longer be told
        // apart.
        var back = MathX.ToEuler(MathX.Euler(x, y, z));
        Near(new Vector3(x, y, z), back);
    }

    [Fact]
    public void Reparenting_KeepsTheWorldPose_AndSiblingIndexCanBeSet()
    {
        var parent = new SceneObject("parent");
        parent.transform.Position = new Vector3(5, 0, 0);
        parent.transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("child");
        child.transform.Position = new Vector3(5, 0, 3);
        // By default the world position is kept and the local one recomputed. The child lies 3
        // along world +Z from the parent; a yaw of 90 turns the parent's +X toward world -Z, so
        // the local offset becomes (-3, 0, 0).
        child.transform.SetParent(parent.transform);
        Near(new Vector3(5, 0, 3), child.transform.Position);
        Near(new Vector3(-3, 0, 0), child.transform.LocalPosition);

        var a = new SceneObject("a", parent.transform);
        var b = new SceneObject("b", parent.transform);
        b.transform.SetAsFirstSibling();
        Assert.Equal(0, b.transform.GetSiblingIndex());
        Assert.Equal(new[] { "b", "child", "a" }, Enumerable.Range(0, 3).Select(i => parent.transform.GetChild(i).name));
        // With three children the index is 3 - 2 = 1, so the order goes from b, child, a to b, a,
        // child.
        a.transform.SetSiblingIndex(parent.transform.childCount - 2);
        Assert.Equal("a", parent.transform.GetChild(1).name);
    }

    [Theory]
    [InlineData("root moved")]
    [InlineData("root turned")]
    [InlineData("middle scaled")]
    [InlineData("middle reparented")]
    public void DeepChild_ReadBefore_FollowsEveryAncestorChange(string change)
    {
        var root = new SceneObject("root");
        var middle = new SceneObject("middle", root.transform);
        middle.transform.LocalPosition = new Vector3(0, 0, 2);
        var leaf = new SceneObject("leaf", middle.transform);
        leaf.transform.LocalPosition = new Vector3(1, 0, 0);
        // Read once so the leaf's world pose is kept; the root's matrix is never asked for.
        Near(new Vector3(1, 0, 2), leaf.transform.Position);
        var other = new SceneObject("other");
        other.transform.Position = new Vector3(0, 5, 0);

        Vector3 expected;
        // Each change happens above the leaf, whose kept pose must then be recomputed. Turning the
        // root by 90 takes (1, 0, 2) to (2, 0, -1). Scaling the middle by 3 stretches the leaf's
        // offset to 3 but not the middle's own position. Reparenting with worldPositionStays false
        // keeps the local (0, 0, 2) under a parent at height 5, giving (1, 5, 2).
        switch (change)
        {
            case "root moved": root.transform.Position = new Vector3(10, 0, 0); expected = new Vector3(11, 0, 2); break;
            case "root turned": root.transform.EulerAngles = new Vector3(0, 90, 0); expected = new Vector3(2, 0, -1); break;
            case "middle scaled": middle.transform.LocalScale = new Vector3(3, 3, 3); expected = new Vector3(3, 0, 2); break;
            default: middle.transform.SetParent(other.transform, worldPositionStays: false); expected = new Vector3(1, 5, 2); break;
        }
        Near(expected, leaf.transform.Position);
        // The matrix is read as well as the position, so neither may be left stale.
        Near(expected, leaf.transform.LocalToWorld.Translation);
    }

    [Fact]
    public void Find_ByPath_IncludesInactiveChildren()
    {
        var root = new SceneObject("bus");
        var sounds = new SceneObject("All Audio Sources", root.transform);
        sounds.SetActive(false);
        var horn = new SceneObject("Horn", sounds.transform);
        Assert.Same(sounds.transform, root.transform.Find("All Audio Sources"));
        Assert.Same(horn.transform, root.transform.Find("All Audio Sources/Horn"));
        // Each path segment is matched against direct children only, so a grandchild is not found
        // by its bare name.
        Assert.Null(root.transform.Find("Horn"));
        // The horn is active itself but sits under an inactive parent, which hides it from the
        // global search.
        Assert.Null(SceneObject.Find("Horn"));
    }
}
