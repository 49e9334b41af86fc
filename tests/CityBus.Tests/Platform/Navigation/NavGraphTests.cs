/*
 * Checks route finding on small hand-built graphs, where lengths can be worked out by hand. A
 * NavGraph is built from points, lanes and one-way links, and CalculatePath fills a NavPath
 * supplied by the caller, which can be reused between queries. Its return value tells whether a
 * route exists; on failure the path must be left empty. The last test asks the same questions
 * through the static NavMesh, which answers from a published surface.
 */
using System.Numerics;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Navigation;

public class NavGraphTests
{
    /// <summary>A one-way loop round a 100 m square (driven +X, +Z, −X, −Z), plus an island lane nobody can reach.</summary>
    static NavGraph Loop()
    {
        var g = new NavGraph();
        g.AddLane(new[] { new Vector3(0, 0, 0), new Vector3(100, 0, 0), new Vector3(100, 0, 100), new Vector3(0, 0, 100), new Vector3(0, 0, 0.001f) });
        // Points are numbered from 0 in the order they are added, so this closes the loop from its
        // last point to its first. The island lane then gets 5 and 6.
        g.AddLink(4, 0);
        g.AddLane(new[] { new Vector3(300, 0, 0), new Vector3(300, 0, 100) });
        return g;
    }

    [Fact]
    public void Path_FollowsTheOneWayLoop_TheLongWayRoundWhenTheGoalIsBehind()
    {
        var g = Loop();
        var path = new NavPath();

        Assert.True(g.CalculatePath(new Vector3(20, 0, -3), new Vector3(80, 0, 2), path));
        // Start and goal lie 3 m and 2 m off the lane and are moved onto it, so the length is 80 -
        // 20 = 60.
        Assert.Equal(new[] { new Vector3(20, 0, 0), new Vector3(80, 0, 0) }, path.corners);
        Assert.Equal(60f, path.length, 3);

        Assert.True(g.CalculatePath(new Vector3(80, 0, 0), new Vector3(20, 0, 0), path));
        // Going backwards is not allowed, so the route runs 20 m to the corner, three sides of 100
        // m and 20 m more: 340.
        Assert.Equal(340f, path.length, 1);
        Assert.Equal(new Vector3(80, 0, 0), path.corners[0]);
        Assert.Equal(new Vector3(100, 0, 0), path.corners[1]);
        Assert.Equal(new Vector3(20, 0, 0), path.corners[^1]);
    }

    [Fact]
    public void Path_TakesTheShorterOfTwoBranches()
    {
        var g = new NavGraph();
        int a = g.AddPoint(new Vector3(0, 0, 0));
        int b = g.AddPoint(new Vector3(100, 0, 0));
        int shortcut = g.AddPoint(new Vector3(50, 0, 10));
        int detour = g.AddPoint(new Vector3(50, 0, -60));
        // The detour is linked first, so taking the first link found would fail. It measures about
        // 156 m against about 102 m by the shortcut.
        g.AddLink(a, detour);
        g.AddLink(detour, b);
        g.AddLink(a, shortcut);
        g.AddLink(shortcut, b);
        g.AddLane(new[] { new Vector3(100, 0, 0), new Vector3(150, 0, 0) });
        // The lane has just added two points, so PointCount - 2 is its first one, index 4. It
        // shares b's position but is not joined to it without this link.
        g.AddLink(b, g.PointCount - 2);
        var path = new NavPath();

        Assert.True(g.CalculatePath(new Vector3(-1, 0, 0), new Vector3(140, 0, 0), path));

        Assert.Contains(new Vector3(50, 0, 10), path.corners);
        Assert.DoesNotContain(new Vector3(50, 0, -60), path.corners);
    }

    [Theory]
    [InlineData(300f, 50f)]   // an island lane with no link from the loop
    [InlineData(50f, 400f)]   // beyond snapping range of every lane
    public void Path_FailsAndIsEmpty_WhenTheGoalCannotBeReached(float x, float z)
    {
        var g = Loop();
        var path = new NavPath();
        // A successful query fills the path first, which shows that the failed one clears old
        // corners and length.
        Assert.True(g.CalculatePath(new Vector3(10, 0, 0), new Vector3(90, 0, 100), path));

        Assert.False(g.CalculatePath(new Vector3(10, 0, 0), new Vector3(x, 0, z), path));
        Assert.Empty(path.corners);
        Assert.Equal(0f, path.length);
    }

    [Fact]
    public void RepeatedQueries_GiveTheSameRoute_WithoutGrowingThePath()
    {
        var g = Loop();
        var path = new NavPath();
        g.CalculatePath(new Vector3(80, 0, 0), new Vector3(20, 0, 0), path);
        // The copy is needed because later queries refill the same path; without it the corners
        // would be compared with themselves.
        var first = path.corners.ToArray();
        for (int i = 0; i < 3; i++) g.CalculatePath(new Vector3(80, 0, 0), new Vector3(20, 0, 0), path);
        Assert.Equal(first, path.corners);
    }

    [Fact]
    public void NavMesh_AnswersFromTheEnabledSurfaceOnly()
    {
        // NavMesh is reached statically, so the engine is reset before and after to keep surfaces
        // from crossing between tests.
        Engine.Reset();
        var path = new NavPath();
        var host = new SceneObject("city");
        host.AddComponent<NavSurface>().graph = Loop();
        host.GetComponent<NavSurface>()!.Publish();
        Assert.True(NavMesh.CalculatePath(new Vector3(10, 0, 0), new Vector3(90, 0, 0), path));

        // Deactivating the host must withdraw its surface, although the graph is still assigned to
        // it.
        host.SetActive(false);
        Assert.False(NavMesh.CalculatePath(new Vector3(10, 0, 0), new Vector3(90, 0, 0), path));
        Assert.Empty(path.corners);
        Engine.Reset();
    }
}
