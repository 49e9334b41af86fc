/*
 * Checks the route line and the HUD readout against the navigation mesh of the loaded level. The
 * tests find the Directions object in the scene, wait until its line has points, and compare those
 * points with the lanes or with a path calculated here. The camera is switched through UIManager,
 * and the line is given half a second to follow.
 */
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
        // The line may have no points at first, and the loop below would then check nothing, so at
        // least one segment is awaited.
        FramesUntil(() => line.positionCount >= 2);

        var lanes = NavMesh.Active!;
        for (int i = 0; i < line.positionCount; i++)
        {
            var p = line.GetPosition(i);
            Assert.Equal(1.25f, p.Y, 0.01f);
            // The 1.25 m lift is taken off before the lookup; the lowered corner must then lie
            // within 1 cm of the nearest lane point.
            Assert.True(lanes.Nearest(p - new Vector3(0f, 1.25f, 0f), out _, out _, out var onLane) && Vector3.Distance(onLane, p - new Vector3(0f, 1.25f, 0f)) < 0.01f,
                $"corner {i} at {p} is off the lanes");
        }
        Assert.Same(GameManager.instance!.parkingPlace, route.target2);

        var icon = GameManager.player!.GetComponentInChildren<SpriteRenderer>();
        Assert.True(icon != null && icon.gameObject.layer == LayerNames.Minimap, "the bus carries its minimap icon");
        // The icon sits on a layer that the main camera leaves out, so it does not appear in the
        // driving view.
        Assert.False(Camera.main!.SeesLayer(LayerNames.Minimap));
    }

    [Fact]
    public void InTheCabViewTheRouteLiesOnTheRoadAndNarrower()
    {
        var line = SceneObject.FindObjectOfType<Directions>()!.GetComponent<LineRenderer>()!;
        FramesUntil(() => line.positionCount >= 2);
        // Kept from before the switch, because the width must come back exactly after the second
        // CameraAngle call returns to the outside view.
        float outside = line.width;
        UIManager.instance!.CameraAngle();
        Seconds(0.5);
        Assert.Equal(Directions.CabHeightOffset, line.GetPosition(0).Y, 0.01f);
        Assert.True(line.width < outside * 0.5f, $"{line.width} m wide in the cab, {outside} m outside");
        UIManager.instance.CameraAngle();
        Seconds(0.5);
        Assert.Equal(1.25f, line.GetPosition(0).Y, 0.01f);
        Assert.Equal(outside, line.width);
    }

    [Fact]
    public void Hud_ShowsTheNextStopsDistanceAlongTheRoute_AndThePassengersAboard()
    {
        Seconds(1);
        var readout = UIManager.instance!.HUDPanel!.GetComponentInChildren<ObjectiveReadout>()!;
        // An independent path from the bus to the parking place gives the expected length. The
        // readout may differ by 10 m either way, so a 250 m path accepts 240 to 260.
        var route = new NavPath();
        Assert.True(NavMesh.CalculatePath(GameManager.player!.transform.Position, GameManager.instance!.parkingPlace!.Position, route));
        Assert.Equal("NEXT STOP", readout.stopCaption!.text);
        // The unit is stripped and the rest parsed with the invariant culture, so "432 m" becomes
        // 432 whatever the machine's locale.
        float shown = float.Parse(readout.distance!.text.Replace(" m", ""), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, route.length - 10f, route.length + 10f);
        var seats = GameManager.instance.busPassengers!.SeatCount;
        Assert.Equal("0 / " + seats, readout.onBoard!.text);
    }
}
