/*
 * Checks the scene queries against small sets of static boxes: which colliders they find, what a
 * hit reports, and how masks, lengths and buffers limit the result. Triggers are treated
 * differently by the two queries: OverlapSphere finds them without being asked, while Raycast
 * passes through them unless hitTriggers is set.
 */
using System.Numerics;
using CityBus.Platform;
using static CityBus.Tests.Platform.Physics.PhysicsScene;
using P = CityBus.Platform.Physics;

namespace CityBus.Tests.Platform.Physics;

public class QueryTests : EngineFixture
{
    [Fact]
    public void OverlapSphere_HonoursTheLayerMaskAndTheBuffer_AndAllocatesNothing()
    {
        Box("a", new Vector3(0, 0, 0)).layer = 3;
        Box("b", new Vector3(1, 0, 0), trigger: true).layer = 3;
        Box("c", new Vector3(-1, 0, 0)).layer = 0;
        Box("far", new Vector3(30, 0, 0)).layer = 3;
        Frames(1);

        var buffer = new Collider[8];
        Assert.Equal(3, P.OverlapSphere(Vector3.Zero, 1.5f, buffer));
        Assert.Equal(2, P.OverlapSphere(Vector3.Zero, 1.5f, buffer, 1 << 3));
        // Only the first entries, up to the returned count, belong to this call; the third may
        // still be left from the call before.
        Assert.DoesNotContain(buffer.Take(2), c => c.gameObject.name == "c");
        // Three boxes overlap, but the count stops at the buffer's length.
        Assert.Equal(1, P.OverlapSphere(Vector3.Zero, 1.5f, new Collider[1]));
        Assert.Equal(0, P.OverlapSphere(new Vector3(0, 5, 0), 1f, buffer));

        // One call before measuring, so that first-use allocations are not charged to the loop.
        P.OverlapSphere(Vector3.Zero, 1.5f, buffer, 1 << 3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) P.OverlapSphere(Vector3.Zero, 1.5f, buffer, 1 << 3);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Raycast_ReportsPointNormalDistance_AndRespectsLengthMaskAndTriggers()
    {
        var box = Box("box", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        box.layer = 2;
        Box("zone", new Vector3(0, 5, 0), new Vector3(4, 1, 4), trigger: true);
        Frames(1);

        Assert.True(P.Raycast(new Vector3(0.3f, 10, 0.2f), -Vector3.UnitY, out var hit));
        Assert.Equal("box", hit.collider.gameObject.name);
        Assert.Equal(2f, hit.point.Y, 3);
        // The box's top is at y = 2, so a ray from 10 travels 8, straight through the trigger zone
        // between them.
        Assert.Equal(8f, hit.distance, 3);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.normal) < 1e-3f);
        Assert.Null(hit.rigidbody);
        Assert.Same(box.transform, hit.transform);

        // The direction has length 5, yet the ray must still reach the face at x = -1, nine units
        // away.
        Assert.True(P.Raycast(new Vector3(-10, 1, 0), new Vector3(5, 0, 0), out hit));
        Assert.Equal(-1f, hit.point.X, 3);
        Assert.True(Vector3.Distance(-Vector3.UnitX, hit.normal) < 1e-3f);

        // 7.9 falls just short of the 8 needed.
        Assert.False(P.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 7.9f));
        Assert.False(P.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 20f, ~(1 << 2)));
        Assert.True(P.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, 20f, hitTriggers: true));
        Assert.Equal("zone", hit.collider.gameObject.name);
    }
}
