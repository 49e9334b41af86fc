using System.Numerics;
using CityBus.Content;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Tests.Flow;

namespace CityBus.Tests.Driving;

/// <summary>
/// A level without a city: flat ground, the real bus 0 made by the gameplay controller, the cutscene
/// overlay and the economy; stops are added in code and the bus is put into their zones.
/// </summary>
public abstract class StopFixture : FlowFixture
{
    protected readonly SceneObject bus;
    protected readonly Passengers seats;
    protected readonly SceneObject cinematics;

    protected StopFixture()
    {
        BusTemplates.Register();
        PassengerTemplates.Register();
        SceneManager.Register("Stops", BuildScene);
        SceneManager.LoadNow("Stops");
        Frames(2);
        bus = GameManager.player!;
        seats = GameManager.instance!.busPassengers!;
        cinematics = UIManager.instance!.cinematics!;
    }

    static void BuildScene()
    {
        var ground = new SceneObject("ground") { tag = "ground" };
        ground.transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        var ui = new SceneObject("UI").AddComponent<UIManager>();
        var overlay = new SceneObject("Cinematics", ui.transform);
        overlay.AddComponent<Cinematics>();
        overlay.SetActive(false);
        ui.cinematics = overlay;
        new SceneObject("Economy").AddComponent<EconomyManager>();
        new SceneObject("GameManager").AddComponent<GameManager>();
    }

    /// <summary>A pick-up stop whose bay is at <paramref name="bay"/>, the crowd waiting 5 m to the bus's right.</summary>
    protected static PassengerSit PickUpStop(Vector3 bay, int amount, string name = "Stop")
    {
        var zone = Zone(name, "PickPassengers", bay);
        var stop = zone.AddComponent<PassengerSit>();
        stop.busPose = Point("BusPose", zone.transform, bay);
        stop.spawnPosition = Point("Spawn", zone.transform, bay + new Vector3(6f, 0f, 0f));
        stop.parkArea = Point("ParkArea", zone.transform, bay).gameObject;
        stop.passengersAmount = amount;
        stop.passengers = PassengerTemplates.All();
        return stop;
    }

    /// <summary>The final stop: bay at <paramref name="bay"/>, a walk-away path of two points beyond the kerb.</summary>
    protected static PassengerDrop FinalStop(Vector3 bay)
    {
        var zone = Zone("FinalStop", "DropPassengers", bay);
        var stop = zone.AddComponent<PassengerDrop>();
        stop.busPose = Point("BusPose", zone.transform, bay);
        stop.parkArea = Point("ParkArea", zone.transform, bay).gameObject;
        var away = Point("WalkAway", zone.transform, bay);
        Point("Away0", away, bay + new Vector3(9f, 0f, 0f));
        Point("Away1", away, bay + new Vector3(9f, 0f, 20f));
        stop.finalStop = away;
        return stop;
    }

    protected static SceneObject Zone(string name, string tag, Vector3 at)
    {
        var zone = new SceneObject(name) { tag = tag };
        zone.transform.Position = at;
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(6f, 4f, 16f);
        return zone;
    }

    static Transform Point(string name, Transform parent, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        o.transform.Position = at;
        return o.transform;
    }

    /// <summary>Puts the bus into the zone and runs until the zone has reacted (its collider is gone); returns the game time then.</summary>
    protected float Enter(Component zone)
    {
        var collider = zone.GetComponent<BoxCollider>();
        bus.transform.Position = zone.transform.Position + new Vector3(1f, 0.6f, 2f);
        FramesUntil(() => collider == null);
        return Time.GameTime;
    }

    protected static void RunUntil(float gameTime)
    {
        while (Time.GameTime < gameTime) Engine.Frame(Frame);
    }

    protected static float State(CharacterMove c) => c.animator!.GetFloat(AnimatorNames.PassengerState);

    /// <summary>The level was completed: the controller hid the bus and stored the progress.</summary>
    protected bool LevelCompleted => !bus.activeSelf && StoredSettings.GetInt("level" + (int)MainMenu.mode) == MainMenu.cityLevel + 1;
}
