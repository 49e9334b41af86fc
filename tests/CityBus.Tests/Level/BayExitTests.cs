using System.Numerics;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Tests.Level;

/// <summary>
/// Every pick-up bay of every level of the first city, driven out of as a player would: forward along
/// the next leg's lane route at a gentle steer, with no traffic about. Nothing may be hit on the way out.
/// </summary>
public class BayExitTests : FirstCityFixture
{
    /// <summary>How far from the bay the way out is watched, and the gentlest steer that has to get there.</summary>
    const float WatchedMetres = 45f, GentleSteer = 0.2f, PullOutSpeed = 16f, StraightMetres = 8f;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void PullingOutOfEveryBay_HitsNothing(int busIndex)
    {
        if (busIndex != 0) Restart(busIndex);
        var gm = GameManager.instance!;
        var bus = gm.playerController!;
        var levels = QuietTown();
        var contacts = GameManager.player!.AddComponent<ContactProbe>();

        var failures = new List<string>();
        int driven = 0;
        for (int level = 0; level < levels.childCount; level++)
        {
            var legs = levels.GetChild(level);
            for (int s = 0; s + 1 < legs.childCount; s++)
            {
                var stop = legs.GetChild(s).gameObject.GetComponentInChildren<PassengerSit>(includeInactive: true);
                var next = legs.GetChild(s + 1).gameObject.GetComponentInChildren<ParkingPoint>(includeInactive: true);
                if (stop?.busPose == null || next == null) continue;
                contacts.Clear();
                driven++;
                DriveOut(bus, stop.busPose, next.transform);
                if (contacts.hits.Count > 0)
                    failures.Add($"level {level + 1} stop {s + 1} at {stop.busPose.Position}: {string.Join(", ", contacts.hits)}");
            }
        }
        Assert.True(driven >= 40, $"{driven} bays driven out of");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    void Restart(int busIndex)
    {
        MainMenu.busNum = busIndex;
        GlobalManager.Instance.SetPlayer(busIndex);
        SceneManager.LoadNow("City_1");
        Seconds(1.5);
    }

    /// <summary>Stands the bus in the bay as a finished boarding leaves it, then drives off towards the next stop.</summary>
    void DriveOut(VehicleController bus, Transform pose, Transform destination)
    {
        StandBusAt(pose);
        Seconds(1);
        bus.StartEngine();
        var driver = new AutopilotDriver();
        var from = pose.Position;
        for (int f = 0; f < 60 * 25 && Vector3.Distance(from, bus.transform.Position) < WatchedMetres; f++)
        {
            driver.Step(bus, destination);
            // A player looks where the street goes only once the bus is rolling.
            bool rolling = Vector3.Distance(from, bus.transform.Position) > StraightMetres;
            bus.steerInput = rolling ? Math.Clamp(driver.steer, -GentleSteer, GentleSteer) : 0f;
            bus.throttleInput = bus.speed < PullOutSpeed ? MathF.Max(driver.throttle, 0.4f) : 0f;
            bus.brakeInput = 0f;
            Engine.Frame(Frame);
        }
        bus.steerInput = 0f;
        bus.throttleInput = 0f;
    }

    /// <summary>Notes everything the bus touches that would count as a hit.</summary>
    sealed class ContactProbe : Component
    {
        public readonly List<string> hits = new();

        public void Clear() => hits.Clear();

        protected override void OnCollisionEnter(Collision collision)
        {
            var o = collision.gameObject;
            if (o.tag is "ground" or "Ignore" or "Traffic") return;
            hits.Add($"{o.name} ({o.tag}) at {o.transform.Position}");
        }
    }
}
