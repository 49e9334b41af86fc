/*
 * Tests what guides the driver: the route line over the lane graph, the destination marker on the
 * minimap, and scrolling signs. The fixture supplies only a bus and an inactive GameManager, and
 * each test adds the lanes, map or sign it needs. Route tests publish a lane graph through LaneL,
 * set the goal with Destination and read the drawn corners with Points. Minimap tests build a
 * camera, frame and marker through the Minimap helper and compare screen positions. The components
 * work on timers, so most tests check a moment before and after the expected change.
 */
using System.Numerics;
using CityBus.Content;
using CityBus.Driving;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Tests.Driving;

/// <summary>The route line along the lanes, the minimap's destination marker and the turn-arrow signs.</summary>
public class RouteGuidanceTests : EngineFixture
{
    readonly SceneObject bus;
    readonly GameManager gm;

    public RouteGuidanceTests()
    {
        bus = new SceneObject("Bus") { tag = "Player" };
        GameManager.player = bus;
        // Never activated: it only holds the level state the guidance reads.
        var holder = new SceneObject("GameManager");
        // Switched off before the component is added, so its startup does not run; that is why the
        // instance is assigned by hand below.
        holder.SetActive(false);
        gm = holder.AddComponent<GameManager>();
        GameManager.instance = gm;
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");

    /// <summary>A one-way L of lanes: up +Z from the origin for 50 m, then along +X for 50 m.</summary>
    static NavGraph LaneL()
    {
        var graph = new NavGraph();
        graph.AddPoint(Vector3.Zero);
        graph.AddPoint(new Vector3(0f, 0f, 50f));
        graph.AddPoint(new Vector3(50f, 0f, 50f));
        // Links run one way, from the first index to the second, so this graph can be travelled 0
        // to 1 to 2 but not back.
        graph.AddLink(0, 1);
        graph.AddLink(1, 2);
        var surface = new SceneObject("Town").AddComponent<NavSurface>();
        surface.graph = graph;
        // Comes after the graph is assigned, so what is published is the finished set of lanes.
        surface.Publish();
        return graph;
    }

    Transform Destination(Vector3 at)
    {
        var marker = new SceneObject("ParkingPlace").transform;
        marker.Position = at;
        // A later call replaces the destination for the whole level, while the earlier marker
        // stays in the scene until it is destroyed.
        gm.parkingPlace = marker;
        return marker;
    }

    static Vector3[] Points(LineRenderer line)
    {
        // Sized from positionCount, so an empty line yields an empty array.
        var points = new Vector3[line.positionCount];
        line.GetPositions(points);
        return points;
    }

    [Fact]
    public void LineFollowsTheLaneCorners_RaisedAboveTheRoad_FromASecondAfterTheStart()
    {
        LaneL();
        // Both ends lie 1 m off the lanes on purpose. The line must start at (0, 0, 10) and end at
        // (40, 0, 50), the nearest points on the lanes, with one corner between them.
        bus.transform.Position = new Vector3(1f, 0f, 10f);
        Destination(new Vector3(40f, 0f, 51f));
        var route = RouteKit.RouteLine(new SceneObject("Leg1").transform);
        var line = route.GetComponent<LineRenderer>()!;

        Seconds(0.9);
        // The line stays empty during its first second, even though a route already exists.
        Assert.Equal(0, line.positionCount);

        Seconds(0.2);
        // Each point is lifted 1.25 m, which keeps the line clear of the road surface.
        var up = new Vector3(0f, 1.25f, 0f);
        var expected = new[] { new Vector3(0f, 0f, 10f) + up, new Vector3(0f, 0f, 50f) + up, new Vector3(40f, 0f, 50f) + up };
        var points = Points(line);
        Assert.Equal(expected.Length, points.Length);
        for (int i = 0; i < expected.Length; i++) AssertNear(expected[i], points[i]);

        // Refreshed as the bus drives on.
        bus.transform.Position = new Vector3(0f, 0f, 30f);
        // Shorter than the initial delay, so this covers the periodic refresh: the first point
        // moves up to the bus at Z 30.
        Seconds(0.3);
        AssertNear(new Vector3(0f, 0f, 30f) + up, line.GetPosition(0));
    }

    [Fact]
    public void UnreachableDestinationLeavesTheLineEmpty_UntilALaneLeadsThere()
    {
        var graph = LaneL();
        // Against the one-way lanes.
        bus.transform.Position = new Vector3(40f, 0f, 50f);
        Destination(new Vector3(0f, 0f, 10f));
        var line = RouteKit.RouteLine(new SceneObject("Leg1").transform).GetComponent<LineRenderer>()!;

        Seconds(2);
        // Two seconds span the first calculation and several refreshes, so the line is empty for
        // lack of a route and not for lack of time.
        Assert.Equal(0, line.positionCount);

        // The links go into the graph already in use, without publishing again, and the next
        // refresh must find them. The route then has three points: the bus, the corner and the
        // destination.
        graph.AddLink(2, 1);
        graph.AddLink(1, 0);
        Seconds(0.3);
        Assert.Equal(3, line.positionCount);
        AssertNear(new Vector3(0f, 1.25f, 10f), line.GetPosition(2));
    }

    [Fact]
    public void LineStopsUpdatingForGood_OnceItsDestinationIsGone()
    {
        LaneL();
        bus.transform.Position = new Vector3(0f, 0f, 5f);
        var marker = Destination(new Vector3(0f, 0f, 45f));
        var line = RouteKit.RouteLine(new SceneObject("Leg1").transform).GetComponent<LineRenderer>()!;
        Seconds(1.1);
        var before = Points(line);
        // The route is straight, so it has just its two ends.
        Assert.Equal(2, before.Length);

        // No frame runs between this and the new destination, so when the line next updates the
        // level already has a valid goal. It must still notice that its own marker is gone.
        SceneObject.Destroy(marker.gameObject);
        // A new destination later does not revive it: each leg has its own line.
        Destination(new Vector3(45f, 0f, 50f));
        bus.transform.Position = new Vector3(0f, 0f, 20f);
        Seconds(1);
        // The bus has moved 15 m, so a line still refreshing would show a different first point.
        Assert.Equal(before, Points(line));
    }

    /// <summary>
    /// A square map camera that follows the bus, and a HUD frame holding the marker. The pointer
    /// gets no target here, so each test decides when a destination exists.
    /// </summary>
    sealed class Minimap
    {
        public readonly Camera camera;
        public readonly RectTransform frame;
        public readonly Pointer pointer;
        public readonly RectTransform marker;

        public Minimap()
        {
            var rig = new SceneObject("MinimapCamera");
            camera = rig.AddComponent<Camera>();
            camera.orthographic = true;
            camera.orthographicSize = 30f;
            camera.targetTexture = new RenderTexture(64, 64, 24, "Map");
            // The camera hangs 80 m above the bus, the same distance the marker test uses as depth
            // to reach the ground.
            rig.AddComponent<MiniMapCameraFollow>().offset = new Vector3(0f, 80f, 0f);
            var canvas = Ui.Canvas("HUD");
            frame = Ui.Panel(canvas.transform, Color.black, 0f, "Frame").Anchor(Ui.TopRight).At(-150f, -190f).Size(250f, 250f).rectTransform;
            var image = Ui.Image(frame.transform, null, Color.white, "Destination").Size(40f, 40f);
            marker = image.rectTransform;
            pointer = image.gameObject.AddComponent<Pointer>();
        }
    }

    [Fact]
    public void MarkerSitsWhereTheDestinationShowsOnTheMap_AndClampsToTheFrameEdges()
    {
        var map = new Minimap();
        var image = map.marker.GetComponent<Image>()!;
        // Gives the pointer time to start and the camera time to take its place over the bus
        // before positions are compared.
        Frames(2);
        Assert.False(image.enabled, "no destination yet: no marker");
        var destination = new SceneObject("Destination").transform;
        map.pointer.target = destination;
        Frames(1);
        Assert.True(image.enabled);
        var corners = new Vector3[4];
        map.frame.GetWorldCorners(corners);
        // The corners used are 0 for bottom left, 1 for top left and 2 for top right.
        float left = corners[0].X, bottom = corners[0].Y, right = corners[2].X, top = corners[1].Y;

        // Viewport coordinates from 0 to 1 map evenly across the frame, so 0.25 lands a quarter of
        // the way along. Outside that range each axis clamps separately: (-0.4, 0.5) sticks to the
        // left edge but stays halfway up.
        var cases = new (Vector2 viewport, Vector2 expected)[]
        {
            (new(0f, 0f), new(left, bottom)),
            (new(0.5f, 0.5f), new((left + right) * 0.5f, (bottom + top) * 0.5f)),
            (new(0.25f, 1f), new(left + (right - left) * 0.25f, top)),
            (new(1.5f, 2f), new(right, top)),
            (new(-0.4f, 0.5f), new(left, (bottom + top) * 0.5f)),
            (new(0.5f, -3f), new((left + right) * 0.5f, bottom)),
        };
        foreach (var (viewport, expected) in cases)
        {
            // On the ground below the camera, which hangs over the bus.
            destination.Position = map.camera.ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, 80f));
            Frames(1);
            var at = map.marker.position;
            Assert.True(MathF.Abs(at.X - expected.X) < 0.05f && MathF.Abs(at.Y - expected.Y) < 0.05f,
                $"viewport {viewport}: expected {expected}, was {at}");
        }
    }

    [Fact]
    public void MarkerHangsTheBusIconOnTheBusHalfASecondIn()
    {
        var map = new Minimap();
        var icon = SceneObject.CreateTemplate("Icon");
        icon.transform.LocalPosition = new Vector3(0f, 12f, 0f);
        // Assigned before the first frame, so it is in place when the half-second delay runs out.
        map.pointer.playerIcon = icon;
        bus.transform.Position = new Vector3(3f, 0f, 4f);

        Seconds(0.4);
        Assert.Equal(0, bus.transform.childCount);
        Seconds(0.2);
        Assert.Equal(1, bus.transform.childCount);
        // The icon keeps its own local offset under the bus: (3, 0, 4) plus 12 m of height gives
        // (3, 12, 4).
        AssertNear(new Vector3(3f, 12f, 4f), bus.transform.GetChild(0).Position);
    }

    [Fact]
    public void WithoutAMinimapCameraTheFrameIsHidden()
    {
        // Built without the Minimap helper, which would add the very camera this test needs to be
        // absent.
        var canvas = Ui.Canvas("HUD");
        var frame = Ui.Panel(canvas.transform, Color.black, 0f, "Frame");
        Ui.Image(frame.transform, null, Color.white, "Destination").gameObject.AddComponent<Pointer>();
        Frames(2);
        Assert.False(frame.gameObject.activeSelf);
    }

    [Fact]
    public void TurnSignScrollsItsArrows_AndMarksItsAnnouncement_OnceTheBusDrivesThrough()
    {
        var sign = RouteKit.TurnArrow(new SceneObject("Level").transform, new Vector3(4f, 0f, 20f), 0f, Direction.left);
        var ground = new SceneObject("Ground") { tag = "ground" };
        ground.transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);

        // At 15 m/s for 1.5 s the car covers 22.5 m, from Z 10 to about 32.5, well past the sign
        // at 20. It differs from the later bus in name and tag, so the tag is what the sign must
        // react to.
        var stranger = Driver("Car", "Traffic", new Vector3(1f, 1f, 10f));
        Seconds(1.5);
        Assert.True(stranger.transform.Position.Z > 25f, "the car passed the sign");
        Assert.False(sign.hasSoundPlayed);

        var player = Driver("PlayerBus", "Player", new Vector3(1f, 1f, 10f));
        Seconds(1.5);
        Assert.True(player.transform.Position.Z > 25f);
        Assert.True(sign.hasSoundPlayed);

        // The offset follows total game time and not the moment of the bus's passing, so the
        // arrows scroll from the start.
        Assert.Equal(Time.GameTime * sign.scrollSpeed, sign.arrowMat!.mainTextureOffset.X, 0.05f);
        Assert.True(sign.scrollSpeed > 0f, "a left turn's arrows slide left");
    }

    /// <summary>A weightless box driving along +Z at 15 m/s through the sign's trigger.</summary>
    static SceneObject Driver(string name, string tag, Vector3 at)
    {
        var o = new SceneObject(name) { tag = tag };
        o.transform.Position = at;
        o.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 4f);
        var rb = o.AddComponent<Rigidbody>();
        // Without gravity the box keeps its height and speed, so the distance it covers can be
        // worked out from the time alone.
        rb.useGravity = false;
        rb.mass = 1000f;
        rb.velocity = new Vector3(0f, 0f, 15f);
        return o;
    }

    [Fact]
    public void HeadlineScrollsSidewaysWithGameTimeKeepingItsRow()
    {
        var sign = Shapes.Box("Headline", null, Vector3.Zero, Vector3.One, Color.white);
        // The same material is read back at the end, so the component has to scroll the one the
        // renderer already holds.
        var material = sign.GetComponent<MeshRenderer>()!.material;
        material.mainTexture = Texture.Solid(4, 4, Color.white);
        material.mainTextureOffset = new Vector2(0f, 0.25f);
        sign.AddComponent<MainBusHeadline>();
        Seconds(2);
        // A tenth of the texture per second gives about 0.2 after two seconds; the row stays at
        // exactly 0.25 because only X may change.
        Assert.Equal(Time.GameTime * 0.1f, material.mainTextureOffset.X, 1e-4f);
        Assert.Equal(0.25f, material.mainTextureOffset.Y);
    }
}
