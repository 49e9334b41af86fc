/*
 * Drives levels 0 and 3 of City_1 with the autopilot and prints how the bus and the passenger zone
 * fare. Each round loads the scene, finds the PassengerSit and feeds the driver's output to a
 * simulated gamepad, frame by frame, until the zone is gone or the frame limit is reached. It
 * asserts nothing, so only an exception fails it.
 */
using CityBus.Content;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;
using Xunit;
using Xunit.Abstractions;
namespace CityBus.Tests.Tmp;
public class ZoneDebug(ITestOutputHelper o) : EngineTest
{
    [Fact]
    public void Print()
    {
        GameContent.Register();
        MainMenu.mode = Modes.City_1;
        foreach (int lv in new[] { 0, 3 })
        {
            MainMenu.cityLevel = lv;
            SceneManager.LoadNow("City_1");
            Seconds(1.5);
            var sit = SceneObject.FindObjectOfType<PassengerSit>()!;
            var box = sit.GetComponent<BoxCollider>()!;
            o.WriteLine($"level {lv}: zone {sit.transform.Position} rot {sit.transform.EulerAngles} size {box.size} center {box.center} active {sit.gameObject.activeInHierarchy} right {sit.transform.Right}");
            var bus = GameManager.instance!.playerController!;
            bus.StartEngine();
            var d = new AutopilotDriver();
            Input.SetGamepad(true);
            // The limit is 7,200 frames, two minutes at 60 frames a second. Losing either the
            // component or its collider ends the drive early.
            for (int f = 0; f < 60 * 120 && sit != null && sit.GetComponent<BoxCollider>() != null; f++)
            {
                // Step comes first because the axes below take the throttle, brake and steer it
                // works out, and the frame then acts on them.
                d.Step(bus, GameManager.instance!.parkingPlace!);
                Input.SetGamepadAxis(GamepadAxis.RightTrigger, d.throttle);
                Input.SetGamepadAxis(GamepadAxis.LeftTrigger, d.brake);
                Input.SetGamepadAxis(GamepadAxis.LeftX, d.steer);
                Frames(1);
                if (f % 120 == 0) o.WriteLine($"  t={Time.GameTime:0} bus {bus.transform.Position} rem {d.remaining:0.0}");
            }
            // Repeats the loop's test to tell a zone that went away from a drive that ran out of
            // frames.
            o.WriteLine($"  zone gone: {sit == null || sit.GetComponent<BoxCollider>() == null} bus {bus.transform.Position}");
            foreach (var l in logLines) o.WriteLine(l);
            o.WriteLine($"  busPose {sit?.busPose?.Position} marker {GameManager.instance!.parkingPlace?.Position}");
        }
    }
}
