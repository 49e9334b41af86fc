using System.Numerics;
using CityBus.Content;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Traffic;

namespace CityBus.Tests.Level;

/// <summary>Base for cases in the real first city: level 1 loaded headless, the bus placed and settled.</summary>
public abstract class FirstCityFixture : EngineFixture
{
    protected FirstCityFixture()
    {
        GameContent.Register();
        MainMenu.mode = Modes.City_1;
        MainMenu.cityLevel = 0;
        SceneManager.LoadNow("City_1");
        Seconds(1.5);
    }

    /// <summary>The town alone: no traffic, and every level's legs put away so no stop zone catches the bus.</summary>
    protected static Transform QuietTown()
    {
        var traffic = GameManager.player!.GetComponent<TrafficManager>()!;
        traffic.enabled = false;
        traffic.ResetTraffic();
        var levels = GameManager.instance!.levelParent!;
        for (int i = 0; i < levels.childCount; i++) levels.GetChild(i).gameObject.SetActive(false);
        return levels;
    }

    /// <summary>Stands the bus still at a pose, as a stop or a respawn does.</summary>
    protected static void StandBusAt(Transform pose)
    {
        var bus = GameManager.player!;
        var body = bus.GetComponent<Rigidbody>()!;
        body.isKinematic = true;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        bus.transform.Position = pose.Position;
        bus.transform.Rotation = pose.Rotation;
        Frames(2);
        body.isKinematic = false;
    }
}
