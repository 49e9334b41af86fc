using CityBus.Content;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Tests.Flow;

namespace CityBus.Tests.Level;

/// <summary>
/// Base for the economy and panel cases: a gameplay controller with a bare bus that drives at a set
/// speed, a HUD with its fuel gauge, and the real panel canvas and economy built over it.
/// </summary>
public abstract class LevelPanelsFixture : FlowFixture
{
    protected readonly GameManager game;
    protected readonly UIManager ui;
    protected readonly PanelManager panels;
    protected readonly EconomyManager economy;
    protected readonly Image gauge;

    protected LevelPanelsFixture()
    {
        Resources.Register("Bus0", BuildBus);
        Device.SetScreen(1280, 720);
        Ui.EventSystem();
        var canvas = Ui.Canvas("HUDCanvas");
        var hud = Ui.Create("HUD", canvas).Stretch();
        var fuel = Ui.Create("Fuel", hud);
        Ui.ProgressBar(fuel, out gauge, 0.5f, "Track");
        ui = canvas.gameObject.AddComponent<UIManager>();
        ui.HUDPanel = hud.gameObject;
        game = new SceneObject("GameManager").AddComponent<GameManager>();
        panels = PanelsBuilder.Build(hud);
        economy = EconomyManager.instance!;
        Frames(1);
    }

    static SceneObject BuildBus()
    {
        var bus = SceneObject.CreateTemplate("TestBus");
        bus.AddComponent<Rigidbody>().useGravity = false;
        bus.AddComponent<VehicleController>();
        return bus;
    }

    /// <summary>Sets the bus rolling straight ahead at this speed (it keeps it without drag or gravity) and runs frames until the bus reports it.</summary>
    protected static void Drive(float kmh)
    {
        var bus = GameManager.player!;
        bus.GetComponent<Rigidbody>()!.velocity = bus.transform.Forward * (kmh / 3.6f);
        var controller = bus.GetComponent<VehicleController>()!;
        FramesUntil(() => MathF.Abs(controller.speed - kmh) < 0.1f);
    }

    protected static SceneObject Named(string name) =>
        SceneObject.Find(name) ?? throw new InvalidOperationException($"No object named {name}.");

    /// <summary>Presses a built button by its object name, as the autopilot does.</summary>
    protected static void Press(string path) => Named(path).GetComponent<Button>()!.onClick.Invoke();

    /// <summary>Taps a built button where it is drawn, through the pointer input and the UI raycast, as a player does.</summary>
    protected static void Tap(string name) => TapAt(Named(name));

    protected static string TextOf(TextCounter? counter) => counter!.GetComponent<Text>()!.text;
}
