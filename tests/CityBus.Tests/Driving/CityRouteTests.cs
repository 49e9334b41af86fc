using System.Numerics;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Tests.Level;

namespace CityBus.Tests.Driving;

/// <summary>Route guidance in the real first city, level 1.</summary>
public class CityRouteTests : FirstCityFixture
{
    [Fact]
    public void RouteLineRunsAlongTheLanesAboveTheRoad_AndTheBusShowsOnTheMinimap()
    {
        var route = SceneObject.FindObjectOfType<Directions>();
        Assert.NotNull(route);
        var line = route!.GetComponent<LineRenderer>()!;
        FramesUntil(() => line.positionCount >= 2);

        var lanes = NavMesh.Active!;
        for (int i = 0; i < line.positionCount; i++)
        {
            var p = line.GetPosition(i);
            Assert.Equal(1.25f, p.Y, 0.01f);
            Assert.True(lanes.Nearest(p - new Vector3(0f, 1.25f, 0f), out _, out _, out var onLane) && Vector3.Distance(onLane, p - new Vector3(0f, 1.25f, 0f)) < 0.01f,
                $"corner {i} at {p} is off the lanes");
        }
        Assert.Same(GameManager.instance!.parkingPlace, route.target2);

        var icon = GameManager.player!.GetComponentInChildren<SpriteRenderer>();
        Assert.True(icon != null && icon.gameObject.layer == LayerNames.Minimap, "the bus carries its minimap icon");
        Assert.False(Camera.main!.SeesLayer(LayerNames.Minimap));
    }
}
